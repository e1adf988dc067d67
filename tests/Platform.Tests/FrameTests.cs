using HazardCourse.Platform.Ads;
using HazardCourse.Platform.Timing;

namespace HazardCourse.Platform.Tests;

public class FrameTests
{
    [Fact]
    public void Every_system_steps_at_its_own_place_and_a_second_system_at_a_taken_place_is_refused()
    {
        var engine = new Engine(new HeadlessBackend());
        var create = typeof(Engine).GetMethod(nameof(Engine.System))!;
        var types = typeof(EngineSystem).Assembly.GetTypes().Where(t => t.IsSubclassOf(typeof(EngineSystem)) && !t.IsAbstract).ToList();
        foreach (var t in types) create.MakeGenericMethod(t).Invoke(engine, null);

        var orders = engine.Systems.Select(s => s.Order).ToList();
        Assert.Equal(types.Count, orders.Distinct().Count());
        Assert.Equal(orders.Order(), orders);
        Assert.Throws<InvalidOperationException>(() => engine.System<SecondPhysics>());
    }

    [Fact]
    public void A_long_frame_counts_as_the_longest_counted_frame_playing_or_suspended()
    {
        var engine = new Engine(new HeadlessBackend());
        engine.Step(0.5f);
        Assert.Equal(Clock.MaxFrameTime, engine.Time.DeltaTime);
        Assert.Equal(Clock.MaxFrameTime, engine.Time.UnscaledTime, 6);

        var video = engine.System<AdVideoPlayer>();
        video.Play(AdNetwork.Harbor, "Ad", 1f, VideoOutcome.Finished, _ => { });
        engine.Step(0.5f);
        Assert.Equal(0f, engine.Time.DeltaTime);
        Assert.Equal(0.9f, video.Remaining, 4);
        // Held frames move no game time, but what is drawn over the video still runs on.
        Assert.Equal(Clock.MaxFrameTime, engine.Time.UnscaledTime, 6);
        Assert.Equal(2 * Clock.MaxFrameTime, engine.Time.RunningTime, 6);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-1f / 60)]
    [InlineData(float.NaN)]
    public void Advancing_by_frames_of_no_time_is_refused_rather_than_run_forever(float dt)
    {
        var engine = new Engine(new HeadlessBackend());
        Assert.Throws<ArgumentOutOfRangeException>(() => engine.Advance(1f, dt));
        Assert.Equal(0, engine.Time.FrameCount);
    }

    [Fact]
    public void A_system_first_asked_for_during_another_systems_step_does_not_make_that_one_step_twice()
    {
        var engine = new Engine(new HeadlessBackend());
        var late = engine.System<LateCounter>();
        engine.Step(1f / 60f);
        Assert.Equal(1, late.Steps);
        Assert.NotNull(engine.FindSystem<Platform.Tweens.TweenSystem>());
        engine.Step(1f / 60f);
        Assert.Equal(2, late.Steps);
    }

    // Steps late in the frame and, on its first step, brings in a system that steps earlier.
    private sealed class LateCounter : EngineSystem
    {
        public int Steps;
        public override SystemOrder Order => SystemOrder.Render;

        public override void Step(float dt, float unscaledDt)
        {
            Steps++;
            Engine.System<Platform.Tweens.TweenSystem>();
        }
    }

    private sealed class SecondPhysics : EngineSystem
    {
        public override SystemOrder Order => SystemOrder.Physics;
        public override void Step(float dt, float unscaledDt) { }
    }
}
