/*
 * Lets an automatic runner play the levels without a display and checks its report. One test plays
 * each level that has a file at three frame rates and wants a finish without hits; the other
 * changes the pad bindings first and asks only for a finish.
 */
using HazardCourse.Game.Level;
using HazardCourse.Game.Runner;
using HazardCourse.Game.Settings;
using HazardCourse.Platform.Input;
using Xunit.Abstractions;

namespace HazardCourse.Game.Tests.Runner;

public class RunnerTests
{
    private readonly ITestOutputHelper output;

    public RunnerTests(ITestOutputHelper output) => this.output = output;

    public static IEnumerable<object[]> LevelsWithFiles()
    {
        // The number is what follows the five letters of "level", so level12.json gives 12.
        // Ordinal order puts level10 before level2, which affects only the order of the cases.
        foreach (var path in Directory.GetFiles(LevelCatalog.Directory, "level*.json").Order(StringComparer.Ordinal))
            foreach (var fps in new[] { 30f, 60f, 144f })
                yield return new object[] { int.Parse(Path.GetFileNameWithoutExtension(path)[5..]), fps };
    }

    [Theory]
    [MemberData(nameof(LevelsWithFiles))]
    public void The_runner_finishes_every_level_that_has_a_file_without_a_hit(int level, float fps)
    {
        var report = HeadlessRun.Play(level, fps);
        // Written before the assertions, so a failing run still shows its events.
        output.WriteLine(report.ToString());
        foreach (var e in report.Events) output.WriteLine("  " + e);
        Assert.True(report.Finished, report.ToString());
        // The routes are authored to dodge everything; a hit means a wait that does not wait long enough.
        Assert.True(report.Hits == 0, report + ": " + string.Join("; ", report.Events));
    }

    // Level 2 runs, jumps, rolls and climbs: the runner presses whatever the player has bound.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_runner_presses_the_players_own_pad_buttons_or_their_keys_when_the_pad_has_none(bool padCleared)
    {
        var rebound = new (InputAction Action, GamepadButton To)[]
        {
            (InputAction.Run, GamepadButton.LeftTrigger), (InputAction.Jump, GamepadButton.RightTrigger), (InputAction.Roll, GamepadButton.LeftShoulder),
            (InputAction.ClimbUp, GamepadButton.DpadUp), (InputAction.ClimbDown, GamepadButton.DpadDown),
        };
        var report = HeadlessRun.Play(2, seed: engine =>
        {
            var bindings = GameSettings.Of(engine).Bindings;
            // Binding None empties the pad slot, which leaves the runner only the keys. A refused
            // binding fails here, before it could pass unnoticed as a run on the old buttons.
            foreach (var (action, to) in rebound)
                Assert.True(bindings.TryBind(action, InputBindings.PadSlot, padCleared ? InputBinding.None : InputBinding.Of(to)).Accepted);
        });
        Assert.True(report.Finished, report.ToString());
    }
}
