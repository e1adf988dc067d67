/*
 * Plays small levels whose route cannot reach the finish and checks that the report names the
 * level, the last waypoint and the cause. Level puts a case's pieces and route into a JSON frame,
 * BrokenRoutes pairs that text with the phrases to expect, and PlayOwnLevel writes it to a
 * temporary folder, points LevelCatalog there and runs it headless.
 */
using HazardCourse.Game.Level;
using HazardCourse.Game.Runner;

namespace HazardCourse.Game.Tests.Runner;

public class RunnerReportTests
{
    private const string Ground = """{ "prefab": "block", "name": "ground", "position": [0, -0.5, -8], "scale": [6, 1, 20] }""";

    /// <summary>
    /// The pieces are inserted right before the finish entry, so a non-empty argument has to end
    /// with its own comma, while an empty one leaves valid JSON.
    /// </summary>
    private static string Level(string pieces, string route) => $$"""
        {
          "name": "Broken",
          "killHeight": -5,
          "pieces": [
            { "prefab": "checkpoints", "name": "start", "position": [0, 0, 0] },
            {{Ground}},
            {{pieces}}
            { "prefab": "finish", "name": "finish", "position": [0, 0, -16] }
          ],
          "route": [ {{route}} ]
        }
        """;

    /// <summary>
    /// The causes are, in order, a deadly block across the way, a wall that stops the runner at z
    /// -7.4, a waypoint at x 9 beside ground that reaches only to x 3, and a route that ends at z
    /// -4, far from the finish at -16.
    /// </summary>
    public static TheoryData<string, string[]> BrokenRoutes => new()
    {
        {
            Level("""{ "prefab": "block", "name": "lava", "position": [0, 0.05, -6], "scale": [6, 0.1, 2], "settings": { "color": "lava", "deadly": true } },""",
                """{ "do": "run", "to": [0, 0, -3] }, { "do": "run", "to": [0, 0, -16.5] }"""),
            new[] { "out of lives", "last waypoint reached: route step 0 (run to (0.0, 0.0, -3.0))", "death 5: 'lava' (block)", "during route step 1 (run to (0.0, 0.0, -16.5))" }
        },
        {
            Level("""{ "prefab": "block", "name": "wall", "position": [0, 1.5, -8], "scale": [6, 3, 0.5] },""",
                """{ "do": "run", "to": [0, 0, -16.5] }"""),
            new[] { "stuck at (0.0, 0.0, -7.4) on route step 0 (run to (0.0, 0.0, -16.5))", "last waypoint reached: none" }
        },
        {
            Level("", """{ "do": "run", "to": [0, 0, -4] }, { "do": "run", "to": [9, 0, -4] }, { "do": "run", "to": [0, 0, -16.5] }"""),
            new[] { "out of lives", "death 1: a fall below the kill height (-5)", "during route step 1 (run to (9.0, 0.0, -4.0))" }
        },
        {
            Level("", """{ "do": "run", "to": [0, 0, -4], "stop": true }"""),
            new[] { "the route ended at (0.0, 0.0, -3.", "before the finish", "last waypoint reached: route step 0" }
        },
    };

    [Theory]
    [MemberData(nameof(BrokenRoutes))]
    public void A_route_that_cannot_finish_names_its_level_the_last_waypoint_reached_and_the_cause(string level, string[] expected)
    {
        var report = PlayOwnLevel(level);
        Assert.False(report.Finished);
        Assert.StartsWith("level 7: not finished", report.ToString());
        foreach (var e in expected) Assert.True(report.ToString().Contains(e, StringComparison.Ordinal), report.ToString());
    }

    private static RunReport PlayOwnLevel(string json)
    {
        // A fresh name for each run keeps the cases from seeing one another's level file.
        var folder = Path.Combine(Path.GetTempPath(), "hc-runner-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, LevelCatalog.FileName(7)), json);
        // The catalog directory is shared static state. It is put back in the finally block, even
        // if the run throws, or later tests would look for levels in a deleted folder. The saved
        // value may be null.
        var previous = LevelCatalog.DirectoryOverride;
        LevelCatalog.Directory = folder;
        try
        {
            return HeadlessRun.Play(7, 60f, timeLimit: 60f);
        }
        finally
        {
            LevelCatalog.Directory = previous!;
            Directory.Delete(folder, recursive: true);
        }
    }
}
