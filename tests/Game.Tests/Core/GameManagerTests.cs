/*
 * Checks how the persistent game manager seeds preferences, holds its selection state across scene
 * loads and writes its log lines. Most tests use CoreFixture.Start, which can fill the preference
 * store before the "Core" scene places the manager and then leaves that scene loaded. The manager
 * is reached through its static instance, so a test has to start an engine before reading it.
 * Loading "Again" places the persistent objects a second time, which is how duplicates are
 * provoked.
 */
using HazardCourse.Game.Core;
using HazardCourse.Platform;
using HazardCourse.Platform.Scenes;
using static HazardCourse.Game.Tests.Core.CoreFixture;

namespace HazardCourse.Game.Tests.Core;

public class GameManagerTests
{
    [Fact]
    public void A_fresh_installation_gets_the_first_run_values_and_nothing_else()
    {
        var engine = Start();
        var expected = new Dictionary<string, int>
        {
            ["PlayingFirstTime"] = 0, ["LevelsUnlocked"] = 1, ["TotalCoins"] = 500, ["Music"] = 1, ["RateUs"] = 1,
        };
        for (var i = 0; i < 20; i++) expected["LevelStars" + i] = 0;
        // Compares the whole store, so an unexpected extra key fails as well. Both sides are
        // sorted because the order of a dictionary carries no meaning.
        Assert.Equal(expected.OrderBy(k => k.Key), engine.Prefs.Values.OrderBy(k => k.Key));
        Assert.False(engine.Prefs.HasKey("GDPRPolicy"));
    }

    /// <summary>
    /// Each row pairs a store before the start with the one expected after it. Existing values
    /// always win, even a RateUs of -1. Star keys are not treated like the other missing keys: a
    /// store with progress keeps the ones it has and gains no others.
    /// </summary>
    public static TheoryData<Dictionary<string, int>, Dictionary<string, int>> KeptStores => new()
    {
        // An older player keeps progress and coins; no star key is reset or added.
        {
            new() { ["LevelsUnlocked"] = 7, ["TotalCoins"] = 20, ["LevelStars3"] = 2 },
            new() { ["LevelsUnlocked"] = 7, ["TotalCoins"] = 20, ["LevelStars3"] = 2, ["PlayingFirstTime"] = 0, ["Music"] = 1, ["RateUs"] = 1 }
        },
        // A store that lost only "Music" gets it back and nothing else changes.
        {
            new() { ["PlayingFirstTime"] = 1, ["LevelsUnlocked"] = 3, ["TotalCoins"] = 900, ["RateUs"] = -1 },
            new() { ["PlayingFirstTime"] = 1, ["LevelsUnlocked"] = 3, ["TotalCoins"] = 900, ["RateUs"] = -1, ["Music"] = 1 }
        },
    };

    [Theory]
    [MemberData(nameof(KeptStores))]
    public void First_run_values_fill_in_missing_keys_one_by_one(Dictionary<string, int> before, Dictionary<string, int> after)
    {
        // The seed runs before the scene is loaded, so the manager finds these values when it
        // starts.
        var engine = Start(prefs => { foreach (var (k, v) in before) prefs.SetInt(k, v); });
        Assert.Equal(after.OrderBy(k => k.Key), engine.Prefs.Values.OrderBy(k => k.Key));
    }

    [Fact]
    public void Start_values_are_level_10_character_0_and_five_lives()
    {
        Start();
        var gm = GameManager.instance!;
        Assert.Equal((10, 0, 5), (gm.currentSelectedLevel, gm.currentSelectedPlayer, gm.playerTotalLivesRemaining));
        Assert.False(gm.isLevelCompleted || gm.isLevelFailed || gm.isGamePlayFinished);
    }

    [Fact]
    public void A_second_game_manager_in_a_loaded_scene_disappears_and_the_first_keeps_its_state()
    {
        var engine = Start();
        var first = GameManager.instance!;
        // These values differ from the start values 10, 0 and 5, so a fresh manager taking over
        // would be noticed.
        first.currentSelectedLevel = 4;
        first.currentSelectedPlayer = 2;
        first.playerTotalLivesRemaining = 3;
        engine.LoadScene("Again");
        // A frame runs after the load before the managers are counted, so the duplicate need not
        // be gone the moment loading ends.
        engine.Step(Frame);
        Assert.Same(first, GameManager.instance);
        Assert.Equal((4, 2, 3), (first.currentSelectedLevel, first.currentSelectedPlayer, first.playerTotalLivesRemaining));
        var managers = new List<GameManager>();
        SceneObject.FindObjectsOfType(managers);
        Assert.Single(managers);
        Assert.Single(engine.AllObjects, o => o.Name == "SoundManager");
    }

    [Fact]
    public void The_accessor_adopts_an_active_instance_found_in_the_scene_and_keeps_it_across_loads()
    {
        // Builds the engine by hand, because the fixture's "Core" scene would already contain a
        // manager.
        var engine = new Engine(new HeadlessBackend());
        engine.Scenes.Register("Plain", () => { }, inBuild: true);
        engine.Scenes.Register("Next", () => { }, inBuild: true);
        engine.LoadScene("Plain");
        // With no manager in the scene the accessor returns null and does not create one.
        Assert.Null(GameManager.instance);
        var holder = new SceneObject("Holder");
        holder.AddComponent<GameManager>();
        Assert.NotNull(GameManager.instance);
        engine.LoadScene("Next");
        Assert.Same(holder, GameManager.instance!.SceneObject);
        Assert.False(holder.IsDestroyed);
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void LogDebug_writes_the_prefixed_line_only_while_debug_logs_are_shown(bool show, int lines)
    {
        var engine = Start();
        var gm = GameManager.instance!;
        gm.ShowDebugLogs = show;
        gm.LogDebug("Next Level Is Unlocked");
        gm.LogErrorDebug("oops");
        // Both the plain and the error call add the same prefix and obey the same switch.
        Assert.Equal(lines, engine.Log.Count("GameManager >> Next Level Is Unlocked"));
        Assert.Equal(lines, engine.Log.Count("GameManager >> oops"));
    }

    [Fact]
    public void Enabling_and_disabling_write_fixed_lines_whatever_the_debug_switch_says()
    {
        var engine = Start();
        var gm = GameManager.instance!;
        gm.ShowDebugLogs = false;
        gm.Enabled = false;
        gm.Enabled = true;
        Assert.Equal(1, engine.Log.Count(GameManager.DisabledLine));
        // One line comes from the manager's start, before this test touches it, and the second
        // from the re-enabling above.
        Assert.Equal(2, engine.Log.Count(GameManager.EnabledLine));
        // Re-enabling does not reset the state.
        gm.currentSelectedLevel = 3;
        gm.Enabled = false;
        gm.Enabled = true;
        Assert.Equal(3, gm.currentSelectedLevel);
    }
}
