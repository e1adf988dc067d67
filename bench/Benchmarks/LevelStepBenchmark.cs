using BenchmarkDotNet.Attributes;
using HazardCourse.Game.Level;
using HazardCourse.Game.Scenes;
using HazardCourse.Platform;

namespace HazardCourse.Benchmarks;

/// <summary>
/// A whole engine frame (everything but drawing) of GamePlay on the busiest levels, every hazard moving, the
/// character standing at the start. The level probe (levelprobe N) gives the same step while the runner plays.
/// </summary>
[MemoryDiagnoser]
public class LevelStepBenchmark
{
    private Engine engine = null!;

    [Params(12, 16, 18)]
    public int Level { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        engine = new Engine(new HeadlessBackend());
        GameScenes.Register(engine);
        LevelLauncher.Play(engine, Level);
        // Past the loading screen and the first legs of every mover.
        engine.Advance(12f);
    }

    [Benchmark]
    public void Step() => engine.Step(1f / 60);
}
