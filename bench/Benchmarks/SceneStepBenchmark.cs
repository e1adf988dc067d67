using BenchmarkDotNet.Attributes;
using HazardCourse.Game.Scenes;
using HazardCourse.Platform;

namespace HazardCourse.Benchmarks;

/// <summary>A whole engine frame (everything but drawing) in the busiest scenes we have, after they settle.</summary>
[MemoryDiagnoser]
public class SceneStepBenchmark
{
    private Engine engine = null!;

    [Params("TweenDemo", "Sandbox", "Splash")]
    public string Scene { get; set; } = "";

    [GlobalSetup]
    public void Setup()
    {
        engine = GameScenes.Start(new HeadlessBackend(), new EngineOptions(), Scene);
        // Past start-up: loading steps, first ad loads and the first tween legs.
        engine.Advance(10f);
    }

    [Benchmark]
    public void Step() => engine.Step(1f / 60);
}
