/*
 * Plays the GamePlay scene from its first frame and checks the start-up timeline, pausing,
 * restarting, leaving and the refusal of bad levels. Most tests give PlayFixture a flat level, so
 * nothing in the level's layout affects the result. RunTo moves to a time counted from the start,
 * Run moves on by a span, and Ready takes the level past loading. Scene changes take effect in a
 * later frame, so the tests step the engine once before they read the scene name.
 */
using HazardCourse.Game.Core;
using HazardCourse.Game.Level;
using HazardCourse.Game.Objects;
using HazardCourse.Game.Tests.Ads;
using HazardCourse.Platform.Logging;
using HazardCourse.Platform.Scenes;

namespace HazardCourse.Game.Tests.Level;

public class LevelStartTests
{
    /// <summary>
    /// The key is the level number the JSON stands in for; it has to match the level the fixture
    /// plays.
    /// </summary>
    private static Dictionary<int, string> Flat(int level) => new() { [level] = TestLevels.Flat };

    [Fact]
    public void The_level_starts_on_the_timeline_behind_the_loading_screen()
    {
        using var f = new PlayFixture(3, Flat(3));
        var m = f.Manager;
        Assert.False(f.Gm.isLevelCompleted || f.Gm.isLevelFailed || f.Gm.isGamePlayFinished);
        Assert.Equal("500", m.totalCoinsText!.Text);
        Assert.All(m.levels, l => Assert.False(l!.ActiveSelf));

        // Checking at 0.19 s and again at 0.2 s pins the moment the level appears, not just that
        // it does.
        f.RunTo(0.19);
        Assert.False(m.levels[2]!.ActiveSelf);
        Assert.Equal(0f, m.loadingScreenFill!.FillAmount);
        f.RunTo(0.2);
        Assert.True(m.levels[2]!.ActiveSelf);
        Assert.Single(m.levels, l => l!.ActiveSelf);
        Assert.Equal(5, f.Gm.playerTotalLivesRemaining);
        Assert.Equal("5", m.livesRemainingText!.Text);
        Assert.Equal("3", m.currentLevelText!.Text);
        Assert.Equal("StartPoint", m.currentCheckPoint!.Name);
        Assert.Equal(0.1f, m.loadingScreenFill.FillAmount, 4);

        for (var step = 2; step <= 10; step++)
        {
            // Step n is due at 0.2 + 0.15 * (n - 1) seconds: step 2 at 0.35 s, step 10 at 1.55 s.
            // Just 0.02 s earlier the fill must still show the step before.
            f.RunTo(0.2 + 0.15 * (step - 1) - 0.02);
            Assert.Equal((step - 1) * 0.1f, m.loadingScreenFill.FillAmount, 4);
            f.RunTo(0.2 + 0.15 * (step - 1));
            Assert.Equal(step * 0.1f, m.loadingScreenFill.FillAmount, 4);
            // The character appears at 0.7 s, between step 4 at 0.65 s and step 5 at 0.8 s. It is
            // checked inside the loop because time cannot be turned back afterwards.
            if (step == 4)
            {
                Assert.Null(f.Player);
                f.RunTo(0.7);
                Assert.NotNull(f.Player);
                Assert.True(System.Numerics.Vector3.Distance(m.currentCheckPoint.Transform.Position, f.Player!.Transform.Position) < 0.01f);
            }
        }
        Assert.Equal(1f, m.loadingScreenFill.FillAmount);
        f.RunTo(1.69);
        Assert.True(m.loadingScreen!.ActiveSelf);
        f.RunTo(1.7);
        Assert.False(m.loadingScreen.ActiveSelf);
        Assert.Equal(1, f.Engine.Prefs.GetInt(PrefKeys.PlayingFirstTime));
    }

    [Theory]
    [InlineData(1, 0.7f, 0.3f)]
    [InlineData(0, 0.7f, 0.7f)]
    public void The_music_is_set_at_the_start_and_when_the_loading_screen_goes_only_with_sound_on(int music, float atStart, float afterLoading)
    {
        // The seed writes the preference before the scene starts, so the first frame already sees
        // it.
        using var f = new PlayFixture(3, Flat(3), seed: e => e.Prefs.SetInt(PrefKeys.Music, music));
        var source = SoundManager.instance!.backgroundLoop!;
        // The sound service sets its own volume 0.4 s after it starts; put it back to see the level's steps alone.
        f.RunTo(0.5);
        source.Volume = 0.7f;
        // These times lie on either side of 1.7 s, when the loading screen goes. With music on the
        // volume falls from 0.7 to 0.3; with it off the value set above stays untouched.
        f.RunTo(1.6);
        Assert.Equal(atStart, source.Volume, 3);
        f.RunTo(1.75);
        Assert.Equal(afterLoading, source.Volume, 3);
    }

    [Fact]
    public void The_dots_count_one_two_three_and_start_again()
    {
        using var f = new PlayFixture(3, Flat(3));
        var dots = f.Manager.loadingDots!;
        // Counts the active dots among the first three children. The count changes every 0.6 s, so
        // the checks fall 0.01 s after each change, and the one at 1.81 s sees it wrap from three
        // to one.
        int Shown() => Enumerable.Range(0, 3).Count(i => dots.GetChild(i).ActiveSelf);
        Assert.Equal(1, Shown());
        f.RunTo(0.61);
        Assert.Equal(2, Shown());
        f.RunTo(1.21);
        Assert.Equal(3, Shown());
        f.RunTo(1.81);
        Assert.Equal(1, Shown());
        f.RunTo(2.41);
        Assert.Equal(2, Shown());
    }

    [Fact]
    public void The_back_key_during_loading_pauses_over_the_loading_screen_and_holds_the_fill_and_the_character_until_resume()
    {
        using var f = new PlayFixture(3, Flat(3));
        // At 0.4 s the level is shown but the character, due at 0.7 s, is not there yet.
        f.RunTo(0.4);
        f.PressBack();
        Assert.True(f.Manager.gamePausedPanel!.ActiveSelf);
        Assert.Equal(0f, f.TimeScale);
        var fill = f.Manager.loadingScreenFill!.FillAmount;
        // Three seconds would be enough to finish loading, so an unchanged fill and a missing
        // character show that the timeline is held while the time scale is 0.
        f.Run(3f);
        Assert.Equal(fill, f.Manager.loadingScreenFill.FillAmount);
        Assert.Null(f.Player);

        // A second press of the back key does not close the pause; here only the resume button
        // does.
        f.PressBack();
        Assert.True(f.Manager.gamePausedPanel.ActiveSelf);
        Assert.Equal(0f, f.TimeScale);

        // The panel is in front of the loading screen, so the player sees it and can press resume.
        var resume = f.Manager.gamePausedPanel.FindChild("Card")!.FindChild("ResumeButton")!;
        f.Backend.Click(f.Engine, resume);
        Assert.False(f.Manager.gamePausedPanel.ActiveSelf);
        Assert.Equal(1f, f.TimeScale);
        // Loading goes on from 0.4 s: half a second more reaches 0.9 s, past the character's 0.7
        // s, and another 1.2 s reaches 2.1 s, past the end of loading at 1.7 s.
        f.Run(0.5f);
        Assert.NotNull(f.Player);
        f.Run(1.2f);
        Assert.False(f.Manager.loadingScreen!.ActiveSelf);
    }

    [Fact]
    public void Help_stops_the_game_and_resume_closes_it_also_from_a_pause_opened_over_it()
    {
        using var f = new PlayFixture(3, Flat(3));
        f.Ready();
        f.Manager.OnHelpButtonClick();
        Assert.True(f.Manager.helpScreen!.ActiveSelf);
        Assert.Equal(0f, f.TimeScale);
        // Help stops time without using up the right to open the pause panel, which the back key
        // relies on further down.
        Assert.True(f.Manager.CanShowPausePanel);
        f.Manager.OnResumeButtonClick();
        Assert.False(f.Manager.helpScreen.ActiveSelf);
        Assert.Equal(1f, f.TimeScale);

        // The back key over the help opens the pause panel in front of it; its resume closes both.
        f.Manager.OnHelpButtonClick();
        f.PressBack();
        Assert.True(f.Manager.gamePausedPanel!.ActiveSelf);
        f.Backend.Click(f.Engine, f.Manager.gamePausedPanel.FindChild("Card")!.FindChild("ResumeButton")!);
        Assert.False(f.Manager.gamePausedPanel.ActiveSelf);
        Assert.False(f.Manager.helpScreen.ActiveSelf);
        Assert.Equal(1f, f.TimeScale);
    }

    [Fact]
    public void After_the_level_ends_the_back_key_only_resumes_a_pause_it_opened()
    {
        using var f = new PlayFixture(3, Flat(3));
        f.Ready();
        // This pause comes from the button, so once the level is completed the back key leaves it
        // open.
        f.Manager.OnPauseButtonClick();
        f.Gm.isLevelCompleted = true;
        f.PressBack();
        Assert.True(f.Manager.gamePausedPanel!.ActiveSelf);
        Assert.Equal(0f, f.TimeScale);

        f.Manager.OnResumeButtonClick();
        f.Gm.isLevelCompleted = false;
        // This pause comes from the back key, which turns CanShowPausePanel off. After the level
        // has failed, the next press closes the panel, and the one after that must not open it
        // again.
        f.PressBack();
        Assert.False(f.Manager.CanShowPausePanel);
        f.Gm.isLevelFailed = true;
        f.PressBack();
        Assert.False(f.Manager.gamePausedPanel.ActiveSelf);
        Assert.Equal(1f, f.TimeScale);
        f.PressBack();
        Assert.False(f.Manager.gamePausedPanel.ActiveSelf);
    }

    [Fact]
    public void Restart_loads_the_same_level_afresh_and_home_goes_to_the_main_menu()
    {
        using var f = new PlayFixture(3, Flat(3));
        f.Ready();
        // Lowered from 5 so that finding 5 after the restart proves the lives were reset.
        f.Gm.playerTotalLivesRemaining = 2;
        f.Manager.OnPauseButtonClick();
        f.Manager.OnRestartButtonClick();
        f.Engine.Step(PlayFixture.Frame);
        Assert.Equal("GamePlay", f.SceneName);
        Assert.Equal(1f, f.TimeScale);
        // One frame after the restart the old character must be gone and the new one not yet made;
        // Ready then brings it in. The later count makes sure the reload did not leave a second
        // GameController behind.
        Assert.Null(GameController.instance?.currentPlayer);
        Assert.Equal(3, f.Gm.currentSelectedLevel);
        f.Ready();
        Assert.Equal(5, f.Gm.playerTotalLivesRemaining);
        Assert.Equal(0, f.Manager.PlayerExtraLivesUsed);
        Assert.NotNull(f.Player);
        Assert.Single(f.Engine.AllObjects, o => o.GetComponent<GameController>() is not null);

        f.Manager.OnHomeButtonClick();
        f.Engine.Step(PlayFixture.Frame);
        Assert.Equal(LevelsManager.MainMenuScene, f.SceneName);
        Assert.Null(f.Player);
        Assert.Null(GameController.instance);
        Assert.DoesNotContain(f.Engine.AllObjects, o => o.Name.StartsWith("GameController", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(20, 20)]
    [InlineData(0, 1)]
    [InlineData(42, 20)]
    public void The_selected_level_object_and_no_other_becomes_active_and_a_level_out_of_range_is_brought_in(int selected, int played)
    {
        // The file is supplied for the level that will really be played: 0 is raised to 1 and 42
        // is lowered to 20.
        using var f = new PlayFixture(selected, Flat(Math.Clamp(selected, 1, 20)));
        f.RunTo(0.25);
        Assert.Equal(played, f.Gm.currentSelectedLevel);
        Assert.Single(f.Manager.levels, l => l!.ActiveSelf);
        Assert.True(f.Manager.levels[played - 1]!.ActiveSelf);
        // A corrected selection logs exactly one warning, and a valid one logs none.
        Assert.Equal(selected == played ? 0 : 1, f.Engine.Log.Entries.Count(e => e.Level == LogLevel.Warning && e.Message.Contains("is not a level")));
    }

    [Fact]
    public void A_level_whose_file_is_bad_is_refused_on_screen_and_in_the_log_and_back_goes_to_level_selection()
    {
        // Valid JSON with a checkpoint group but no finish, so the refusal comes from the level's
        // content and not from parsing.
        using var f = new PlayFixture(4, new Dictionary<int, string> { [4] = """{ "pieces": [ { "prefab": "checkpoints" } ] }""" });
        f.RunTo(0.3);
        Assert.True(f.Manager.LevelRefused);
        Assert.True(f.Manager.levelRefusedPanel!.ActiveSelf);
        Assert.False(f.Manager.loadingScreen!.ActiveSelf);
        Assert.Contains("level04.json: no finish", f.Manager.levelRefusedText!.Text);
        Assert.Contains(f.Engine.Log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("level04.json: no finish"));
        Assert.Null(f.Player);
        // Runs to 1.3 s, well past the 0.7 s at which a character would normally appear.
        f.Run(1f);
        Assert.Null(f.Player);
        f.PressBack();
        f.Engine.Step(PlayFixture.Frame);
        Assert.Equal(LevelsManager.LevelSelectionScene, f.SceneName);
    }

    [Fact]
    public void A_level_without_a_file_is_refused_too()
    {
        using var f = new PlayFixture(17, without: new[] { 17 });
        f.RunTo(0.3);
        Assert.True(f.Manager.LevelRefused);
        Assert.Contains("level17.json: the level file is missing", f.Manager.levelRefusedText!.Text);
        // Leaves through the panel's own button handler, where the test above uses the back key;
        // both must lead to level selection.
        f.Manager.OnLevelRefusedBackButtonClick();
        f.Engine.Step(PlayFixture.Frame);
        Assert.Equal(LevelsManager.LevelSelectionScene, f.SceneName);
    }
}
