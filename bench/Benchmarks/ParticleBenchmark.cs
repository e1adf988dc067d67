/*
 * Builds one headless scene with 30 particle effects, 2,000 boxes and a lone shadow caster, then
 * times the engine step and the ground search separately. The scene callback stores the caster in
 * a field, so the search can run only after the scene has loaded.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using HazardCourse.Platform;
using HazardCourse.Platform.Rendering;
using HazardCourse.Platform.Scenes;

namespace HazardCourse.Benchmarks;

/// <summary>
/// An engine frame with 30 running particle effects at full pools, plus the blob-shadow ground search over 2,000
/// renderers: both run every frame in play and must allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class ParticleBenchmark
{
    private Engine engine = null!;
    private RenderWorld world = null!;
    private SceneObject caster = null!;

    [GlobalSetup]
    public void Setup()
    {
        engine = new Engine(new HeadlessBackend());
        engine.Scenes.Register("Bench", () =>
        {
            for (var i = 0; i < 30; i++)
            {
                var o = new SceneObject("fx" + i);
                o.Transform.LocalPosition = new Vector3(i * 2f, 0, 0);
                var fx = o.AddComponent<ParticleEffect>();
                fx.MaxParticles = 128;
                fx.EmissionRate = 120;
                fx.Gravity = 9.81f;
                fx.Drag = 0.2f;
                fx.EmitRadius = 0.3f;
            }
            for (var i = 0; i < 2000; i++)
            {
                var o = new SceneObject("box" + i);
                // Fifty columns at a pitch of 2: box 123 sits at x 46, z 4.
                o.Transform.LocalPosition = new Vector3(i % 50 * 2f, -0.5f, i / 50 * 2f);
                var r = o.AddComponent<MeshRenderer>();
                r.Mesh = Mesh.Box;
                r.Material = new Material(Rgba.Grey);
            }
            caster = new SceneObject("caster");
            // Three units up, directly over box 255 (column 5, row 5), so the search has a box
            // beneath it.
            caster.Transform.LocalPosition = new Vector3(10, 3, 10);
        }, inBuild: true);
        engine.LoadScene(0);
        world = engine.System<RenderWorld>();
        // Two simulated seconds: at 120 particles a second each effect is asked for 240, more than
        // its 128 slots.
        for (var i = 0; i < 120; i++) engine.Step(1f / 60);
    }

    [Benchmark]
    public void StepWithParticles() => engine.Step(1f / 60);

    [Benchmark]
    public bool GroundBelowShadowCaster() => world.TryFindGroundBelow(caster.Transform.Position, caster, out _);
}
