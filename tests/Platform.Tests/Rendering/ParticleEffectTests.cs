/*
 * Checks how a ParticleEffect emits, ages and stops, without a window or real time. xUnit makes a
 * new instance of the class per test, so a fresh headless engine exists before the Effect helper
 * reaches for Engine.Current. The helper sets up a component in a build scope and returns it,
 * playing unless told otherwise. Tests then move time on in frames of 1/60 s and compare the
 * result with sums worked out from rate, duration and lifetime.
 */
using System.Numerics;
using HazardCourse.Platform.Rendering;
using HazardCourse.Platform.Scenes;
using HazardCourse.Platform.Timing;

namespace HazardCourse.Platform.Tests.Rendering;

public class ParticleEffectTests
{
    private const float Dt = 1f / 60;
    private readonly Engine engine = new(new HeadlessBackend());

    /// <summary>
    /// The fields are set while the build scope is open, so the effect wakes with them in place
    /// when the scope closes. A burst is therefore already counted when this returns, with no step
    /// of the engine.
    /// </summary>
    private static ParticleEffect Effect(Action<ParticleEffect>? setup = null, bool play = true)
    {
        var o = new SceneObject("fx");
        ParticleEffect fx;
        using (Engine.Current.Build())
        {
            fx = o.AddComponent<ParticleEffect>();
            fx.PlayOnAwake = play;
            fx.LifetimeMin = fx.LifetimeMax = 1f;
            fx.SetSeed(1234);
            // Runs last so that a test can override the defaults above, such as the lifetime of 1
            // s.
            setup?.Invoke(fx);
        }
        return fx;
    }

    [Fact]
    public void Burst_emits_at_once_and_particles_die_after_their_lifetime()
    {
        var fx = Effect(f => { f.BurstCount = 30; f.EmissionRate = 0; f.Looping = false; f.Duration = 0.1f; });
        Assert.Equal(30, fx.ParticleCount);
        // 0.5 s is past the 0.1 s duration but only half the lifetime; the next advance brings the
        // total to 1.05 s, just past it.
        engine.Advance(0.5f, Dt);
        Assert.Equal(30, fx.ParticleCount);
        Assert.False(fx.IsEmitting);
        engine.Advance(0.55f, Dt);
        Assert.Equal(0, fx.ParticleCount);
        Assert.False(fx.IsAlive);
    }

    [Fact]
    public void Continuous_emission_holds_rate_times_lifetime_particles()
    {
        var fx = Effect(f => { f.EmissionRate = 60; f.MaxParticles = 500; });
        engine.Advance(3f, Dt);
        // 60 per second times 1 s of life gives about 60; the range leaves room for frame
        // rounding.
        Assert.InRange(fx.ParticleCount, 57, 61);
    }

    [Fact]
    public void Stopped_effect_lets_live_particles_finish_and_emits_no_more()
    {
        var fx = Effect(f => { f.EmissionRate = 60; f.MaxParticles = 500; });
        engine.Advance(0.5f, Dt);
        var live = fx.ParticleCount;
        Assert.True(live > 20);

        fx.Stop();
        engine.Step(Dt);
        Assert.False(fx.IsEmitting);
        Assert.True(fx.IsAlive);
        // The upper bound is the old count, so even the one particle that a frame at 60 per second
        // would add fails the test.
        Assert.InRange(fx.ParticleCount, live - 2, live);
        // About 0.97 s in all, so the oldest particles still live. The next 0.6 s passes 1.5 s,
        // when the last one emitted before the stop has died.
        engine.Advance(0.45f, Dt);
        Assert.True(fx.ParticleCount > 0);
        engine.Advance(0.6f, Dt);
        Assert.Equal(0, fx.ParticleCount);
    }

    [Fact]
    public void Non_looping_effect_stops_emitting_after_its_duration()
    {
        // 100 per second for 0.5 s gives 50, and the 5 s lifetime keeps them all alive at the 2 s
        // check.
        var fx = Effect(f => { f.EmissionRate = 100; f.Looping = false; f.Duration = 0.5f; f.MaxParticles = 500; f.LifetimeMin = f.LifetimeMax = 5f; });
        engine.Advance(2f, Dt);
        Assert.False(fx.IsEmitting);
        Assert.InRange(fx.ParticleCount, 48, 52);
    }

    [Fact]
    public void Pool_size_caps_the_particles()
    {
        var fx = Effect(f => { f.BurstCount = 100; f.MaxParticles = 16; f.EmissionRate = 1000; });
        Assert.Equal(16, fx.ParticleCount);
        engine.Advance(0.5f, Dt);
        Assert.Equal(16, fx.ParticleCount);
    }

    [Fact]
    public void Particles_stand_still_while_time_is_stopped()
    {
        var fx = Effect(f => { f.BurstCount = 5; f.EmissionRate = 50; f.SpeedMin = f.SpeedMax = 3; });
        GameTime.Scale = 0;
        // Two seconds at 50 per second would add many particles if time ran, so an unchanged count
        // shows emission frozen as well as movement.
        var before = fx.Particles[0].Position;
        engine.Advance(2f, Dt);
        Assert.Equal(5, fx.ParticleCount);
        Assert.Equal(before, fx.Particles[0].Position);
        GameTime.Scale = 1;
        engine.Step(Dt);
        Assert.NotEqual(before, fx.Particles[0].Position);
    }

    [Fact]
    public void Particles_fly_within_the_cone_of_the_objects_up_and_gravity_pulls_them_down()
    {
        var fx = Effect(f => { f.BurstCount = 200; f.MaxParticles = 200; f.EmissionRate = 0; f.Spread = 20; f.SpeedMin = f.SpeedMax = 5; });
        // The burst from creation sits at the origin and would fail the position check below, so
        // it goes before the object is moved and played again.
        fx.Clear();
        fx.Transform.LocalEulerAngles = new Vector3(90, 0, 0);
        fx.Transform.LocalPosition = new Vector3(1, 2, 3);
        fx.Play();
        var axis = fx.Transform.Up;
        // The dot product of two unit vectors is the cosine of their angle, so 20 degrees or less
        // means at least 0.9397; 1e-4 absorbs rounding.
        var cosLimit = MathF.Cos(20 * MathF.PI / 180) - 1e-4f;
        foreach (var p in fx.Particles)
        {
            Assert.Equal(new Vector3(1, 2, 3), p.Position);
            Assert.True(Vector3.Dot(Vector3.Normalize(p.Velocity), axis) >= cosLimit);
        }

        var fall = Effect(f => { f.BurstCount = 1; f.EmissionRate = 0; f.SpeedMin = f.SpeedMax = 0; f.Gravity = 10; });
        engine.Advance(0.5f, Dt);
        // Free fall gives 10 * 0.5² / 2 = 1.25 down; stepping by frames lands slightly to either
        // side.
        Assert.InRange(fall.Particles[0].Position.Y, -1.4f, -1.1f);
    }

    [Fact]
    public void Colour_and_size_run_from_start_to_end_over_life()
    {
        var fx = Effect(f => { f.StartColor = Rgba.Red; f.EndColor = Rgba.Blue.WithAlpha(0); f.StartSize = 1; f.EndSize = 0; }, play: false);
        Assert.Equal(Rgba.Red, fx.ColorAt(0));
        Assert.Equal(Rgba.Blue.WithAlpha(0), fx.ColorAt(1));
        Assert.Equal(0.5f, fx.ColorAt(0.5f).A, 4);
        Assert.Equal(0.25f, fx.SizeAt(0.75f), 4);
        Assert.Equal(0, fx.ParticleCount);
        Assert.False(fx.IsAlive);
    }

    [Fact]
    public void Copies_of_a_template_play_on_their_own_at_their_position()
    {
        var template = SceneObject.CreateTemplate("checkpointParticle");
        var t = template.AddComponent<ParticleEffect>();
        t.BurstCount = 10;
        t.Looping = false;
        t.Duration = 0.2f;

        var a = SceneObject.Instantiate(template, new Vector3(4, -0.5f, 2), Quaternion.Identity).GetComponent<ParticleEffect>()!;
        // Takes the first copy past its 0.2 s duration before the second exists, so a shared clock
        // or pool would show in the checks below.
        engine.Advance(0.3f, Dt);
        var b = SceneObject.Instantiate(template, new Vector3(-9, 0, 0), Quaternion.Identity).GetComponent<ParticleEffect>()!;

        Assert.Equal(0, t.ParticleCount);
        Assert.True(a.ParticleCount >= 10);
        Assert.Equal(10, b.ParticleCount);
        Assert.True(b.IsEmitting);
        Assert.False(a.IsEmitting);
        Assert.All(b.Particles.ToArray(), p => Assert.Equal(new Vector3(-9, 0, 0), p.Position));
        Assert.Contains(b, engine.System<RenderWorld>().Effects);
    }

    [Fact]
    public void Inactive_effect_is_neither_simulated_nor_listed()
    {
        var fx = Effect(f => { f.BurstCount = 3; f.EmissionRate = 0; });
        fx.SceneObject.SetActive(false);
        engine.Advance(2f, Dt);
        // The particles live 1 s, so three left after 2 s means that they did not age.
        Assert.Equal(3, fx.ParticleCount);
        Assert.DoesNotContain(fx, engine.System<RenderWorld>().Effects);
    }
}
