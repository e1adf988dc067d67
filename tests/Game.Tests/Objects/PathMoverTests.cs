/*
 * Checks the moving hazards against exact timetables: trolley, hammer, barrels, swing, runner and
 * cutter. A test places its mover under the inactive level of a LevelFixture, sets its fields,
 * calls Activate and compares the pose after RunTo. The fields have to be set before Activate,
 * except where a test changes them on purpose while the mover is under way. Near, SameRotation and
 * HasTween come from the static usings; HasTween tells a mover that is resting from one that has
 * no motion at all.
 */
using System.Numerics;
using HazardCourse.Game.Objects;
using HazardCourse.Platform.Logging;
using HazardCourse.Platform.Scenes;
using HazardCourse.Platform.Timing;
using static HazardCourse.Game.Tests.Objects.LevelFixture;
using static HazardCourse.Platform.Tweens.Tween;

namespace HazardCourse.Game.Tests.Objects;

public class PathMoverTests
{
    // Placed at height 1 with yAxis and default timing: 0.5 s rest, 1 s down to 0.7, 0.5 s rest, 1 s back up.
    [Theory]
    [InlineData(0.25f, 1f)]
    [InlineData(0.5f, 1f)]
    [InlineData(1.0f, 0.9296875f)]
    [InlineData(1.5f, 0.7f)]
    [InlineData(1.75f, 0.7f)]
    [InlineData(2.0f, 0.7f)]
    [InlineData(2.5f, 0.9296875f)]
    [InlineData(3.0f, 1f)]
    [InlineData(3.25f, 1f)]
    [InlineData(4.5f, 0.7f)]
    [InlineData(31.5f, 0.7f)]
    public void A_trolley_rests_then_jolts_down_and_back_up(float at, float y)
    {
        // The cycle lasts 3 s, so 4.5 s and 31.5 s (ten cycles plus 1.5 s) both fall at the
        // bottom. Halfway down, at 1.0 s, only 0.0703125 of the 0.3 drop is done, which is
        // 0.234375 of the way instead of half, so the easing is part of what is checked. The
        // middle of the way up, at 2.5 s, has the same height.
        var level = new LevelFixture();
        var trolley = level.Place<TrollySpikes>(new Vector3(5, 1, 2));
        trolley.yAxis = true;
        level.Activate();
        level.RunTo(at);
        Near(new Vector3(5, y, 2), trolley.Transform.Position);
    }

    [Theory]
    [InlineData(false, true, false, 0.3f, 0f)]
    [InlineData(false, false, true, -0.3f, 0f)]
    [InlineData(true, false, true, -0.3f, -0.3f)]
    [InlineData(false, false, false, 0f, 0f)]
    public void A_trolley_moves_along_its_chosen_axes(bool y, bool xPositive, bool xNegative, float dx, float dy)
    {
        var level = new LevelFixture();
        var trolley = level.Place<TrollySpikes>(new Vector3(5, 1, 2));
        (trolley.yAxis, trolley.xAxisPositive, trolley.xAxisNegative) = (y, xPositive, xNegative);
        // Speed is the duration of a leg in seconds, so a larger value is slower. The 0.5 s rest
        // plus 2 s of travel puts the end of the first leg at 2.5 s, where the full 0.3 offset
        // shows on every chosen axis. With no axis chosen the offset is zero.
        trolley.speed = 2f;
        level.Activate();
        level.RunTo(2.5f);
        Near(new Vector3(5 + dx, 1 + dy, 2), trolley.Transform.Position);
    }

    [Fact]
    public void A_trolley_with_both_x_flags_is_refused_and_stays_put()
    {
        var level = new LevelFixture();
        var trolley = level.Place<TrollySpikes>(new Vector3(5, 1, 2));
        trolley.xAxisPositive = trolley.xAxisNegative = true;
        // The vertical axis alone would be valid. Setting it too shows that the conflicting x
        // flags stop the whole motion and not just the sideways part.
        trolley.yAxis = true;
        level.Activate();
        level.RunTo(3f);
        Assert.False(HasTween(trolley.SceneObject));
        Assert.Equal(new Vector3(5, 1, 2), trolley.Transform.Position);
        Assert.Contains(level.Engine.Log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("\"x\""));
    }

    // Default timing: 1.3 s at rest, 0.5 s out with a bounce, 4 s back at constant speed: a 5.8 s cycle.
    [Theory]
    [InlineData(1.0f, 0f)]
    [InlineData(1.3f, 0f)]
    [InlineData(1.8f, -2f)]
    [InlineData(3.8f, -1f)]
    [InlineData(5.8f, 0f)]
    [InlineData(7.1f, 0f)]
    [InlineData(7.6f, -2f)]
    [InlineData(11.6f, 0f)]
    public void A_hammer_reaches_its_end_point_at_1_8_s_and_is_back_at_5_8_s(float at, float z)
    {
        // The times map onto the 5.8 s cycle: 3.8 s is 2 s into the 4 s return, hence halfway at
        // -1, while 7.1 s and 7.6 s are 1.3 s and 1.8 s into the second cycle and 11.6 s is the
        // end of it.
        var level = new LevelFixture();
        var hammer = level.Place<PunchHammer>(new Vector3(1, 1, 0));
        hammer.startPoint = level.Point(new Vector3(1, 1, 0), "start");
        hammer.endPoint = level.Point(new Vector3(1, 1, -2), "end");
        level.Activate();
        level.RunTo(at);
        Near(new Vector3(1, 1, z), hammer.Transform.Position);
    }

    [Fact]
    public void A_hammer_reads_its_points_anew_at_every_leg()
    {
        var level = new LevelFixture();
        var hammer = level.Place<PunchHammer>(Vector3.Zero);
        hammer.startPoint = level.Point(Vector3.Zero, "start");
        hammer.endPoint = level.Point(new Vector3(0, 0, -2), "end");
        level.Activate();
        // At 2 s the hammer is 0.2 s into its return, which began at 1.8 s, so the changes below
        // land in the middle of a leg.
        level.RunTo(2f);
        hammer.endPoint.Transform.Position = new Vector3(3, 0, 0);
        hammer.startSpeed = 1f;
        // The leg under way keeps its 4 s; the next ones use the new point and time.
        level.RunTo(5.8f);
        Near(Vector3.Zero, hammer.Transform.Position);
        // The second cycle starts at 5.8 s, rests until 7.1 s and reaches the moved end point at
        // 7.6 s. The return then takes the new startSpeed of 1 s instead of 4 s and ends at 8.6 s.
        level.RunTo(7.6f);
        Near(new Vector3(3, 0, 0), hammer.Transform.Position);
        level.RunTo(8.6f);
        Near(Vector3.Zero, hammer.Transform.Position);
    }

    [Fact]
    public void A_hammer_without_start_point_punches_out_once_and_stays()
    {
        var level = new LevelFixture();
        var hammer = level.Place<PunchHammer>(Vector3.Zero);
        hammer.endPoint = level.Point(new Vector3(0, 0, -2), "end");
        level.Activate();
        // Ten seconds would hold a full 5.8 s cycle and most of another, so standing at the end
        // point without a tween shows that no return leg was started.
        level.RunTo(10f);
        Assert.Equal(new Vector3(0, 0, -2), hammer.Transform.Position);
        Assert.False(HasTween(hammer.SceneObject));
    }

    [Fact]
    public void Movers_without_their_end_point_start_no_motion()
    {
        var level = new LevelFixture();
        var hammer = level.Place<PunchHammer>(Vector3.Zero, "hammer");
        // The hammer gets a start point away from its own position. Were it to move without an end
        // point, this would show in the position check below.
        hammer.startPoint = level.Point(new Vector3(0, 0, 2));
        var runner = level.Place<MoveToEndPoint>(Vector3.One, "runner");
        level.Activate();
        level.RunTo(8f);
        Assert.False(HasTween(hammer.SceneObject) || HasTween(runner.SceneObject));
        Assert.Equal(Vector3.Zero, hammer.Transform.Position);
        Assert.Equal(Vector3.One, runner.Transform.Position);
    }

    [Fact]
    public void Barrels_bob_each_with_its_own_height_and_rhythm()
    {
        var level = new LevelFixture();
        var barrels = Enumerable.Range(0, 12).Select(i => level.Place<BarrelsAction>(new Vector3(i, 1, 0), $"barrel{i}")).ToList();
        level.Activate();
        var high = new float[barrels.Count];
        var peakFrame = new int[barrels.Count];
        // 121 frames are one more than 2 s, the longest time a barrel may take to its highest
        // point, so even the slowest one peaks inside the loop.
        for (var f = 1; f <= 121; f++)
        {
            level.Engine.Step(Frame);
            for (var i = 0; i < barrels.Count; i++)
            {
                var y = barrels[i].Transform.Position.Y;
                Assert.True(y >= 1f - 1e-5f, $"barrel {i} sank to {y}");
                // Both arrays start at zero and the barrels at height 1, so the first frame always
                // sets a value. The strict comparison keeps the first frame at which the highest
                // point was reached.
                if (y > high[i]) (high[i], peakFrame[i]) = (y, f);
            }
        }
        for (var i = 0; i < barrels.Count; i++)
        {
            // A barrel rises between 0.1 and 0.25 above its starting height and needs 1 to 2 s for
            // it. The margins allow for float error in the height and for one frame in the time.
            Assert.InRange(high[i], 1.1f - 1e-4f, 1.25f + 1e-4f);
            Assert.InRange(peakFrame[i] * Frame, 1f - Frame, 2f + Frame);
        }
        // Height and timing vary per barrel, so the test asks for at least seven different values
        // among twelve instead of fixed numbers.
        Assert.True(high.Distinct().Count() > 6, "heights should differ from barrel to barrel");
        Assert.True(peakFrame.Distinct().Count() > 6, "rhythms should differ from barrel to barrel");
    }

    [Theory]
    [InlineData(1f, 20f)]
    [InlineData(2f, 40f)]
    [InlineData(3f, 20f)]
    [InlineData(4f, 0f)]
    public void A_rotation_loop_swings_about_world_x_and_keeps_its_other_angles(float at, float x)
    {
        var level = new LevelFixture();
        var swing = level.Place<RotationLoop>(Vector3.Zero);
        // The starting angles are set before activation, because the swing has to keep Y and Z as
        // it finds them. With an amount of 40 it reaches 40 degrees at 2 s and is back at 0 at 4
        // s, passing 20 in the middle of each way.
        swing.Transform.EulerAngles = new Vector3(0f, 30f, 10f);
        swing.rotationAmount = 40f;
        level.Activate();
        level.RunTo(at);
        var e = swing.Transform.EulerAngles;
        Near(x, e.X, 0.05f);
        Near(30f, e.Y, 0.05f);
        Near(10f, e.Z, 0.05f);
    }

    // Default timing: waits 2 s, runs 1 s at constant speed, jumps back, waits again: a 3 s cycle.
    [Theory]
    [InlineData(1.0f, 0f)]
    [InlineData(2.5f, 2f)]
    [InlineData(2.95f, 3.8f)]
    [InlineData(3.05f, 0f)]
    [InlineData(4.9f, 0f)]
    [InlineData(5.5f, 2f)]
    public void A_runner_waits_runs_to_its_end_point_and_jumps_back(float at, float x)
    {
        // The run covers 4 units between 2 s and 3 s, so 2.95 s gives 0.95 * 4 = 3.8. At 3.05 s
        // the runner is back at 0, which shows a jump and not a return trip, and 5.5 s is the
        // middle of the second run.
        var level = new LevelFixture();
        var runner = level.Place<MoveToEndPoint>(Vector3.Zero);
        runner.endPoint = level.Point(new Vector3(4, 0, 0));
        level.Activate();
        level.RunTo(at);
        Near(new Vector3(x, 0, 0), runner.Transform.Position, 0.01f);
    }

    [Fact]
    public void A_cutter_that_does_not_loop_stops_at_its_end_point_and_keeps_spinning()
    {
        var level = new LevelFixture();
        var cutter = level.Place<MoveToPointLoop>(Vector3.Zero);
        cutter.cutterEndPoint = level.Point(new Vector3(0, 0, 3));
        cutter.speed = 1.5f;
        cutter.isLoop = false;
        cutter.zAxis = true;
        level.Activate();
        level.RunTo(1.5f);
        Assert.Equal(new Vector3(0, 0, 3), cutter.Transform.Position);
        // Travel ended at 1.5 s, but the spin goes on. At one turn a second, 10.25 s is ten whole
        // turns and a quarter, hence 90 degrees about Z.
        level.RunTo(10.25f);
        Assert.Equal(new Vector3(0, 0, 3), cutter.Transform.Position);
        SameRotation(Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f), cutter.Transform.Rotation);
        Assert.True(HasTween(cutter.SceneObject));
    }

    [Fact]
    public void A_looping_cutter_travels_back_and_forth_while_it_spins()
    {
        var level = new LevelFixture();
        var cutter = level.Place<MoveToPointLoop>(Vector3.Zero);
        cutter.cutterEndPoint = level.Point(new Vector3(2, 0, 0));
        cutter.speed = 1f;
        cutter.yAxis = true;
        level.Activate();
        level.RunTo(1f);
        Near(new Vector3(2, 0, 0), cutter.Transform.Position);
        // One way takes 1 s, so 0.25 s into the way back a quarter of the 2 units is undone and x
        // is 1.5. The spin is a quarter past its first full turn.
        level.RunTo(1.25f);
        Near(new Vector3(1.5f, 0, 0), cutter.Transform.Position);
        SameRotation(Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f), cutter.Transform.Rotation);
        level.RunTo(2f);
        Near(Vector3.Zero, cutter.Transform.Position);
    }

    [Fact]
    public void A_cutter_with_two_spin_axes_still_travels_but_does_not_spin()
    {
        var level = new LevelFixture();
        var cutter = level.Place<MoveToPointLoop>(Vector3.Zero);
        cutter.cutterEndPoint = level.Point(new Vector3(2, 0, 0));
        cutter.speed = 1f;
        // Two spin axes are refused with an error in the log, but the travel is separate from the
        // spin and still reaches its halfway point at 0.5 s.
        cutter.xAxis = cutter.zAxis = true;
        level.Activate();
        level.RunTo(0.5f);
        Near(new Vector3(1, 0, 0), cutter.Transform.Position);
        Assert.Equal(Quaternion.Identity, cutter.Transform.Rotation);
        Assert.Contains(level.Engine.Log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("\"amount\""));
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void A_cutter_without_end_point_only_spins_and_without_axis_shows_nothing(bool xAxis, bool standsStill)
    {
        var level = new LevelFixture();
        var cutter = level.Place<MoveToPointLoop>(new Vector3(1, 2, 3));
        cutter.xAxis = xAxis;
        level.Activate();
        // A quarter of a second is a quarter turn. After a whole second the cutter would look
        // unturned, and the two cases could not be told apart.
        level.RunTo(0.25f);
        Assert.Equal(new Vector3(1, 2, 3), cutter.Transform.Position);
        Assert.Equal(standsStill, cutter.Transform.Rotation == Quaternion.Identity);
        // A tween exists in both cases, even when no axis is chosen and nothing visible happens.
        Assert.True(HasTween(cutter.SceneObject));
    }

    [Fact]
    public void Every_mover_stands_still_at_time_scale_zero_the_hammers_wait_included()
    {
        var level = new LevelFixture();
        var hammer = level.Place<PunchHammer>(Vector3.Zero, "hammer");
        hammer.startPoint = level.Point(Vector3.Zero);
        hammer.endPoint = level.Point(new Vector3(0, 0, -2));
        var trolley = level.Place<TrollySpikes>(new Vector3(2, 1, 0), "trolley");
        trolley.yAxis = true;
        var barrel = level.Place<BarrelsAction>(new Vector3(4, 1, 0), "barrel");
        var swing = level.Place<RotationLoop>(new Vector3(6, 1, 0), "swing");
        swing.rotationAmount = 30f;
        var runner = level.Place<MoveToEndPoint>(new Vector3(8, 1, 0), "runner");
        runner.endPoint = level.Point(new Vector3(8, 3, 0));
        var cutter = level.Place<MoveToPointLoop>(new Vector3(10, 1, 0), "cutter");
        cutter.cutterEndPoint = level.Point(new Vector3(10, 1, 2));
        cutter.speed = 2f;
        cutter.yAxis = true;
        var movers = new Component[] { hammer, trolley, barrel, swing, runner, cutter };
        level.Activate();
        // One second in, the hammer is still in its 1.3 s rest, so the freeze also covers a wait
        // and not just movement.
        level.RunTo(1f);

        GameTime.Scale = 0f;
        var before = movers.Select(m => (m.Transform.Position, m.Transform.Rotation)).ToList();
        // RunTo counts frames and not scaled time, so it gets to 20 s although the game time
        // stands still. The poses are compared exactly, without tolerance.
        level.RunTo(20f);
        Assert.Equal(before, movers.Select(m => (m.Transform.Position, m.Transform.Rotation)).ToList());

        GameTime.Scale = 1f;
        level.RunTo(20.8f); // the hammer had 0.3 s of its rest left, then 0.5 s out
        Near(new Vector3(0, 0, -2), hammer.Transform.Position);
    }
}
