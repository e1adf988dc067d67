/*
 * These tests place objects with an ActionManager in a LevelFixture, choose an action type,
 * activate the level, and compare scale, rotation, position or visibility with values worked out
 * for given times. The type is set before activation because that is when the actions start. Later
 * tests cover the static pause, resume and stop calls on a whole level, and a time scale of zero.
 */
using System.Numerics;
using HazardCourse.Game.Objects;
using HazardCourse.Platform.Scenes;
using HazardCourse.Platform.Timing;
using static HazardCourse.Game.Tests.Objects.LevelFixture;
using static HazardCourse.Platform.Tweens.Tween;

namespace HazardCourse.Game.Tests.Objects;

public class ActionManagerTests
{
    private static (LevelFixture, SceneObject) Placed(GlideActionType type, Vector3 position = default)
    {
        // The level is returned before activation, so a caller can still tilt or move the object
        // before its action begins.
        var level = new LevelFixture();
        var action = level.Place<ActionManager>(position, type.ToString());
        action.actionType = type;
        return (level, action.SceneObject);
    }

    [Theory]
    [InlineData(0.0f, 2.0f, 1.0f, 3.0f)]
    [InlineData(0.2f, 2.05f, 1.05f, 1.5f)]
    [InlineData(0.4f, 2.1f, 1.1f, 0.0f)]
    [InlineData(0.6f, 2.05f, 1.05f, 1.5f)]
    [InlineData(0.8f, 2.0f, 1.0f, 3.0f)]
    [InlineData(1.2f, 2.1f, 1.1f, 0.0f)]
    public void The_default_action_pulses_x_and_y_by_a_tenth_and_swings_z_to_zero(float at, float x, float y, float z)
    {
        var level = new LevelFixture();
        var action = level.Place<ActionManager>(Vector3.Zero);
        // The uneven start scale shows that x and y each gain 0.1 whatever their size (2 to 2.1, 1
        // to 1.1), while z goes from 3 to 0. One way takes 0.4 s: at 0.2 s z is 1.5, at 0.4 s it
        // is 0, at 0.8 s it is back at 3, and 1.2 s is the far end again.
        action.Transform.LocalScale = new Vector3(2f, 1f, 3f);
        level.Activate();
        level.RunTo(at);
        Near(new Vector3(x, y, z), action.Transform.LocalScale);
    }

    // Expected world rotation after the given time, as an angle about one axis.
    [Theory]
    [InlineData(GlideActionType.ROTATE, 0.6f, 0f, 0f, 1f, -7.2f)]
    [InlineData(GlideActionType.ROTATE, 0.3f, 0f, 0f, 1f, -3.6f)]
    [InlineData(GlideActionType.ROTATE, 1.2f, 0f, 0f, 1f, 0f)]
    [InlineData(GlideActionType.ROTATE360, 1.25f, 0f, 1f, 0f, -90f)]
    [InlineData(GlideActionType.ROTATE360, 5.5f, 0f, 1f, 0f, -36f)]
    [InlineData(GlideActionType.ROTATE360FLIPY, 0.2f, 0f, 1f, 0f, -90f)]
    [InlineData(GlideActionType.ROTATE360FLIPY, 1.0f, 0f, 1f, 0f, -90f)]
    [InlineData(GlideActionType.WHEELROTATION, 0.25f, 1f, 0f, 0f, 90f)]
    [InlineData(GlideActionType.WHEELROTATION, 2.5f, 1f, 0f, 0f, 180f)]
    [InlineData(GlideActionType.BladeCutterRotation, 0.25f, 0f, 1f, 0f, 90f)]
    [InlineData(GlideActionType.BladeCutterRotation, 3.75f, 0f, 1f, 0f, 270f)]
    public void Spinning_actions_turn_about_the_objects_own_axes(
        GlideActionType type, float at, float ax, float ay, float az, float degrees)
    {
        var (level, obj) = Placed(type);
        // A tilted object still turns about its own axes.
        var tilt = Quaternion.CreateFromAxisAngle(Vector3.Normalize(new Vector3(1, 0, 1)), 0.4f);
        obj.Transform.Rotation = tilt;
        level.Activate();
        level.RunTo(at);
        // Angles are taken within one turn. ROTATE360 turns 72° a second, so 1.25 s gives -90° and
        // 5.5 s gives one full turn plus -36°. The blade cutter turns 360° a second, so 3.75 s
        // leaves 270°.
        var turn = Quaternion.CreateFromAxisAngle(new Vector3(ax, ay, az), degrees * MathF.PI / 180f);
        // In this product the right factor applies first, so the turn happens in the object's own
        // frame and the tilt follows. The reverse order would describe a turn about the world
        // axes.
        SameRotation(tilt * turn, obj.Transform.Rotation);
    }

    [Fact]
    public void Rotate360_and_blade_cutter_side_by_side_turn_in_opposite_directions()
    {
        var level = new LevelFixture();
        var slow = level.Place<ActionManager>(new Vector3(-1, 0, 0), "slow");
        slow.actionType = GlideActionType.ROTATE360;
        var blade = level.Place<ActionManager>(new Vector3(1, 0, 0), "blade");
        blade.actionType = GlideActionType.BladeCutterRotation;
        level.Activate();
        // At 72° a second the slow one has turned -18°, which Euler angles report as 342°.
        level.RunTo(0.25f);
        // About y: the slow one has gone 18° clockwise seen from above, the blade 90° the other way.
        Near(342f, slow.Transform.EulerAngles.Y, 0.05f);
        Near(90f, blade.Transform.EulerAngles.Y, 0.05f);
        // Five seconds is one whole turn for the slow one and five for the blade, so both are back
        // at zero.
        level.RunTo(5f);
        Near(0f, slow.Transform.EulerAngles.Y, 0.05f);
        Near(0f, blade.Transform.EulerAngles.Y, 0.05f);
    }

    [Fact]
    public void A_positiony_object_placed_at_height_two_bobs_between_2_and_2_12()
    {
        var (level, obj) = Placed(GlideActionType.POSITIONY, new Vector3(3, 2, 1));
        level.Activate();
        float low = float.MaxValue, high = float.MinValue;
        // 240 frames are 4 s, long enough to meet both ends of the bob.
        for (var i = 0; i < 240; i++)
        {
            level.Engine.Step(Frame);
            low = MathF.Min(low, obj.Transform.Position.Y);
            high = MathF.Max(high, obj.Transform.Position.Y);
            // Exact equality holds because the bob must leave x alone.
            Assert.Equal(3f, obj.Transform.Position.X);
        }
        Near(2f, low, 1e-4f);
        Near(2.12f, high, 1e-4f);
        // The bob keeps going after the sampled stretch and stands at its top again at 5 s.
        level.RunTo(5f);
        Near(2.12f, obj.Transform.Position.Y, 1e-4f);
    }

    // Hidden 0.2 s after the level becomes active, shown at 0.4 s, hidden at 0.6 s, and so on.
    [Theory]
    [InlineData(11, true)]
    [InlineData(12, false)]
    [InlineData(23, false)]
    [InlineData(24, true)]
    [InlineData(35, true)]
    [InlineData(36, false)]
    [InlineData(600, true)]
    [InlineData(612, false)]
    public void A_blinking_object_is_hidden_and_shown_every_fifth_of_a_second(int frames, bool shown)
    {
        var (level, obj) = Placed(GlideActionType.BLINK);
        level.Activate();
        // Twelve frames make 0.2 s, so 11 and 12 sit on either side of the first switch. 600
        // frames hold 50 switches, an even number, so the object is shown; 612 hold 51, so it is
        // hidden. Coming back at all requires the blink to keep running while its own object is
        // inactive.
        level.RunTo(frames * Frame);
        Assert.Equal(shown, obj.ActiveSelf);
        // An untouched scale shows that the default pulse does not run alongside the blink.
        Assert.Equal(Vector3.One, obj.Transform.LocalScale);
    }

    [Fact]
    public void A_punch_knocks_the_object_once_a_second_and_a_shake_never_ends()
    {
        var level = new LevelFixture();
        var punch = level.Place<ActionManager>(new Vector3(0, 1, 0), "punch");
        punch.actionType = GlideActionType.PUNCH;
        var shake = level.Place<ActionManager>(new Vector3(10, 1, 0), "shake");
        shake.actionType = GlideActionType.SHAKE;
        level.Activate();
        for (var second = 1; second <= 3; second++)
        {
            // The maximum starts afresh each second, so every second must contain a knock of its
            // own.
            var farthest = 0f;
            for (var i = 0; i < 60; i++)
            {
                level.Engine.Step(Frame);
                farthest = MathF.Max(farthest, Vector3.Distance(new Vector3(0, 1, 0), punch.Transform.Position));
                var d = shake.Transform.Position - new Vector3(10, 1, 0);
                // The limit of 4 applies to each axis separately, so the full distance may be
                // larger.
                Assert.True(MathF.Abs(d.X) <= 4f && MathF.Abs(d.Y) <= 4f && MathF.Abs(d.Z) <= 4f, $"shake offset {d}");
                Assert.Equal(0f, punch.Transform.Position.Z);
            }
            Assert.InRange(farthest, 0.2f, 0.36f);
            // Each knock has to end at the resting place; otherwise the offsets would add up from
            // second to second.
            Near(new Vector3(0, 1, 0), punch.Transform.Position, 1e-4f);
        }
        Assert.True(HasTween(shake.SceneObject));
    }

    [Fact]
    public void An_unknown_action_value_starts_nothing()
    {
        // The value 42 lies outside the named actions and must not fall back to the default pulse.
        var (level, obj) = Placed((GlideActionType)42);
        level.Activate();
        level.RunTo(1f);
        Assert.False(HasTween(obj));
    }

    [Fact]
    public void The_static_operations_pause_resume_and_stop_a_whole_subtree()
    {
        var level = new LevelFixture();
        var spinner = level.Place<ActionManager>(Vector3.Zero, "spinner");
        spinner.actionType = GlideActionType.BladeCutterRotation;
        // The child sits below the spinner, so the calls on the level root must reach nested
        // objects too.
        var child = new SceneObject("bob", spinner.SceneObject);
        child.AddComponent<ActionManager>().actionType = GlideActionType.POSITIONY;
        level.Activate();
        level.RunTo(0.25f);
        // The child's local position is stored because its world position could also change
        // through the parent's turning.
        var held = (spinner.Transform.Rotation, child.Transform.LocalPosition);

        ActionManager.PauseAllInScene(level.Level);
        level.RunTo(1f);
        Assert.Equal(held, (spinner.Transform.Rotation, child.Transform.LocalPosition));
        // Paused tweens still exist, which is what sets a pause apart from a stop.
        Assert.True(HasTween(spinner.SceneObject) && HasTween(child));

        ActionManager.ResumeAllInScene(level.Level);
        // A quarter second turns the blade by 90°. A whole second would bring it back to the held
        // angle and hide whether it had moved.
        level.RunTo(1.25f);
        Assert.NotEqual(held.Rotation, spinner.Transform.Rotation);

        ActionManager.StopAllInScene(level.Level);
        Assert.False(HasTween(spinner.SceneObject) || HasTween(child));
        var stopped = spinner.Transform.Rotation;
        level.RunTo(2f);
        Assert.Equal(stopped, spinner.Transform.Rotation);
        // A null root must be accepted without an exception.
        ActionManager.PauseAllInScene(null);
    }

    [Fact]
    public void Actions_stand_still_at_time_scale_zero_and_blinks_wait_too()
    {
        var level = new LevelFixture();
        var blink = level.Place<ActionManager>(Vector3.Zero, "blink");
        blink.actionType = GlideActionType.BLINK;
        var spin = level.Place<ActionManager>(Vector3.Zero, "spin");
        spin.actionType = GlideActionType.ROTATE360;
        level.Activate();
        // 0.3 s lies between hiding at 0.2 s and showing at 0.4 s, so the blink is caught hidden
        // with its next switch pending.
        level.RunTo(0.3f);
        Assert.False(blink.SceneObject.ActiveSelf);
        var rotation = spin.Transform.Rotation;
        // The scale changes in mid-run, so tweens and blink timers that are already going have to
        // stop, not just new ones.
        GameTime.Scale = 0f;
        level.RunTo(3f);
        Assert.False(blink.SceneObject.ActiveSelf);
        Assert.Equal(rotation, spin.Transform.Rotation);
    }
}
