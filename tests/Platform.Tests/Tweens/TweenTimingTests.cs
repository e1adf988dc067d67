/*
 * Covers how tweens behave over time: delays, loops, time scale, pausing, stopping, overlap,
 * rotation, punch and shake, and runs of zero length. Tests start a tween through the static Tween
 * methods and drive the engine with Advance, which takes seconds, or Step, which runs one frame.
 * They then read the transform and use HasTween to see whether a tween is still attached. Exact
 * equality is used where a tween must land on its end value, and a tolerance where it is read
 * midway.
 */
using System.Numerics;
using HazardCourse.Platform.Scenes;
using HazardCourse.Platform.Timing;
using HazardCourse.Platform.Tweens;
using static HazardCourse.Platform.Tests.Tweens.TweenFixture;
using static HazardCourse.Platform.Tweens.Tween;

namespace HazardCourse.Platform.Tests.Tweens;

public class TweenTimingTests
{
    [Fact]
    public void A_move_ends_exactly_on_its_end_value_keeps_untouched_axes_and_detaches()
    {
        var (engine, obj) = WithObject(new Vector3(1, 2, 3));
        TweenMove(obj, new TweenArgs().Add("x", 4.1f).Add("time", 1f).Add("easetype", EaseType.EaseInOutSine));
        engine.Advance(0.5f);
        // The sine curve is at 0.5 half-way, so x is 1 + 3.1 * 0.5 = 2.55. Y and z were not given
        // and must keep their start values.
        AssertNear(new Vector3(2.55f, 2, 3), obj.Transform.Position);
        Assert.True(HasTween(obj));
        engine.Advance(0.5f);
        Assert.Equal(new Vector3(4.1f, 2, 3), obj.Transform.Position);
        Assert.False(HasTween(obj));
        // Another second shows that nothing writes to the position once the tween has detached.
        engine.Advance(1f);
        Assert.Equal(new Vector3(4.1f, 2, 3), obj.Transform.Position);
    }

    // time 1, delay 0.5, linear from x 0 to 1. Loop waits at the start value; ping-pong waits at each end.
    [Theory]
    [InlineData(LoopType.Loop, 0.25f, 0f)]
    [InlineData(LoopType.Loop, 1.0f, 0.5f)]
    [InlineData(LoopType.Loop, 1.75f, 0f)]
    [InlineData(LoopType.Loop, 2.5f, 0.5f)]
    [InlineData(LoopType.Loop, 3.25f, 0f)]
    [InlineData(LoopType.Loop, 3.75f, 0.25f)]
    [InlineData(LoopType.PingPong, 0.25f, 0f)]
    [InlineData(LoopType.PingPong, 1.0f, 0.5f)]
    [InlineData(LoopType.PingPong, 1.75f, 1f)]
    [InlineData(LoopType.PingPong, 2.5f, 0.5f)]
    [InlineData(LoopType.PingPong, 3.25f, 0f)]
    [InlineData(LoopType.PingPong, 4.0f, 0.5f)]
    [InlineData(LoopType.PingPong, 31.75f, 1f)]
    public void Looping_tweens_wait_their_delay_again_before_every_repetition(LoopType loop, float at, float expectedX)
    {
        var (engine, obj) = WithObject();
        TweenMove(obj, new TweenArgs().Add("x", 1f).Add("time", 1f).Add("delay", 0.5f).Add("looptype", loop));
        // Wait and run together last 1.5 s. For Loop at 2.5, one cycle leaves 1.0 s, of which 0.5
        // is wait, so the run is at 0.5. For PingPong at 31.75, 21 cycles take 31.5 s; an odd
        // number of runs ends at x 1, where the next wait has just begun.
        engine.Advance(at);
        AssertNear(expectedX, obj.Transform.Position.X, 0.002f);
        Assert.True(HasTween(obj));
    }

    [Fact]
    public void Loop_jumps_back_to_the_start_value_when_a_run_ends()
    {
        var (engine, obj) = WithObject();
        TweenMove(obj, new TweenArgs().Add("x", 1f).Add("time", 1f).Add("looptype", "loop"));
        // One frame short of the end x is about 59/60 = 0.983. The next 0.05 s carries the tween
        // past the end and about 0.033 into the new run, which starts at once because there is no
        // delay.
        engine.Advance(59 * Frame);
        Assert.True(obj.Transform.Position.X > 0.98f);
        engine.Advance(0.05f);
        Assert.True(obj.Transform.Position.X < 0.05f);
    }

    [Fact]
    public void Tweens_stand_still_at_time_scale_zero_waits_included_and_follow_the_scale()
    {
        var (engine, obj) = WithObject();
        TweenMove(obj, new TweenArgs().Add("x", 1f).Add("time", 1f).Add("delay", 0.5f));
        engine.Advance(0.25f);
        GameTime.Scale = 0f;
        // Half of the wait is left at this point, and ten seconds at scale zero must not use it
        // up.
        engine.Advance(10f);
        Assert.Equal(0f, obj.Transform.Position.X);
        GameTime.Scale = 0.5f;
        engine.Advance(1.5f); // 0.75 s of game time: 0.5 s of wait done, 0.5 s into the run
        AssertNear(0.5f, obj.Transform.Position.X);
        GameTime.Scale = 1f;
        engine.Advance(0.5f);
        Assert.Equal(1f, obj.Transform.Position.X);
    }

    [Fact]
    public void A_tween_on_an_inactive_object_does_not_advance()
    {
        var (engine, obj) = WithObject();
        var parent = new SceneObject("parent");
        obj.SetParent(parent);
        TweenMove(obj, new TweenArgs().Add("x", 1f).Add("time", 1f));
        engine.Advance(0.25f);
        // The object itself is never switched off; being inactive through its parent is enough to
        // hold its tween.
        parent.SetActive(false);
        engine.Advance(3f);
        AssertNear(0.25f, obj.Transform.Position.X);
        parent.SetActive(true);
        engine.Advance(0.25f);
        AssertNear(0.5f, obj.Transform.Position.X);
    }

    [Fact]
    public void A_paused_tween_keeps_the_rest_of_its_wait_and_its_place()
    {
        var (engine, obj) = WithObject();
        TweenMove(obj, new TweenArgs().Add("x", 1f).Add("time", 1f).Add("delay", 1f));
        engine.Advance(0.6f);
        PauseTweens(obj);
        // With 0.4 s of the wait left, five seconds would finish both the wait and the run if
        // paused time counted. The tween stays attached while it is held.
        engine.Advance(5f);
        Assert.True(HasTween(obj));
        Assert.Equal(0f, obj.Transform.Position.X);
        ResumeTweens(obj);
        engine.Advance(0.3f);
        Assert.Equal(0f, obj.Transform.Position.X);
        engine.Advance(0.6f); // 0.1 s of wait left, then half a run
        AssertNear(0.5f, obj.Transform.Position.X);
        PauseTweens(obj);
        engine.Advance(2f);
        AssertNear(0.5f, obj.Transform.Position.X);
        ResumeTweens(obj);
        engine.Advance(0.5f);
        Assert.Equal(1f, obj.Transform.Position.X);
    }

    [Fact]
    public void Stop_leaves_the_object_where_it_is_without_a_completion_call()
    {
        var (engine, obj) = WithObject();
        var recorder = obj.AddComponent<CompletionRecorder>();
        TweenMove(obj, new TweenArgs().Add("x", 1f).Add("time", 1f).Add("oncomplete", "Done"));
        engine.Advance(0.5f);
        // Stopping drops the tween at once, so HasTween is false before another frame runs. The
        // two seconds that follow would expose any late movement or completion call.
        StopTweens(obj);
        Assert.False(HasTween(obj));
        engine.Advance(2f);
        AssertNear(0.5f, obj.Transform.Position.X);
        Assert.Empty(recorder.calls);
    }

    [Theory]
    [InlineData(false, true, false)]
    [InlineData(true, true, true)]
    public void Pause_and_stop_reach_descendants_only_when_asked(bool includeChildren, bool parentHeld, bool grandchildHeld)
    {
        var (engine, parent) = WithObject();
        var child = new SceneObject("child", parent);
        // The child between them has no tween of its own, so the call has to pass through it to
        // reach the grandchild.
        var grandchild = new SceneObject("grandchild", child);
        TweenScale(parent, new TweenArgs().Add("scale", new Vector3(2)).Add("time", 1f));
        TweenScale(grandchild, new TweenArgs().Add("scale", new Vector3(2)).Add("time", 1f));
        PauseTweens(parent, includeChildren);
        engine.Advance(0.5f);
        // A held tween leaves the scale at exactly one, while a running one is at 1.5 after half a
        // second.
        Assert.Equal(parentHeld, parent.Transform.LocalScale == Vector3.One);
        Assert.Equal(grandchildHeld, grandchild.Transform.LocalScale == Vector3.One);
        // The parent's tween is still paused here, so this also shows that stopping works on a
        // paused tween.
        StopTweens(parent, includeChildren);
        Assert.False(HasTween(parent));
        Assert.Equal(!includeChildren, HasTween(grandchild));
    }

    [Fact]
    public void A_move_and_a_rotation_run_on_one_object_at_once()
    {
        var (engine, obj) = WithObject();
        TweenMove(obj, new TweenArgs().Add("y", 2f).Add("time", 1f));
        // The amount is in full turns, so 0.25 about y is 90 degrees.
        TweenRotateBy(obj, new TweenArgs().Add("amount", new Vector3(0, 0.25f, 0)).Add("time", 1f));
        engine.Advance(1f);
        Assert.Equal(2f, obj.Transform.Position.Y);
        AssertNear(90f, obj.Transform.EulerAngles.Y, 0.01f);
    }

    [Fact]
    public void A_later_move_takes_over_from_a_running_move_when_it_begins()
    {
        var (engine, obj) = WithObject();
        TweenMove(obj, new TweenArgs().Add("x", 10f).Add("time", 10f));
        // The first move keeps running during this delay and reaches x 1. When the second begins,
        // the first is dropped for good: x stays near 1 instead of reaching 3, and no tween is
        // left after the second ends.
        TweenMove(obj, new TweenArgs().Add("y", 1f).Add("time", 1f).Add("delay", 1f));
        engine.Advance(1f);
        AssertNear(1f, obj.Transform.Position.X, 0.01f);
        engine.Advance(2f);
        AssertNear(new Vector3(1f, 1f, 0f), obj.Transform.Position, 0.02f);
        Assert.False(HasTween(obj));
    }

    [Fact]
    public void Tweens_of_a_destroyed_object_and_its_children_are_dropped()
    {
        var (engine, obj) = WithObject();
        var child = new SceneObject("child", obj);
        // Looping tweens do not finish by themselves, so only the destruction of the parent can
        // remove these two.
        TweenMove(obj, new TweenArgs().Add("x", 1f).Add("looptype", LoopType.PingPong));
        TweenMove(child, new TweenArgs().Add("x", 1f).Add("looptype", LoopType.Loop));
        engine.Step(Frame);
        SceneObject.Destroy(obj);
        engine.Step(Frame);
        Assert.False(HasTween(obj));
        Assert.False(HasTween(child));
        Assert.Equal(0, engine.System<TweenSystem>().Count);
    }

    [Fact]
    public void Rotate_by_turns_about_the_objects_own_axes()
    {
        var (engine, obj) = WithObject();
        var tilt = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
        obj.Transform.Rotation = tilt;
        TweenRotateBy(obj, new TweenArgs().Add("amount", new Vector3(0, 0, 0.25f)).Add("time", 0.5f));
        engine.Advance(0.5f);
        // In System.Numerics the right-hand factor is applied first, so the quarter turn is about
        // the object's own z axis. Swapping the factors would describe a turn about the world's z
        // axis.
        var expected = tilt * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);
        // A quaternion and its negative are the same rotation, hence the absolute value of the dot
        // product.
        Assert.True(MathF.Abs(Quaternion.Dot(expected, obj.Transform.Rotation)) > 0.9999f);
    }

    [Fact]
    public void Rotate_to_swings_one_axis_the_short_way_and_keeps_the_others()
    {
        var (engine, obj) = WithObject();
        obj.Transform.EulerAngles = new Vector3(10f, 30f, 0f);
        TweenRotateTo(obj, new TweenArgs().Add("x", -30f).Add("time", 1f).Add("looptype", LoopType.PingPong));
        engine.Advance(0.5f);
        // The short way from 10 to -30 passes through 0, so half-way is -10, which reads back as
        // 350. The long way would be at 170 here. The end, -30, reads as 330, and the ping-pong
        // then returns to 10.
        AssertNear(350f, obj.Transform.EulerAngles.X, 0.05f);
        AssertNear(30f, obj.Transform.EulerAngles.Y, 0.05f);
        engine.Advance(0.5f);
        AssertNear(330f, obj.Transform.EulerAngles.X, 0.05f);
        engine.Advance(1f);
        AssertNear(10f, obj.Transform.EulerAngles.X, 0.05f);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Punch_and_shake_move_away_and_settle_back_on_the_start(bool punch)
    {
        var (engine, obj) = WithObject(new Vector3(1, 1, 1));
        var args = new TweenArgs().Add("amount", new Vector3(0.5f, 0.5f, 0f)).Add("time", 1f);
        if (punch) TweenPunchPosition(obj, args);
        else TweenShakePosition(obj, args);
        var farthest = 0f;
        // Stepped frame by frame to catch the largest distance on the way, since the final
        // position alone cannot show that anything moved.
        for (var i = 0; i < 60; i++)
        {
            engine.Step(Frame);
            farthest = MathF.Max(farthest, Vector3.Distance(new Vector3(1, 1, 1), obj.Transform.Position));
            Assert.Equal(1f, obj.Transform.Position.Z);
        }
        // The amount has a length of about 0.707, so the upper bound allows only slightly more
        // than that.
        Assert.InRange(farthest, 0.2f, 0.75f);
        AssertNear(new Vector3(1, 1, 1), obj.Transform.Position, 1e-5f);
        Assert.False(HasTween(obj));
    }

    [Theory]
    [InlineData(LoopType.None)]
    [InlineData(LoopType.Loop)]
    [InlineData(LoopType.PingPong)]
    public void A_tween_of_no_length_lands_on_an_end_and_never_hangs_the_frame(LoopType loop)
    {
        var (engine, obj) = WithObject();
        // A looping run of no length uses up no time, so repeating it until the frame's time is
        // spent would never finish. That this Advance returns is part of the test.
        TweenMove(obj, new TweenArgs().Add("x", 2f).Add("time", 0f).Add("looptype", loop));
        engine.Advance(1f);
        var x = obj.Transform.Position.X;
        // A loop may be seen at either end, but nowhere between. Only the tween that does not loop
        // must be at 2 and detached.
        Assert.True(x == 0f || x == 2f, $"x {x}");
        Assert.Equal(loop != LoopType.None, HasTween(obj));
        if (loop == LoopType.None) Assert.Equal(2f, x);
    }
}
