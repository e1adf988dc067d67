/*
 * Builds the menu's entrance as a chain: Start schedules the first steps with Invoke, and each
 * slide names the method that starts the next one. A slide that can't start, because an object is
 * missing, therefore also ends the chain behind it. The quit popup slides between two points, and
 * flagPopup tells the back key which way to send it. Sound and the rate-us count live in Prefs, so
 * they carry over between visits, while link buttons report a page that failed to open through
 * linkNotice.
 */
using HazardCourse.Game.Ads;
using HazardCourse.Game.Core;
using HazardCourse.Platform.Scenes;
using HazardCourse.Platform.Services;
using HazardCourse.Platform.Storage;
using HazardCourse.Platform.Tweens;
using HazardCourse.Platform;
using static HazardCourse.Platform.Tweens.Tween;

namespace HazardCourse.Game.Menus;

/// <summary>
/// The main menu: a staged entrance (title, then the sound and link buttons, then Play), the sound switch, the
/// links, the quit popup on the back key or the Exit button, and the rate-us popup.
/// </summary>
public sealed partial class MainMenuView : Component
{
    public const string NoLinkMessage = "That page isn't set up yet.";
    public const string NoBrowserMessage = "Couldn't open your web browser.";

    public SceneObject? quitPopup;
    public SceneObject? popup;
    public SceneObject? popupStartPoint;
    public SceneObject? popupEndPoint;
    public SceneObject? loading;
    public SceneObject? title;
    public SceneObject? titleEndPoint;
    public SceneObject? buttons;
    public SceneObject? playButton;
    public SceneObject? playButtonEndPoint;
    public SceneObject? soundButtons;
    public SceneObject? soundButtonsEndPoint;
    public SceneObject? soundOnButton;
    public SceneObject? soundOffButton;
    public SceneObject? rateusPopup;
    public List<SceneObject?> stars = new();

    /// <summary>Shown for a moment when a link button has no page configured.</summary>
    public TimedNotice? linkNotice;

    /// <summary>When a due rate-us popup opens: after the entrance has settled.</summary>
    public float rateUsDelay = 4.5f;

    /// <summary>
    /// True when the next back press opens the quit popup, false when it sends it away.
    /// </summary>
    private bool flagPopup;
    /// <summary>
    /// Shared by the moves of this view; MoveAction clears it before filling it, so no value from
    /// the last move carries over.
    /// </summary>
    private readonly TweenArgs moveArgs = new();

    /// <summary>
    /// Static, so the count survives when the menu scene is loaded again and a new view is made.
    /// </summary>
    private static int visitsThisProcess;

    static MainMenuView() => StaticState.Register(() => visitsThisProcess = 0);

    protected override void Start()
    {
        flagPopup = true;
        // The sound buttons get their state before MoveTitleIn turns the buttons object on. From
        // there the title takes 1 s, the sound buttons 0.5 s and Play 0.7 s, so the entrance ends
        // at about 4.2 s, just before the default rateUsDelay of 4.5 s.
        Invoke(nameof(SetViewContents), 0.5f);
        Invoke(nameof(MoveTitleIn), 2f);
        HideLoading();

        // Counted before the check, so the first visit is number 1. A saved count of 0, 5 or 10
        // makes the popup due; 6, or the fallback of 1, does not.
        visitsThisProcess++;
        if (RateUsDue(Prefs.GetInt(PrefKeys.RateUs, 1), visitsThisProcess, GameManager.instance?.FreshInstall ?? false))
            Invoke(nameof(CheckRateUs), rateUsDelay);
    }

    /// <summary>The rate-us popup is due every fifth count, never after a rating, and never on a new player's first look.</summary>
    public static bool RateUsDue(int rateUs, int visit, bool freshInstall) =>
        rateUs != -1 && rateUs % 5 == 0 && !(freshInstall && visit == 1);

    protected override void Update()
    {
        if (!MenuInput.BackPressed) return;
        // A rate-us popup on its own is closed by the back key as by Not now; otherwise the key works the quit popup.
        if (rateusPopup is { ActiveSelf: true } && quitPopup is not { ActiveSelf: true })
        {
            OnNotNowButtonClicked();
            return;
        }
        if (quitPopup is null) return;
        // The flag drops as soon as the popup opens but rises again only in EnablePopupFlag, when
        // the closing slide has ended. A back press during that slide just starts the closing move
        // again.
        if (flagPopup)
        {
            flagPopup = false;
            MoveQuitPopupToEndPoint();
        }
        else MoveQuitPopupToStartPoint();
    }

    public void OnPlayButtonClicked()
    {
        var count = Prefs.GetInt(PrefKeys.RateUs);
        // A stored -1 keeps the popup away and must not be counted up: it would become 0, which
        // RateUsDue accepts. Otherwise each Play adds one, so 4 becomes 5 and the next menu visit
        // offers the popup.
        if (count != -1) Prefs.SetInt(PrefKeys.RateUs, count + 1);
        SoundManager.instance?.PlayButtonClickSound();
        SceneManager.LoadScene("PlayerSelectionView");
    }

    public void OnMoreGamesButtonClick()
    {
        SoundManager.instance?.PlayButtonClickSound();
        var ads = AdsManager.instance;
        // The call that opens the page runs first, as an argument; the link is passed along only
        // to choose the wording if it failed.
        NoticeUnlessOpened(ads.MoreApps(), ads.moreAppsLink_Android);
    }

    public void OnRateUsClick()
    {
        SoundManager.instance?.PlayButtonClickSound();
        var ads = AdsManager.instance;
        NoticeUnlessOpened(ads.RateUs(), ads.rateUsLink_Android);
    }

    public void OnPrivacyPolicyButtonClicked()
    {
        SoundManager.instance?.PlayButtonClickSound();
        var ads = AdsManager.instance;
        NoticeUnlessOpened(ads.PrivacyPolicy(), ads.PrivacyPloicyURL_Android);
    }

    public void OnExitButtonClick()
    {
        SoundManager.instance?.PlayButtonClickSound();
        MoveQuitPopupToEndPoint();
    }

    public void OnQuitYesButtonClicked()
    {
        SoundManager.instance?.PlayButtonClickSound();
        GameManager.instance?.LogDebug("QuitYes Clicked");
        // The save is flushed at the end of this frame and again as the window closes.
        Engine.Current.Quit();
    }

    public void OnQuitNoButtonClicked()
    {
        SoundManager.instance?.PlayButtonClickSound();
        GameManager.instance?.LogDebug("QuitNo Clicked");
        MoveQuitPopupToStartPoint();
    }

    public void OffGameSound()
    {
        if (SoundManager.instance is { } sound)
        {
            sound.isMusicOn = false;
            sound.SetBackgroundMusicVolume(0f);
        }
        // The twin is shown first and the pressed button hidden last, so the focus passes between
        // two buttons that are both active.
        soundOffButton?.SetActive(true);
        MenuFocus.Handover(soundOnButton, soundOffButton);
        soundOnButton?.SetActive(false);
        Prefs.SetInt(PrefKeys.Music, 0);
    }

    public void OnGameSound()
    {
        var sound = SoundManager.instance;
        if (sound is not null) sound.isMusicOn = true;
        soundOnButton?.SetActive(true);
        MenuFocus.Handover(soundOffButton, soundOnButton);
        soundOffButton?.SetActive(false);
        sound?.SetBackgroundMusicVolume(1f);
        // The click comes last, once the music flag and the volume are back; switching the sound
        // off plays none.
        sound?.PlayButtonClickSound();
        Prefs.SetInt(PrefKeys.Music, 1);
    }

    private void SetViewContents()
    {
        // With either button missing, neither is touched and the music volume stays as it is.
        if (soundOnButton is null || soundOffButton is null) return;
        if (Prefs.GetInt(PrefKeys.Music) != 0)
        {
            soundOnButton.SetActive(true);
            soundOffButton.SetActive(false);
            SoundManager.instance?.SetBackgroundMusicVolume(1f);
        }
        else
        {
            soundOnButton.SetActive(false);
            soundOffButton.SetActive(true);
        }
    }

    private void MoveTitleIn()
    {
        // The buttons object comes on whether or not the title can move, but the later slides
        // start only from the end of the title's tween.
        buttons?.SetActive(true);
        if (titleEndPoint is not null) MoveAction(title, titleEndPoint, 1f, EaseType.EaseOutBounce, LoopType.None, nameof(MoveMoreAndRateUsIn));
    }

    private void MoveMoreAndRateUsIn()
    {
        if (soundButtonsEndPoint is not null && soundButtons is not null)
            MoveAction(soundButtons, soundButtonsEndPoint, 0.5f, EaseType.EaseInOutBack, LoopType.None, nameof(MovePlayButtonIn));
    }

    private void MovePlayButtonIn()
    {
        if (playButtonEndPoint is null || playButton is null) return;
        MoveAction(playButton, playButtonEndPoint, 0.7f, EaseType.EaseInOutBack, LoopType.None, "");
        // Play takes the focus while it is still sliding, unless a visible ring already rests on
        // another usable button.
        MenuFocus.Default(playButton);
    }

    private void MoveQuitPopupToEndPoint()
    {
        // The popup is turned on before the focus moves, because PopupFocus only picks a button
        // that can interact.
        quitPopup?.SetActive(true);
        PopupFocus.Opened(quitPopup);
        MoveAction(popup, popupEndPoint, 0.5f, EaseType.EaseInOutBack, LoopType.None, "");
    }

    /// <summary>
    /// The popup stays active during the slide; EnablePopupFlag hides it once the tween has ended.
    /// </summary>
    private void MoveQuitPopupToStartPoint() =>
        MoveAction(popup, popupStartPoint, 0.5f, EaseType.EaseInOutBack, LoopType.None, nameof(EnablePopupFlag));

    private void EnablePopupFlag()
    {
        flagPopup = true;
        quitPopup?.SetActive(false);
        PopupFocus.Closed(quitPopup);
        // Closed may first hand the focus back to the button that had it before; this call then
        // moves it to Play unless the ring is showing on that other button.
        MenuFocus.Default(playButton);
    }

    private void HideLoading() => loading?.SetActive(false);

    private void CheckRateUs()
    {
        rateusPopup?.SetActive(true);
        PopupFocus.Opened(rateusPopup);
    }

    /// <summary>A link button never does nothing: a page that did not open says why.</summary>
    private void NoticeUnlessOpened(bool opened, string? link)
    {
        if (opened) return;
        // A link that Browser.Checked turns down counts as not set up; if it accepts the link, the
        // failure is put down to the browser.
        linkNotice?.Show(Browser.Checked(link) is null ? NoLinkMessage : NoBrowserMessage);
    }

    /// <summary>
    /// Slides obj to the x and y of pos; the z of pos is not used. The named method is called on
    /// this view's object, not on the moved one, and if either object is gone no tween starts and
    /// the method isn't called.
    /// </summary>
    private void MoveAction(SceneObject? obj, SceneObject? pos, float time, EaseType actionType, LoopType loopType, string onCompleteFuntionName)
    {
        if (!SceneObject.Exists(obj) || !SceneObject.Exists(pos)) return;
        var p = pos!.Transform.Position;
        TweenMove(obj, moveArgs.Clear()
            .Add("x", p.X)
            .Add("y", p.Y)
            .Add("time", time)
            .Add("easetype", actionType)
            .Add("looptype", loopType)
            .Add("oncomplete", onCompleteFuntionName)
            .Add("oncompletetarget", SceneObject));
    }
}
