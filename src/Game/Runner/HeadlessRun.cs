using HazardCourse.Game.Level;
using HazardCourse.Game.Scenes;
using HazardCourse.Platform;

namespace HazardCourse.Game.Runner;

/// <summary>Plays one level by its route with no window, at a fixed frame rate, and reports how it went.</summary>
public static class HeadlessRun
{
    public static RunReport Play(int level, float framesPerSecond = 60f, float timeLimit = 400f, Action<Engine>? seed = null)
    {
        var runner = new ScriptedRunner { TimeLimit = timeLimit };
        var engine = new Engine(new RunnerBackend(new HeadlessBackend(), runner));
        seed?.Invoke(engine);
        GameScenes.Register(engine);
        LevelLauncher.Play(engine, level);
        var dt = 1f / framesPerSecond;
        // Loading takes under 2 s; the limit counts play time, so allow for it.
        var frames = (int)((timeLimit + 10f) * framesPerSecond);
        for (var i = 0; i < frames && runner.Report is null; i++) engine.Step(dt);
        return runner.Report ?? new RunReport(level, false, timeLimit, runner.Log.Deaths, runner.Log.Hits, runner.Log.Explain("the run never ended: " + runner.Status), framesPerSecond);
    }
}
