/*
 * Times a physics step on a hand-built scene, without running the engine's whole frame. Setup
 * places a floor, a spiral of mixed colliders and a hero, then runs Step itself to settle them;
 * the benchmark goes on calling Step on that same state. Step steers the hero, shifts the movers
 * and advances the world, whose trigger callbacks reach the Counter components and add to one
 * shared total that Report prints.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using HazardCourse.Platform;
using HazardCourse.Platform.Character;
using HazardCourse.Platform.Physics;
using HazardCourse.Platform.Scenes;

namespace HazardCourse.Benchmarks;

/// <summary>
/// One character running laps among 300 colliders (boxes, spheres, capsules; a tenth of them moving hazards, a
/// fifth trigger zones it runs through): the physics step with its trigger enter and exit events.
/// </summary>
[MemoryDiagnoser]
public class PhysicsStepBenchmark
{
    private Engine engine = null!;
    private PhysicsWorld world = null!;
    private CharacterMotor motor = null!;
    private readonly List<SceneObject> movers = new();
    /// <summary>
    /// Never reset, so simulated time runs on from the setup steps through all measured ones.
    /// </summary>
    private int frame;
    private int events;

    [GlobalSetup]
    public void Setup()
    {
        engine = new Engine(new HeadlessBackend());
        var floor = new SceneObject("Floor");
        floor.Transform.Position = new Vector3(0, -0.5f, 0);
        floor.AddComponent<BoxCollider>().Size = new Vector3(200, 1, 200);
        // The fixed seed gives the same heights and rotations every run, so timings compare.
        var rng = new Random(7);
        for (var i = 1; i < 300; i++)
        {
            var o = new SceneObject("c" + i);
            var angle = i * 0.37f;
            var radius = 4f + i % 40;
            o.Transform.Position = new Vector3(MathF.Cos(angle) * radius, (float)rng.NextDouble() * 2f, MathF.Sin(angle) * radius);
            o.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, (float)rng.NextDouble() * 3f);
            Collider c = (i % 3) switch
            {
                0 => o.AddComponent<BoxCollider>(),
                1 => o.AddComponent<SphereCollider>(),
                _ => o.AddComponent<CapsuleCollider>(),
            };
            c.IsTrigger = i % 5 == 0;
            if (c.IsTrigger) o.AddComponent<Counter>().Owner = this;
            // Picks 3, 13 ... 293, thirty objects; none is a multiple of 5, so movers are solid,
            // never triggers.
            if (i % 10 == 3) movers.Add(o);
        }
        var hero = new SceneObject("Hero") { Tag = "Player" };
        hero.Transform.Position = new Vector3(10, 0, 0);
        var capsule = hero.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.32f;
        capsule.Height = 1.8f;
        // Half the height, which puts the capsule's bottom at the object's origin, level with the
        // floor's top at y = 0.
        capsule.Center = new Vector3(0, 0.9f, 0);
        motor = hero.AddComponent<CharacterMotor>();
        hero.AddComponent<Counter>().Owner = this;
        world = engine.System<PhysicsWorld>();
        // Two simulated seconds outside the measurement; must come last, as Step needs motor and
        // world.
        for (var i = 0; i < 120; i++) Step();
    }

    [Benchmark]
    public void Step()
    {
        frame++;
        var t = frame / 60f;
        // Speed 6 turning at 0.5 rad/s makes a circle of radius 12 when nothing blocks it, one lap
        // in about 754 steps. Y is passed through to keep the motor's vertical speed.
        motor.Velocity = new Vector3(-MathF.Sin(t * 0.5f) * 6f, motor.Velocity.Y, MathF.Cos(t * 0.5f) * 6f);
        for (var i = 0; i < movers.Count; i++)
            movers[i].Transform.Position += new Vector3(MathF.Sin(t + i) * 0.02f, 0f, 0f);
        world.Step(1f / 60, 1f / 60);
    }

    [GlobalCleanup]
    public void Report() => Console.WriteLine($"// trigger events seen: {events}, live contacts: {world.ContactCount}, colliders: {world.ColliderCount}");

    public sealed class Counter : Component
    {
        public PhysicsStepBenchmark? Owner;
        protected internal override bool WantsUpdate => false;
        protected internal override void OnTriggerEnter(Collider other) { if (Owner is not null) Owner.events++; }
        protected internal override void OnTriggerExit(Collider other) { if (Owner is not null) Owner.events++; }
    }
}
