/*
 * Runs the rating popup, where the active highlights, child 0 of each star, hold the chosen
 * rating. Pointer down and up change those highlights, and Submit counts them. A high count goes
 * to the ads manager's rating call and closes the popup at once; a lower one swaps the popup's
 * content and closes it after a delay.
 */
using HazardCourse.Game.Ads;
using HazardCourse.Game.Core;
using HazardCourse.Platform.Scenes;
using HazardCourse.Platform.Storage;
using HazardCourse.Platform.UI;

namespace HazardCourse.Game.Menus;

// The rate-us popup: five stars (pointer down previews, pointer up settles), Submit and Not now.
public sealed partial class MainMenuView
{
    public const int StarCount = 5;
    public const float FaintAlpha = 0.5f;

    public void OnRateUsStarPointerDown(int tag)
    {
        // With tag 2, all five highlights turn on, and those at indexes 3 and 4 go faint.
        for (var i = 0; i < StarCount; i++)
        {
            var highlight = Highlight(i);
            if (highlight is null) continue;
            highlight.SetActive(true);
            if (i > tag) SetAlpha(highlight, FaintAlpha);
        }
    }

    public void OnRateUsStarPointerUp(int tag)
    {
        for (var i = tag + 1; i < StarCount; i++)
        {
            var highlight = Highlight(i);
            if (highlight is null) continue;
            highlight.SetActive(false);
            // Alpha goes back to full while hidden, since pointer down only lowers it; otherwise a
            // star picked later would stay faint.
            SetAlpha(highlight, 1f);
        }
    }

    /// <summary>Keys and the gamepad press a star without a pointer: preview and settle in one go.</summary>
    public void OnRateUsStarPressed(int tag)
    {
        OnRateUsStarPointerDown(tag);
        OnRateUsStarPointerUp(tag);
    }

    public void OnSubmitButtonClicked()
    {
        SoundManager.instance?.PlayButtonClickSound();
        // Written before the stars are counted, so every submit stores it, even with none lit.
        Prefs.SetInt(PrefKeys.RateUs, -1);
        var count = 0;
        for (var i = 0; i < StarCount; i++)
            if (Highlight(i) is { ActiveSelf: true }) count++;
        GameManager.instance?.LogDebug("StarsCount is: " + count);
        // Tag 3 leaves four highlights on and passes; tag 2 leaves three and does not.
        if (count > 3)
        {
            var ads = AdsManager.instance;
            NoticeUnlessOpened(ads.RateUs(), ads.rateUsLink_Android);
            CloseRateUs();
            return;
        }
        if (rateusPopup is { ChildCount: > 0 } root && root.GetChild(0) is { ChildCount: > 1 } body)
        {
            body.GetChild(0).SetActive(false);
            body.GetChild(1).SetActive(true);
        }
        // Runs even when the popup lacks the children to swap, so it still closes.
        Invoke(nameof(HideRateUsPopup), 1.5f);
    }

    public void OnNotNowButtonClicked()
    {
        SoundManager.instance?.PlayButtonClickSound();
        CloseRateUs();
    }

    public void HideRateUsPopup() => CloseRateUs();

    // Keys go back to Play, so a keyboard player is not left with the focus on a closed popup.
    private void CloseRateUs()
    {
        rateusPopup?.SetActive(false);
        PopupFocus.Closed(rateusPopup);
        MenuFocus.Default(playButton);
    }

    /// <summary>
    /// Gives null for an index out of range and for a missing, destroyed or childless star; callers
    /// skip those.
    /// </summary>
    private SceneObject? Highlight(int index)
    {
        if (index < 0 || index >= stars.Count) return null;
        var star = stars[index];
        return star is { IsDestroyed: false, ChildCount: > 0 } ? star.GetChild(0) : null;
    }

    private static void SetAlpha(SceneObject highlight, float alpha)
    {
        if (highlight.GetComponent<Image>() is { } image) image.Color = image.Color with { A = alpha };
    }
}
