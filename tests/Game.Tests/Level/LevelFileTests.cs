/*
 * Checks the path of a level from JSON text to scene objects, and what is reported when the text
 * is wrong. LevelReader turns JSON into a level plus lists of problems, LevelBuilder builds a
 * clean level under a scene object, LevelCatalog finds files by level number, and LevelValidation
 * checks a whole folder and returns an exit code. Tests of bad input mostly add one faulty piece
 * or route step to the sound level made by With. LevelCatalog.Directory is static, so the tests
 * that redirect it put the old value back in a finally block.
 */
using HazardCourse.Game.Level;
using HazardCourse.Game.Level.Format;
using HazardCourse.Game.Objects;
using HazardCourse.Game.Scenes;
using HazardCourse.Game.Scenes.Prefabs;
using HazardCourse.Platform;
using HazardCourse.Platform.Scenes;

namespace HazardCourse.Game.Tests.Level;

public class LevelFileTests
{
    /// <summary>
    /// Nothing is read from disk: the JSON is passed in directly, and the file name is what the
    /// problem reports are expected to show.
    /// </summary>
    private static LevelReadResult Read(string json, string file = "level07.json") => LevelReader.Read(file, 7, json, PrefabCatalog.Schemas);

    // A level with nothing wrong, for the cases to break one thing at a time.
    private static string With(string pieces, string route = """[{ "do": "run", "to": [0, 0, -5] }]""") => $$"""
        { "name": "Case", "pieces": [
            { "prefab": "checkpoints", "name": "start" },
            { "prefab": "finish", "name": "finish", "position": [0, 0, -10] }{{(pieces.Length > 0 ? "," : "")}}
            {{pieces}}
          ], "route": {{route}} }
        """;

    [Fact]
    public void Every_shipped_level_file_reads_without_a_problem_and_builds()
    {
        using var engine = new EngineScope();
        var files = Directory.GetFiles(LevelCatalog.Directory, "level*.json");
        Assert.NotEmpty(files);
        foreach (var path in files)
        {
            // Skips the five letters of "level", so "level07" parses to 7. A file matching the
            // pattern but without a number after the prefix makes this throw.
            var number = int.Parse(Path.GetFileNameWithoutExtension(path)[5..]);
            var read = LevelCatalog.Read(number);
            Assert.True(read.IsClean, string.Join("\n", read.AllProblems));
            var obj = new SceneObject("Level");
            // Switched off before building, so the pieces are created under an inactive parent.
            obj.SetActive(false);
            var content = LevelBuilder.BuildInto(obj, read.Level!);
            Assert.False(content.IsRefused, content.Problem);
            // Single throws unless there is exactly one checkpoint group, and the start point has
            // to be its first child.
            var group = obj.Children.Single(c => c.Tag == LevelsManager.CheckPointsParentTag);
            Assert.Equal(CheckpointsPrefab.StartPointName, group.GetChild(0).Name);
        }
    }

    [Fact]
    public void Pieces_get_their_settings_links_and_defaults()
    {
        using var engine = new EngineScope();
        // Links must not depend on list order: "cp1" names "gate" and "button" names "door" before
        // those pieces appear, while "b1" names "plate" after it.
        var read = Read(With("""
            { "prefab": "checkpoint", "name": "cp1", "position": [0, 0, -4], "settings": { "wall": "gate" } },
            { "prefab": "block", "name": "gate", "active": false },
            { "prefab": "chest", "name": "rich", "settings": { "coinsToAdd": 350 } },
            { "prefab": "chest", "name": "plain" },
            { "prefab": "hammer", "name": "h", "position": [1, 1, 1], "settings": { "end": [0, 0, -3], "endSpeed": 0.7 } },
            { "prefab": "barrelTrigger", "name": "plate" },
            { "prefab": "rollingBarrel", "name": "b1", "position": [0, 2, -8], "settings": { "trigger": "plate", "path": [[0, 0, 6]] } },
            { "prefab": "nodeRemover", "name": "button", "settings": { "pathNode": "door" } },
            { "prefab": "pathNode", "name": "door" }
            """));
        Assert.True(read.IsClean, string.Join("\n", read.AllProblems));
        var level = new SceneObject("Level");
        level.SetActive(false);
        var content = LevelBuilder.BuildInto(level, read.Level!);
        SceneObject Root(string name) => content.Pieces[name].Root;

        var group = level.Children.Single(c => c.Tag == LevelsManager.CheckPointsParentTag);
        // The checkpoint piece ends up inside the group, at index 1, right behind the start point.
        Assert.Same(Root("cp1"), group.GetChild(1));
        Assert.Same(Root("gate"), Root("cp1").GetComponent<CheckPointManager>()!.wall);
        Assert.False(Root("gate").ActiveSelf);
        Assert.Equal(350, Root("rich").GetComponent<CoinsChestManager>()!.coinsToAdd);
        // No coinsToAdd was given for this chest, so 200 is the default; the same goes for the
        // hammer's startSpeed of 4 below.
        Assert.Equal(200, Root("plain").GetComponent<CoinsChestManager>()!.coinsToAdd);
        var hammer = content.Pieces["h"].Mover.GetComponent<PunchHammer>()!;
        // The "end" setting is an offset from the piece: position (1, 1, 1) plus (0, 0, -3) gives
        // (1, 1, -2).
        Assert.Equal(new System.Numerics.Vector3(1, 1, -2), hammer.endPoint!.Transform.Position);
        Assert.Equal(0.7f, hammer.endSpeed);
        Assert.Equal(4f, hammer.startSpeed);
        // One "trigger" setting on the barrel fills both sides: the barrel's own reference and the
        // trigger's list of barrels. The barrel also starts inactive, although its JSON does not
        // ask for that.
        Assert.Same(Root("plate"), Root("b1").GetComponent<ResetBarrels>()!.barrelTrigger);
        Assert.Contains(Root("b1"), Root("plate").GetComponent<BarrelTrigger>()!.barrels);
        Assert.False(Root("b1").ActiveSelf);
        Assert.Same(Root("door"), Root("button").GetComponent<NodeRemover>()!.pathNode);
    }

    /// <summary>
    /// Each case breaks one thing in an otherwise sound level. A piece without a name is identified
    /// by its zero-based position and prefab: the two pieces from With are 0 and 1, so the added
    /// chest is "piece #2 (chest)".
    /// </summary>
    [Theory]
    [InlineData("""{ "prefab": "catapult", "name": "c1" }""", "piece 'c1'", "unknown prefab 'catapult'")]
    [InlineData("""{ "prefab": "hammer", "name": "h2" }""", "piece 'h2'", "setting 'end' is missing")]
    [InlineData("""{ "prefab": "hammer", "name": "h3", "settings": { "end": [1, 2] } }""", "piece 'h3'", "setting 'end' must be three numbers")]
    [InlineData("""{ "prefab": "chest", "name": "c2", "settings": { "coinsToAdd": "lots" } }""", "piece 'c2'", "setting 'coinsToAdd' must be a whole number")]
    [InlineData("""{ "prefab": "chest", "settings": { "coins": 5 } }""", "piece #2 (chest)", "unknown setting 'coins'")]
    [InlineData("""{ "prefab": "checkpoint", "name": "cp", "settings": { "wall": "nowhere" } }""", "piece 'cp'", "names 'nowhere', but the level has no piece of that name")]
    [InlineData("""{ "prefab": "rollingBarrel", "name": "rb", "settings": { "trigger": "finish", "path": [[0, 0, 1]] } }""", "piece 'rb'", "it must be a barrelTrigger")]
    [InlineData("""{ "prefab": "block", "name": "finish" }""", "piece 'finish'", "another piece has the same name")]
    [InlineData("""{ "prefab": "block", "name": "flat", "scale": [1, 0, 1] }""", "piece 'flat'", "'scale' must be above 0")]
    [InlineData("""{ "prefab": "movingPlatform", "name": "mp", "settings": { "points": [[0, 0, 0]] } }""", "piece 'mp'", "setting 'points' must be a list of at least 2 points")]
    public void A_bad_piece_refuses_the_level_naming_the_file_and_the_piece(string piece, string where, string what)
    {
        var read = Read(With(piece));
        Assert.Null(read.Level);
        // One mistake must give exactly one problem; a follow-up message caused by the same
        // mistake would fail here.
        var problem = Assert.Single(read.Problems);
        Assert.Equal("level07.json", problem.File);
        Assert.Equal(where, problem.Where);
        Assert.Contains(what, problem.Message);
        Assert.StartsWith($"level07.json: {where}: ", problem.ToString());
    }

    /// <summary>
    /// These replace the whole document instead of going through With, because the required pieces
    /// themselves are missing, doubled or unreadable. Other problems may be reported as well, so
    /// the check looks for a matching one instead of a single one.
    /// </summary>
    [Theory]
    [InlineData("""{ "pieces": [ { "prefab": "finish" } ], "route": [] }""", "no checkpoint group")]
    [InlineData("""{ "pieces": [ { "prefab": "checkpoints" } ], "route": [] }""", "no finish")]
    [InlineData("""{ "pieces": [ { "prefab": "checkpoints" }, { "prefab": "checkpoints" }, { "prefab": "finish" } ] }""", "2 checkpoint groups")]
    [InlineData("""{ "pieces": [ { "prefab": "checkpoints" }, { "prefab": "finish" } ], "extra": 1 }""", "unknown key 'extra'")]
    [InlineData("""{ "pieces": [ { "prefab": "checkpoints" }, """, "line ")]
    [InlineData("""[ 1, 2 ]""", "one JSON object")]
    public void A_level_without_its_essentials_or_not_json_at_all_is_refused(string json, string what)
    {
        var read = Read(json);
        Assert.Null(read.Level);
        Assert.Contains(read.Problems, p => p.ToString().Contains(what) && p.File == "level07.json");
    }

    /// <summary>
    /// Route problems are kept in a list of their own and do not stop the level from loading,
    /// unlike piece problems, which leave Level null. Steps are counted from zero.
    /// </summary>
    [Theory]
    [InlineData("""[{ "do": "fly", "to": [0, 0, 1] }]""", "route step 0", "'do' must be one of")]
    [InlineData("""[{ "do": "run" }]""", "route step 0 (run)", "needs 'to'")]
    [InlineData("""[{ "do": "wait", "until": "passed", "piece": "ghost", "center": [0, 0, 0], "size": [1, 1, 1] }]""", "route step 0 (wait)", "names 'ghost'")]
    [InlineData("""[{ "do": "wait" }]""", "route step 0 (wait)", "needs 'seconds' or 'until'")]
    public void A_bad_route_step_is_reported_but_the_level_still_plays(string route, string where, string what)
    {
        var read = Read(With("", route));
        Assert.NotNull(read.Level);
        var problem = Assert.Single(read.RouteProblems);
        Assert.Equal(where, problem.Where);
        Assert.Contains(what, problem.Message);
    }

    [Fact]
    public void A_missing_file_and_a_level_number_out_of_range_are_refused_without_throwing()
    {
        // Saves the override itself, which may be null, so that the finally block restores the
        // exact earlier state.
        var folder = LevelCatalog.DirectoryOverride;
        // The folder is never created and its name is random, so a lookup in it finds no file.
        LevelCatalog.Directory = Path.Combine(Path.GetTempPath(), "hc-no-levels-" + Guid.NewGuid().ToString("N"));
        try
        {
            Assert.Equal("level12.json: the level file is missing", LevelCatalog.Read(12).Problems.Single().ToString());
            // Level 21 is refused for its number, with a different message from level 12, which is
            // in range but has no file. Describe still gives level 12 a name to show, marked as
            // not playable.
            Assert.Contains("there is no level 21", LevelCatalog.Read(21).Problems.Single().Message);
            var info = LevelCatalog.Describe(12);
            Assert.False(info.IsPlayable);
            Assert.Equal("Level 12", info.Name);
        }
        finally
        {
            LevelCatalog.Directory = folder!;
        }
    }

    [Fact]
    public void The_catalog_names_the_levels_without_building_them()
    {
        using var engine = new EngineScope();
        // An unchanged count of live objects shows that listing the levels built no pieces.
        var before = engine.Engine.LiveObjectCount;
        var all = LevelCatalog.All();
        Assert.Equal(20, all.Count);
        Assert.Equal("First Steps", all[0].Name);
        Assert.True(all[0].IsPlayable);
        Assert.Equal(before, engine.Engine.LiveObjectCount);
    }

    [Fact]
    public void The_level_check_prints_one_line_per_problem_and_fails_only_when_a_file_has_one()
    {
        var folder = Path.Combine(Path.GetTempPath(), "hc-check-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        var previous = LevelCatalog.DirectoryOverride;
        LevelCatalog.Directory = folder;
        try
        {
            File.WriteAllText(Path.Combine(folder, "level02.json"), TestLevels.Flat);
            var output = new StringWriter();
            // Exit code 0 although only level 2 has a file: levels without one are listed in the
            // summary but do not count as problems.
            Assert.Equal(0, LevelValidation.Run(output));
            Assert.Contains("1 level file checked", output.ToString());
            Assert.Contains("no file yet for levels 1, 3-20", output.ToString());

            File.WriteAllText(Path.Combine(folder, "level05.json"), With("""{ "prefab": "hammer", "name": "h9" }"""));
            // A single digit does not match the two-digit naming, so this file is a problem by its
            // name. With the faulty hammer in level05.json that makes the two problems expected
            // below.
            File.WriteAllText(Path.Combine(folder, "level5.json"), "{}");
            output = new StringWriter();
            Assert.Equal(1, LevelValidation.Run(output));
            // Trimming removes a carriage return left by the split, so the whole-line comparisons
            // hold on every platform.
            var lines = output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
            Assert.Contains("level05.json: piece 'h9': setting 'end' is missing (three numbers [x, y, z])", lines);
            Assert.Contains(lines, l => l.StartsWith("level5.json: not a level file", StringComparison.Ordinal));
            // Level 5 is not listed among the levels without a file: level05.json exists even
            // though it is faulty.
            Assert.EndsWith("2 problems; no file yet for levels 1, 3-4, 6-20.", lines[^1]);
        }
        finally
        {
            // The catalog is pointed back before the folder is deleted, so it is not left aimed at
            // a folder that has gone.
            LevelCatalog.Directory = previous!;
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>An engine for building pieces outside any scene.</summary>
    private sealed class EngineScope : IDisposable
    {
        public readonly Engine Engine = new(new HeadlessBackend());

        /// <summary>
        /// Has nothing to release; the interface only lets a test hold the engine with a using
        /// declaration.
        /// </summary>
        public void Dispose() { }
    }
}
