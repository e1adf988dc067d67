/*
 * Shows one of four characters at a time by switching entries of items off and on, and hands the
 * chosen index to GameManager before the level selection loads. The entrance is timed from Start:
 * the players object appears at 1.5 s, the bottom buttons slide in from 3 s, and the arrows follow
 * when that slide ends. The video reward is saved first and then acted out by five coins, each of
 * which refreshes the counter from Prefs as it lands.
 */
using System.Collections;
using System.Globalization;
using HazardCourse.Game.Ads;
using HazardCourse.Game.Core;
using HazardCourse.Platform.Scenes;
using HazardCourse.Platform.Storage;
using HazardCourse.Platform.Timing;
using HazardCourse.Platform.Tweens;
using HazardCourse.Platform.UI;
using static HazardCourse.Platform.Tweens.Tween;

namespace HazardCourse.Game.Menus;

/// <summary>
/// The character selection: page through the four characters, take one into the level selection, or watch a
/// rewarded video for 200 coins that fly from the button to the counter.
/// </summary>
public sealed class PlayerSelectionView : Component
{
    public const int VideoReward = 200;

    public List<SceneObject?> items = new();
    public SceneObject? players;
    public SceneObject? playButton;
    public SceneObject? leftArrowButton;
    public SceneObject? leftArrowEndPoint;
    public SceneObject? rightArrowButton;
    public SceneObject? rightArrowEndPoint;
    public SceneObject? bottomButtons;
    public SceneObject? bottomButtonsEndPoint;
    public Label? cashEarned;
    public SceneObject? helpPopup;
    public SceneObject? NoVideoAvailable;
    public SceneObject? watchVideoPosition;
    public SceneObject? canvas;
    public SceneObject? coinTemplate;
    public SceneObject? coinsEndPoint;

    /// <summary>
    /// Index into items, kept within 0 to 3 by the two arrow handlers, and also the value
    /// GameManager receives as the selected player.
    /// </summary>
    private int currentItem;

    public int CurrentItem => currentItem;

    protected override void Awake()
    {
        SetCoinsText();
        currentItem = 0;
    }

    protected override void Start()
    {
        Invoke(nameof(EnablePlayers), 1.5f);
        Invoke(nameof(PlayStartAnimations), 3f);
        MenuFocus.Default(playButton);
    }

    protected override void Update()
    {
        if (!MenuInput.BackPressed) return;
        // An open help popup is closed first; otherwise back leaves at once.
        if (helpPopup is { ActiveSelf: true })
        {
            OnOkButtonClick();
            return;
        }
        SceneManager.LoadScene("MainMenuView");
    }

    public void OnNextToolButtonClick()
    {
        SoundManager.instance?.PlayButtonClickSound();
        ItemAt(currentItem)?.SetActive(false);
        // Wraps from 3 to 0 by a fixed count of four, whatever the length of items. With only
        // three entries index 3 is still reached, but ItemAt returns null there and no character
        // is shown.
        currentItem = currentItem == 3 ? 0 : currentItem + 1;
        ItemAt(currentItem)?.SetActive(true);
        playButton?.SetActive(true);
    }

    public void OnBackToolButtonClick()
    {
        SoundManager.instance?.PlayButtonClickSound();
        ItemAt(currentItem)?.SetActive(false);
        // Steps the other way round the same ring: 0 goes to 3, and 3 to 2.
        currentItem = currentItem == 0 ? 3 : currentItem - 1;
        ItemAt(currentItem)?.SetActive(true);
        playButton?.SetActive(true);
    }

    public void OnPlayButtonClicked()
    {
        SoundManager.instance?.PlayButtonClickSound();
        // Recorded before the scene changes; without a GameManager the level selection still
        // loads, but the choice is not passed on.
        if (GameManager.instance is { } game) game.currentSelectedPlayer = currentItem;
        SceneManager.LoadScene("LevelSelectionView");
    }

    public void OnBackButtonClicked()
    {
        SoundManager.instance?.PlayButtonClickSound();
        SceneManager.LoadScene("MainMenuView");
    }

    public void OnHelpButtonClick()
    {
        SoundManager.instance?.PlayButtonClickSound();
        helpPopup?.SetActive(true);
        PopupFocus.Opened(helpPopup);
    }

    public void OnOkButtonClick()
    {
        SoundManager.instance?.PlayButtonClickSound();
        helpPopup?.SetActive(false);
        PopupFocus.Closed(helpPopup);
    }

    public void OnMoreCashButtonClicked()
    {
        SoundManager.instance?.PlayButtonClickSound();
        var ads = AdsManager.instance;
        if (ads.CheckRewardedVideoIsAvailable())
        {
            ads.ShowRewardedVideo();
            Invoke(nameof(UpdateCoinsText), 0.3f);
        }
        else
        {
            NoVideoAvailable?.SetActive(true);
            Invoke(nameof(HideNoVideoAvailable), 4f);
        }
    }

    private void EnablePlayers() => players?.SetActive(true);

    private void PlayStartAnimations() =>
        MoveAction(bottomButtons, bottomButtonsEndPoint, 1f, EaseType.EaseInOutBack, LoopType.None, nameof(MoveArrowsIn));

    private void MoveArrowsIn()
    {
        MoveAction(leftArrowButton, leftArrowEndPoint, 0.5f, EaseType.EaseInOutBack, LoopType.None, "");
        MoveAction(rightArrowButton, rightArrowEndPoint, 0.5f, EaseType.EaseInOutBack, LoopType.None, "");
    }

    private void UpdateCoinsText()
    {
        // The whole reward is saved before any coin flies, so the total doesn't depend on the
        // animation finishing. From 350 coins, 550 is stored here while the label still reads 350
        // until the first coin lands.
        Prefs.SetInt(PrefKeys.TotalCoins, Prefs.GetInt(PrefKeys.TotalCoins) + VideoReward);
        StartSequence(PlayCoinsAnimation(watchVideoPosition, 5, 0));
    }

    private void HideNoVideoAvailable() => NoVideoAvailable?.SetActive(false);

    /// <summary>
    /// Launches one coin per call, then starts itself as a new sequence with the counter raised.
    /// Called with 5 and 0, it sends coins at about 0.1, 0.2, 0.3, 0.4 and 0.5 s, and the call with
    /// counter 5 ends the run.
    /// </summary>
    private IEnumerator PlayCoinsAnimation(SceneObject? startPosition, int iterations, int counter)
    {
        if (counter >= iterations) yield break;
        yield return Wait.Seconds(0.1f);
        // A missing template, canvas child or start point skips only this coin; the counter still
        // goes up below, so the run comes to its end.
        if (SceneObject.Exists(coinTemplate) && canvas is { ChildCount: > 0 } && SceneObject.Exists(startPosition))
        {
            var coin = Instantiate(coinTemplate!, coinTemplate!.Transform.Position, coinTemplate.Transform.Rotation);
            // Parented before it is placed: keepWorld is false, so joining the canvas can shift
            // the coin, and the world position set next puts it on the start point.
            coin.SetParent(canvas.GetChild(0), keepWorld: false);
            coin.Transform.Position = startPosition!.Transform.Position;
            coin.SetActive(true);
            MoveAction(coin, coinsEndPoint, 0.5f, EaseType.EaseInBack, LoopType.None, nameof(DestroyCoin));
        }
        StartSequence(PlayCoinsAnimation(startPosition, iterations, counter + 1));
    }

    /// <summary>
    /// Called by the tween when a coin arrives, with that coin as its argument. The counter is read
    /// from Prefs on each landing rather than added to, so five coins don't count the reward five
    /// times.
    /// </summary>
    private void DestroyCoin(SceneObject coin)
    {
        SetCoinsText();
        Destroy(coin);
    }

    private void SetCoinsText()
    {
        // The invariant culture keeps the digits the same under any regional setting.
        if (cashEarned is not null) cashEarned.Text = Prefs.GetInt(PrefKeys.TotalCoins).ToString(CultureInfo.InvariantCulture);
    }

    private SceneObject? ItemAt(int index) => index >= 0 && index < items.Count ? items[index] : null;

    /// <summary>
    /// Moves obj to the x and y of pos, leaving out z. The finishing method runs on this view's
    /// object, while oncompleteparams carries the moved object, which is how DestroyCoin learns
    /// which coin has landed. Each call rents its own arguments, since both arrows and several
    /// coins can be moving at once.
    /// </summary>
    private void MoveAction(SceneObject? obj, SceneObject? pos, float time, EaseType actionType, LoopType loopType, string onCompleteFuntionName)
    {
        if (!SceneObject.Exists(obj) || !SceneObject.Exists(pos)) return;
        var p = pos!.Transform.Position;
        TweenMove(obj, TweenArgs.Rent()
            .Add("x", p.X)
            .Add("y", p.Y)
            .Add("time", time)
            .Add("easetype", actionType)
            .Add("looptype", loopType)
            .Add("oncomplete", onCompleteFuntionName)
            .Add("oncompletetarget", SceneObject)
            .Add("oncompleteparams", obj));
    }
}
