/*
 * Fills one scene with 2,000 spinning objects on a headless engine and times a single fixed step,
 * so the figure covers the engine's update work and one rotation write per object, with no
 * drawing.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using HazardCourse.Platform;
using HazardCourse.Platform.Scenes;

namespace HazardCourse.Benchmarks;

/// <summary>One engine frame over 2,000 objects that each carry a small spinning component.</summary>
[MemoryDiagnoser]
public class EngineStepBenchmark
{
    private Engine engine = null!;

    [GlobalSetup]
    public void Setup()
    {
        engine = new Engine(new HeadlessBackend());
        engine.Scenes.Register("Bench", () =>
        {
            for (var i = 0; i < 2000; i++)
            {
                var o = new SceneObject("spinner" + i);
                // Fifty columns by forty rows: object 123 lands at x 23, z 2, because i / 50 is an
                // integer division.
                o.Transform.LocalPosition = new Vector3(i % 50, 0, i / 50);
                o.AddComponent<Spinner>();
            }
        }, inBuild: true);
        engine.LoadScene(0);
        // Ten untimed steps keep first-frame work out of the measurement.
        for (var i = 0; i < 10; i++) engine.Step(1f / 60);
    }

    [Benchmark]
    public void Step() => engine.Step(1f / 60);

    public sealed class Spinner : Component
    {
        private float angle;

        protected internal override void Update()
        {
            angle += 90f * Platform.Timing.GameTime.DeltaTime;
            Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, angle * (MathF.PI / 180f));
        }
    }
}
