/*
 * Plays each level file in the catalog at 30, 60 and 144 frames per second and expects a finish
 * without a hit, so a new file is covered without a change here.
 */
using HazardCourse.Game.Level;
using HazardCourse.Game.Runner;
using Xunit.Abstractions;

namespace HazardCourse.Game.Tests.Runner;

public class RunnerTests
{
    private readonly ITestOutputHelper output;

    public RunnerTests(ITestOutputHelper output) => this.output = output;

    public static IEnumerable<object[]> LevelsWithFiles()
    {
        // The number is what follows the five letters of "level" in the file name; a name with
        // anything else there makes int.Parse throw.
        foreach (var path in Directory.GetFiles(LevelCatalog.Directory, "level*.json").Order(StringComparer.Ordinal))
            foreach (var fps in new[] { 30f, 60f, 144f })
                yield return new object[] { int.Parse(Path.GetFileNameWithoutExtension(path)[5..]), fps };
    }

    [Theory]
    [MemberData(nameof(LevelsWithFiles))]
    public void The_runner_finishes_every_level_that_has_a_file_without_a_hit(int level, float fps)
    {
        var report = HeadlessRun.Play(level, fps);
        // The report and its events are written before the asserts, so a failed run shows them
        // too.
        output.WriteLine(report.ToString());
        foreach (var e in report.Events) output.WriteLine("  " + e);
        Assert.True(report.Finished, report.ToString());
        // The routes are authored to dodge everything; a hit means a wait that does not wait long enough.
        Assert.True(report.Hits == 0, report + ": " + string.Join("; ", report.Events));
    }
}
