/*
 * Times LevelBuilder on a headless engine whose only scene is empty, so no other objects add to
 * the figure.
 */
using BenchmarkDotNet.Attributes;
using HazardCourse.Game.Level;
using HazardCourse.Game.Scenes;
using HazardCourse.Game.Scenes.Prefabs;
using HazardCourse.Platform;
using HazardCourse.Platform.Scenes;

namespace HazardCourse.Benchmarks;

/// <summary>Reading a level file and building its pieces, as GamePlay does behind the loading screen, warm.</summary>
[MemoryDiagnoser]
public class LevelBuildBenchmark
{
    private Engine engine = null!;

    [Params(12, 16, 18)]
    public int Level { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        engine = new Engine(new HeadlessBackend());
        engine.Scenes.Register("Empty", () => { }, inBuild: true);
        engine.LoadScene("Empty");
    }

    [Benchmark]
    public void Build()
    {
        var level = LevelBuilder.BuildLevelObject(Level, null, new PieceKit());
        // Removal and one step are part of the timed body; without them each invocation would
        // leave another level in the scene and later ones would slow down.
        SceneObject.Destroy(level);
        engine.Step(1f / 60);
    }
}
