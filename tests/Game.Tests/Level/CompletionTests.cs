/*
 * Checks what follows when a level is won, skipped by video or lost: the stars, the saved
 * progress, the completion panel and the scene loaded next. Apart from the star table, the tests
 * start from Play, which seeds the preferences and runs a flat course under the wanted level
 * number. They win by touching the finish or by calling SetLevelProgress directly, then run about
 * three seconds, since the panel opens with that delay. Results are read from the fixture's
 * manager and game state and from the engine's preferences.
 */
using System.Numerics;
using HazardCourse.Game.Core;
using HazardCourse.Game.Level;
using HazardCourse.Platform.Ads;
using HazardCourse.Platform.Services;

namespace HazardCourse.Game.Tests.Level;

public class CompletionTests
{
    /// <summary>
    /// The same flat course serves whatever level number is given, so the number matters for the
    /// progress rules and not for the play. The optional seed runs after the two preferences are
    /// set and can therefore override them.
    /// </summary>
    private static PlayFixture Play(int level, int unlocked, int storedStars = 0, Action<HazardCourse.Platform.Engine>? seed = null) =>
        new PlayFixture(level, new Dictionary<int, string> { [level] = TestLevels.Flat }, e =>
        {
            e.Prefs.SetInt(PrefKeys.LevelsUnlocked, unlocked);
            e.Prefs.SetInt(PrefKeys.StarsOf(level), storedStars);
            seed?.Invoke(e);
        }).Ready();

    /// <summary>
    /// No extra life gives 3 stars, one or two give 2, and from three on the result stays at 1:
    /// seven lives do not push it to zero or below.
    /// </summary>
    [Theory]
    [InlineData(0, 3)]
    [InlineData(1, 2)]
    [InlineData(2, 2)]
    [InlineData(3, 1)]
    [InlineData(7, 1)]
    public void The_stars_fall_with_the_extra_lives_taken(int extraLives, int stars) => Assert.Equal(stars, LevelsManager.StarsFor(extraLives));

    [Fact]
    public void Standing_anywhere_on_the_finish_pad_wins_the_level()
    {
        using var f = Play(5, unlocked: 5);
        var finish = f.Piece("finish");
        var pad = f.Manager.CurrentLevelObject!.FindChild("finish.Arch")!.FindChild("Pad")!;
        // The target lies 0.1 inside the pad's edge. With a pad 2 deep, the character would stand
        // 0.9 from the middle.
        var padHalfDepth = pad.Transform.LocalScale.Z / 2f;
        Assert.False(f.Gm.isLevelCompleted);
        // Its near edge: the character's feet just on the pad.
        f.Teleport(finish.Transform.Position + new Vector3(0f, 0.1f, padHalfDepth - 0.1f));
        f.Run(0.1f);
        Assert.True(f.Gm.isLevelCompleted, "the character stood on the finish pad and the level went on");
    }

    [Fact]
    public void Reaching_the_finish_wins_the_level_unlocks_the_next_and_opens_the_panel_three_seconds_later()
    {
        using var f = Play(5, unlocked: 5);
        // The time is taken before the teleport so that the delay can be measured from the win. No
        // frames are run between Teleport and the checks after it, so the win has to be handled by
        // the time Teleport returns.
        var t0 = f.Time;
        f.Teleport(f.Piece("finish").Transform.Position + new Vector3(0f, 0.1f, 0f));
        Assert.True(f.Piece("finish").GetChild(0).ActiveSelf);
        Assert.True(f.Gm.isLevelCompleted && f.Gm.isGamePlayFinished);
        Assert.False(f.Manager.UiButtons!.ActiveSelf);
        Assert.False(f.Manager.controls!.ActiveSelf);
        Assert.Equal(0f, SoundManager.instance!.backgroundLoop!.Volume);
        Assert.Contains("success", f.Backend.RecordingAudio.OneShots);
        Assert.Equal(6, f.Engine.Prefs.GetInt(PrefKeys.LevelsUnlocked));
        Assert.Equal(3, f.Engine.Prefs.GetInt(PrefKeys.StarsOf(5)));
        Assert.Equal(3, f.Manager.StarsCount);
        Assert.False(f.Character!.InputEnabled);
        Assert.Equal(1f, f.TimeScale);
        Assert.Contains(PlatformServices.Current.Analytics.Sent, e => e.LevelName == "level_complete" && Equals(e.Fields["level_index"], 5));

        // The panel is still closed at 3.0 seconds and open 0.04 later, which pins the delay from
        // both sides.
        f.RunTo(t0 + 3.0);
        Assert.False(f.Manager.levelCompletePanel!.ActiveSelf);
        f.Run(0.04f);
        Assert.True(f.Manager.levelCompletePanel.ActiveSelf);
        Assert.All(f.Manager.levelCompleteStars, s => Assert.Equal(Platform.UI.UiPalette.Gold, s!.Color));
        f.Run(1.6f);
        Assert.Equal(LevelsManager.CompletedMusicVolume, SoundManager.instance.backgroundLoop.Volume, 3);

        // A second touch gives nothing more.
        f.Engine.Prefs.SetInt(PrefKeys.LevelsUnlocked, 5);
        // With the saved value put back to 5, a second run of the unlocking would show itself by
        // writing 6 again.
        f.Manager.SetLevelProgress();
        Assert.Equal(5, f.Engine.Prefs.GetInt(PrefKeys.LevelsUnlocked));
    }

    /// <summary>
    /// The columns are level, unlocked, stored stars, then both values afterwards. Winning level 4
    /// of 4 unlocks 5, while level 5 with 8 unlocked changes nothing and level 20 opens no 21.
    /// Stored values beyond the range come back at its limit: 25 unlocked becomes 20, and 9 stars
    /// become 3.
    /// </summary>
    [Theory]
    [InlineData(5, 8, 0, 8, 3)]
    [InlineData(20, 20, 0, 20, 3)]
    [InlineData(4, 4, 3, 5, 3)]
    [InlineData(4, 25, 1, 20, 3)]
    [InlineData(4, 4, 9, 5, 3)]
    public void Winning_unlocks_only_from_the_highest_level_and_never_lowers_the_stars(int level, int unlocked, int stored, int unlockedAfter, int starsAfter)
    {
        using var f = Play(level, unlocked, stored);
        f.Manager.SetLevelProgress();
        Assert.Equal(unlockedAfter, f.Engine.Prefs.GetInt(PrefKeys.LevelsUnlocked));
        Assert.Equal(starsAfter, f.Engine.Prefs.GetInt(PrefKeys.StarsOf(level)));
    }

    [Fact]
    public void An_earlier_best_is_kept_when_a_later_play_earns_fewer_stars()
    {
        using var f = Play(6, unlocked: 9, storedStars: 3);
        // Sets the private counter by name, so renaming the field breaks this at run time and not
        // at compile time. Two extra lives earn 2 stars.
        typeof(LevelsManager).GetField("playerExtraLivesUsed", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!
            .SetValue(f.Manager, 2);
        f.Manager.SetLevelProgress();
        Assert.Equal(2, f.Manager.StarsCount);
        Assert.Equal(3, f.Engine.Prefs.GetInt(PrefKeys.StarsOf(6)));
        f.Run(3.1f);
        // The panel shows the two stars of this play, although the saved best stays at 3.
        Assert.Equal(new[] { true, true, false }, f.Manager.levelCompleteStars.Select(s => s!.Color == Platform.UI.UiPalette.Gold));
    }

    [Theory]
    [InlineData(3, true)]
    [InlineData(4, false)]
    [InlineData(19, true)]
    [InlineData(20, false)]
    public void The_review_is_asked_for_after_odd_levels_only(int level, bool asked)
    {
        using var f = Play(level, unlocked: 20);
        // The count is read before the win and compared as a difference, so requests made earlier
        // do not disturb the result.
        var reviews = ReviewRequests(f);
        f.Manager.SetLevelProgress();
        f.Run(3.1f);
        Assert.Equal(asked ? reviews + 1 : reviews, ReviewRequests(f));
    }

    private static int ReviewRequests(PlayFixture f) => PlatformServices.Current.ReviewRequests;

    [Fact]
    public void The_panel_takes_the_keys_back_when_something_shown_over_it_drops_the_focus()
    {
        using var f = Play(4, unlocked: 4);
        f.Manager.SetLevelProgress();
        f.Run(3.1f);
        var ui = f.Engine.System<Platform.UI.UiSystem>();
        Assert.Equal("NextButton", ui.Focused!.Name);
        // As a store review or a video closing does.
        ui.SetFocus(null);
        f.Engine.Step(PlayFixture.Frame);
        Assert.Equal("NextButton", ui.Focused!.Name);
        // Enter reaches the Next button through the focus, so moving from level 4 to 5 shows that
        // the regained focus really works.
        f.Backend.Press(Platform.Input.Key.Enter);
        f.Engine.Step(PlayFixture.Frame);
        f.Engine.Step(PlayFixture.Frame);
        Assert.Equal(5, f.Gm.currentSelectedLevel);
    }

    [Theory]
    [InlineData(7, "GamePlay", 8)]
    [InlineData(20, LevelsManager.MainMenuScene, 20)]
    public void Next_loads_the_next_level_or_the_main_menu_after_the_last(int level, string scene, int selected)
    {
        using var f = Play(level, unlocked: level);
        f.Manager.SetLevelProgress();
        f.Run(3.1f);
        f.Manager.OnNextButtonClick();
        f.Engine.Step(PlayFixture.Frame);
        Assert.Equal(scene, f.SceneName);
        Assert.Equal(selected, f.Gm.currentSelectedLevel);
        // One step after the click the new scene is current, but no player stands in it yet.
        Assert.Null(f.Player);
    }

    /// <summary>
    /// On the highest unlocked level a skip unlocks and selects the next one, as 4 of 4 gives 5.
    /// With 9 unlocked, or on level 20, it leads to the main menu and changes no progress. A skip
    /// earns no stars.
    /// </summary>
    [Theory]
    [InlineData(4, 4, "GamePlay", 5, 5)]
    [InlineData(4, 9, LevelsManager.MainMenuScene, 4, 9)]
    [InlineData(20, 20, LevelsManager.MainMenuScene, 20, 20)]
    public void Skipping_by_video_moves_on_from_the_highest_level_and_goes_home_otherwise(int level, int unlocked, string scene, int selected, int unlockedAfter)
    {
        using var f = Play(level, unlocked, seed: e => e.System<AdSimulation>().Configure(Ads.AdsFixture.OnlyFilling()));
        // With one life left, the kill ends the game, and 3.1 seconds later the game-over panel is
        // up.
        f.Gm.playerTotalLivesRemaining = 1;
        f.Character!.Kill();
        f.Run(3.1f);
        f.Manager.OnSkipLevelRewardedVideoButtonClick();
        Assert.False(f.Manager.watchVideoButton!.ActiveSelf);
        Assert.Equal(1f, f.TimeScale);
        // The move comes between 0.35 and 0.45 seconds after the click. In the first case the
        // scene name is the same before and after, so there the selected level is what proves the
        // move.
        f.Run(0.35f);
        Assert.Equal("GamePlay", f.SceneName);
        f.Run(0.1f);
        Assert.Equal(scene, f.SceneName);
        Assert.Equal(selected, f.Gm.currentSelectedLevel);
        Assert.Equal(unlockedAfter, f.Engine.Prefs.GetInt(PrefKeys.LevelsUnlocked));
        Assert.Equal(0, f.Engine.Prefs.GetInt(PrefKeys.StarsOf(level)));
    }

    [Fact]
    public void The_skip_button_shows_only_when_a_video_was_ready_as_the_panel_opened()
    {
        using var f = Play(3, 3, seed: e => e.System<AdSimulation>().Configure(Ads.AdsFixture.OnlyFilling()));
        f.Gm.playerTotalLivesRemaining = 1;
        f.Character!.Kill();
        f.Run(3.1f);
        // The open panel is checked first, so that a hidden button means it was withheld and not
        // that the panel had yet to appear.
        Assert.True(f.Manager.gameoverPanel!.ActiveSelf);
        Assert.False(f.Manager.watchVideoButton!.ActiveSelf);
    }

    [Fact]
    public void A_touch_of_the_finish_after_the_game_over_panel_opened_changes_nothing()
    {
        using var f = Play(3, 3);
        f.Gm.playerTotalLivesRemaining = 1;
        f.Character!.Kill();
        f.Run(3.1f);
        // Level 3 is the highest unlocked here, so a win that still counted would raise the saved
        // value to 4.
        f.Manager.SetLevelProgress();
        Assert.False(f.Gm.isLevelCompleted);
        Assert.Equal(3, f.Engine.Prefs.GetInt(PrefKeys.LevelsUnlocked));
    }
}
