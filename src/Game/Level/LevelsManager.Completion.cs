/*
 * Takes the player from a finished or skipped level to the next one. SetLevelProgress closes the
 * play and saves its results at once, then timed calls bring up the panel and, later, the music.
 * The next and skip buttons change the selected level on GameManager before leaving the scene,
 * because that number is what tells the reloaded scene which level to play. Unlocked levels and
 * stars are kept in Prefs and read through helpers that bring values outside their range back into
 * it.
 */
using HazardCourse.Game.Ads;
using HazardCourse.Game.Core;
using HazardCourse.Platform;
using HazardCourse.Platform.Scenes;
using HazardCourse.Platform.Services;
using HazardCourse.Platform.Storage;
using HazardCourse.Platform.Timing;
using HazardCourse.Platform.UI;

namespace HazardCourse.Game.Level;

public sealed partial class LevelsManager
{
    public const string NextLevelUnlockedLine = "Next Level Is Unlocked";
    public const float CompletedMusicVolume = 0.3f;

    /// <summary>Stars for a play that took this many extra lives on the game-over panel.</summary>
    public static int StarsFor(int extraLivesUsed) => extraLivesUsed switch
    {
        <= 0 => 3,
        <= 2 => 2,
        _ => 1,
    };

    /// <summary>The finish was reached: the level is won, the next one unlocked, the best stars kept.</summary>
    public void SetLevelProgress()
    {
        var gm = GameManager.instance;
        // The finished flag lets a win count once. The game-over panel sets it too, so a lost
        // level cannot be won until a respawn clears it.
        if (gm is null || gm.isGamePlayFinished) return;
        SoundManager.instance?.SetBackgroundMusicVolume(0f);
        SoundManager.instance?.PlaySuccess();
        UiButtons?.SetActive(false);
        controls?.SetActive(false);
        // This also stops LevelTimer, and makes ShowGameOverPanel return early if it was already
        // due when the finish was reached.
        gm.isGamePlayFinished = true;
        gm.isLevelCompleted = true;
        Invoke(nameof(ShowLevelCompletePopup), 3f);
        ResetControls();

        var level = gm.currentSelectedLevel;
        // Only the highest unlocked level opens another: with 5 unlocked, finishing 5 stores 6,
        // while replaying 3 changes nothing. The last level has no next one to open.
        if (level + 1 <= GameUtils.TOTAL_LEVELS && level == UnlockedLevels())
        {
            gm.LogDebug(NextLevelUnlockedLine);
            Prefs.SetInt(PrefKeys.LevelsUnlocked, level + 1);
        }
        starsCount = StarsFor(playerExtraLivesUsed);
        KeepBestStars(level, starsCount);
        RecordFinish(level);
        Analytics.LevelComplete("level_complete", new Dictionary<string, object> { ["level_index"] = level });
    }

    private void ShowLevelCompletePopup()
    {
        var level = GameManager.instance?.currentSelectedLevel ?? 0;
        if (level % 2 == 1) AdsManager.instance.InAppReview();
        // SetLevelProgress set starsCount three seconds earlier. With 2 stars, entries 0 and 1
        // turn gold and entry 2 turns grey.
        for (var i = 0; i < levelCompleteStars.Count; i++)
            if (levelCompleteStars[i] is { } star) star.Color = i < starsCount ? UiPalette.Gold : new Rgba(0.3f, 0.32f, 0.4f);
        ShowFinishResults();
        Show(levelCompletePanel);
        Invoke(nameof(SetBackgroundMuicsAgain), 1.5f);
    }

    private void SetBackgroundMuicsAgain()
    {
        // The finish muted the music; it returns 1.5 seconds after the panel, at reduced volume.
        // MusicOn is read only now, so a change made in the meantime counts.
        if (MusicOn) SoundManager.instance?.SetBackgroundMusicVolume(CompletedMusicVolume);
    }

    public void OnNextButtonClick()
    {
        var gm = GameManager.instance;
        GameTime.Scale = 1f;
        SoundManager.instance?.PlayButtonClickSound();
        if (gm is null) return;
        if (gm.currentSelectedLevel + 1 > GameUtils.TOTAL_LEVELS)
        {
            LeaveTo(MainMenuScene);
            return;
        }
        // The same scene is loaded again, so this number alone makes it a different level and must
        // change first.
        gm.currentSelectedLevel++;
        LeaveTo(SceneManager.GetActiveScene().BuildIndex);
    }

    public void OnSkipLevelRewardedVideoButtonClick()
    {
        // The respawn buttons share this flag, so whichever choice comes first shuts out the
        // others until ShowGameOverPanel clears it.
        if (gameOverChoiceMade) return;
        gameOverChoiceMade = true;
        SoundManager.instance?.PlayButtonClickSound();
        AdsManager.instance.ShowRewardedVideo();
        watchVideoButton?.SetActive(false);
        // ShowGameOverPanel set the scale to 0, so game time has to be started again here.
        GameTime.Scale = 1f;
        Invoke(nameof(OnVideoWatched), 0.4f);
    }

    private void OnVideoWatched()
    {
        var gm = GameManager.instance;
        if (gm is null) return;
        var level = gm.currentSelectedLevel;
        // A skip unlocks by the same test as a win, but saves neither stars nor a finish record
        // for the level skipped.
        if (level + 1 <= GameUtils.TOTAL_LEVELS && level == UnlockedLevels())
        {
            gm.LogDebug(NextLevelUnlockedLine);
            Prefs.SetInt(PrefKeys.LevelsUnlocked, level + 1);
            gm.currentSelectedLevel = level + 1;
            LeaveTo(SceneManager.GetActiveScene().BuildIndex);
            return;
        }
        // An older level, or the last one: there is no next level to start, so home.
        GameTime.Scale = 1f;
        SoundManager.instance?.PlayButtonClickSound();
        LeaveTo(MainMenuScene);
    }

    // A damaged save may hold any number; the game reads it within the range it can mean.
    private static int UnlockedLevels()
    {
        var stored = Prefs.GetInt(PrefKeys.LevelsUnlocked);
        // A stored 0 becomes 1. The repaired value is written back below, so later reads find it
        // in range and log no further warning.
        var unlocked = Math.Clamp(stored, 1, GameUtils.TOTAL_LEVELS);
        if (unlocked == stored) return unlocked;
        Engine.Current.Log.Warning($"\"{PrefKeys.LevelsUnlocked}\" holds {stored}, outside 1 to {GameUtils.TOTAL_LEVELS}; set to {unlocked}.");
        Prefs.SetInt(PrefKeys.LevelsUnlocked, unlocked);
        return unlocked;
    }

    /// <summary>
    /// Stars never go down within the valid range: a 1-star replay of a level stored with 3 writes
    /// nothing. A value outside it is clamped before comparing, so a stored 7 ends as 3 even after
    /// a 1-star finish, and a stored -2 gives way to the new stars.
    /// </summary>
    private static void KeepBestStars(int level, int stars)
    {
        var key = PrefKeys.StarsOf(level);
        var stored = Prefs.GetInt(key);
        var best = Math.Clamp(stored, 0, 3);
        if (best != stored)
        {
            Engine.Current.Log.Warning($"\"{key}\" holds {stored}, outside 0 to 3; set to {Math.Max(best, stars)}.");
            Prefs.SetInt(key, Math.Max(best, stars));
            return;
        }
        if (stored < stars) Prefs.SetInt(key, stars);
    }
}
