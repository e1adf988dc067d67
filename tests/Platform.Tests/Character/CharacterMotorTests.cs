/*
 * Checks how a CharacterMotor moves a capsule through simple scenes of boxes: walls, slopes,
 * steps, gaps, moving platforms and hazards. A test builds the scene on a new engine, places a
 * walker, gives it a velocity and steps the engine, then compares the position with figures worked
 * out from the box sizes. Run is the shared driver for steady walking or standing. Where a box
 * itself has to move, the test shifts its transform a little before each step.
 */
using System.Numerics;
using HazardCourse.Platform.Character;
using HazardCourse.Platform.Physics;
using HazardCourse.Platform.Scenes;
using static HazardCourse.Platform.Tests.Physics.PhysicsScene;

namespace HazardCourse.Platform.Tests.Character;

public class CharacterMotorTests
{
    /// <summary>
    /// Sets the horizontal velocity anew before each step, so a wall that slows the walker does not
    /// end the push. The vertical part is carried over from the motor; overwriting it would wipe
    /// out the falling speed built up so far. The time is rounded to whole frames, so 1.5 s at 30
    /// frames a second makes 45 steps.
    /// </summary>
    private static void Run(Engine engine, CharacterMotor m, Vector3 horizontalVelocity, float seconds, float dt)
    {
        var frames = (int)MathF.Round(seconds / dt);
        for (var i = 0; i < frames; i++)
        {
            m.Velocity = new Vector3(horizontalVelocity.X, m.Velocity.Y, horizontalVelocity.Z);
            engine.Step(dt);
        }
    }

    [Fact]
    public void Standing_on_the_floor_is_grounded_and_stays_at_floor_height()
    {
        var engine = NewEngine();
        Floor();
        var m = Walker(new Vector3(0, 1f, 0));
        Run(engine, m, Vector3.Zero, 2f, 1f / 60);
        Assert.True(m.IsGrounded);
        Assert.InRange(m.Transform.Position.Y, 0f, 0.05f);
    }

    [Fact]
    public void Running_into_a_wall_at_an_angle_slides_along_it()
    {
        var engine = NewEngine();
        Floor();
        Box("Wall", new Vector3(0, 1, -3), new Vector3(20, 2, 0.2f));
        var m = Walker(Vector3.Zero);
        // Diagonally into the wall (towards -z) and along it (+x).
        Run(engine, m, new Vector3(3, 0, -3), 2f, 1f / 60);
        var p = m.Transform.Position;
        // The wall's near face is at z = -2.9, so the walker's centre has to stay beyond -2.61.
        Assert.True(p.Z > -3f + 0.1f + 0.29f, $"went into the wall: {p}");
        // Unhindered, 3 m/s for 2 s gives 6 m along the wall; more than 5 m shows that the contact
        // costs little of it.
        Assert.True(p.X > 5f, $"did not slide along: {p}");
        Assert.True(m.IsGrounded);
    }

    /// <summary>
    /// At 25 m/s and 30 frames a second one step covers about 0.83 m, over four times the wall's
    /// thickness of 0.2 m, so checking end positions alone would miss the wall.
    /// </summary>
    [Theory]
    [InlineData(30f)]
    [InlineData(144f)]
    public void A_thin_wall_stops_a_fast_character_at_any_frame_rate(float fps)
    {
        var engine = NewEngine();
        Floor();
        Box("Wall", new Vector3(0, 1, -3), new Vector3(20, 2, 0.2f));
        var m = Walker(Vector3.Zero);
        Run(engine, m, new Vector3(0, 0, -25), 1.5f, 1f / fps);
        Assert.True(m.Transform.Position.Z > -2.9f, $"tunnelled: {m.Transform.Position}");
    }

    [Fact]
    public void A_thin_wall_stops_a_fast_fall_onto_it()
    {
        var engine = NewEngine();
        Box("Plate", new Vector3(0, 0, 0), new Vector3(4, 0.2f, 4));
        var m = Walker(new Vector3(0, 30, 0));
        Run(engine, m, Vector3.Zero, 3f, 1f / 30);
        Assert.True(m.IsGrounded);
        // The plate's top is at 0.1, so the feet must rest about there after the 30 m drop.
        Assert.InRange(m.Transform.Position.Y, 0.05f, 0.2f);
    }

    [Theory]
    [InlineData(30f, true)]
    [InlineData(60f, false)]
    public void Slopes_up_to_the_limit_can_be_walked_up(float angle, bool climbs)
    {
        var engine = NewEngine();
        Floor();
        var rot = Quaternion.CreateFromAxisAngle(Vector3.UnitX, angle * MathF.PI / 180f);
        // A ramp rising towards -z.
        Box("Ramp", new Vector3(0, 0, -8), new Vector3(4, 0.5f, 12), rotation: rot);
        var m = Walker(new Vector3(0, 0, 0));
        Run(engine, m, new Vector3(0, 0, -4), 3f, 1f / 60);
        // The steep case still allows up to 0.6 m, as the walker may get a little way onto the
        // foot of the ramp.
        if (climbs) Assert.True(m.Transform.Position.Y > 1.5f, $"did not climb: {m.Transform.Position}");
        else Assert.True(m.Transform.Position.Y < 0.6f, $"climbed a too steep slope: {m.Transform.Position}");
    }

    /// <summary>
    /// The step's front edge is at z = -2. A climber must end on top and beyond -3, while a blocked
    /// walker must stay in front of the edge, at z above -1.8.
    /// </summary>
    [Theory]
    [InlineData(0.3f, true)]
    [InlineData(0.6f, false)]
    public void Steps_up_to_the_step_offset_are_climbed(float stepHeight, bool climbs)
    {
        var engine = NewEngine();
        Floor();
        Box("Step", new Vector3(0, stepHeight / 2f, -6), new Vector3(4, stepHeight, 8));
        var m = Walker(Vector3.Zero);
        Run(engine, m, new Vector3(0, 0, -3), 2f, 1f / 60);
        if (climbs)
        {
            Assert.InRange(m.Transform.Position.Y, stepHeight - 0.05f, stepHeight + 0.05f);
            Assert.True(m.Transform.Position.Z < -3f);
        }
        else Assert.True(m.Transform.Position.Z > -2f + 0.2f, $"passed a high step: {m.Transform.Position}");
    }

    [Fact]
    public void Walking_down_a_gentle_slope_keeps_the_feet_on_it()
    {
        var engine = NewEngine();
        var rot = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -20f * MathF.PI / 180f);
        Box("Ramp", new Vector3(0, -2, -8), new Vector3(4, 0.5f, 20), rotation: rot);
        var m = Walker(new Vector3(0, 2, 0));
        Run(engine, m, Vector3.Zero, 1f, 1f / 60);
        // At 5 m/s the 20 degree slope drops about 3 cm per frame, so feet that just moved level
        // would leave it again and again. A single airborne frame is tolerated.
        var airborne = 0;
        for (var i = 0; i < 90; i++)
        {
            m.Velocity = new Vector3(0, m.Velocity.Y, -5);
            engine.Step(1f / 60);
            if (!m.IsGrounded) airborne++;
        }
        Assert.True(airborne <= 1, $"left the slope for {airborne} frames");
    }

    [Fact]
    public void Standing_on_a_moving_platform_rides_along_and_turns_with_it()
    {
        var engine = NewEngine();
        var platform = Box("Platform", new Vector3(0, -0.25f, 0), new Vector3(4, 0.5f, 4));
        var m = Walker(new Vector3(0, 0.5f, 0));
        // The walker has to land first, as it is carried by the collider it stands on.
        Run(engine, m, Vector3.Zero, 0.5f, 1f / 60);
        Assert.Equal(platform, m.Ground);
        for (var i = 0; i < 120; i++)
        {
            platform.Transform.Position += new Vector3(0.02f, 0.005f, 0f);
            engine.Step(1f / 60);
        }
        var p = m.Transform.Position;
        // 120 steps of 0.02 and 0.005 add up to 2.4 m sideways and 0.6 m up, with no velocity
        // given to the walker.
        Assert.Equal(2.4f, p.X, 1);
        Assert.Equal(0.6f, p.Y, 1);
        Assert.True(m.IsGrounded);

        var yawBefore = m.Transform.EulerAngles.Y;
        for (var i = 0; i < 30; i++)
        {
            platform.Transform.Rotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 60f);
            engine.Step(1f / 60);
        }
        // 30 turns of 3 degrees make 90. The difference is wrapped because the yaw may pass the
        // end of its range on the way.
        Assert.Equal(90f, Euler.Wrap(m.Transform.EulerAngles.Y - yawBefore), 0);
    }

    [Fact]
    public void A_hazard_moving_into_the_character_shoves_it_away()
    {
        var engine = NewEngine();
        Floor();
        var hammer = Box("Hammer", new Vector3(-3, 1, 0), new Vector3(1, 2, 1));
        var m = Walker(Vector3.Zero);
        var touched = 0;
        m.OnTouch = c => { if (c == hammer) touched++; };
        engine.Step(1f / 60);
        for (var i = 0; i < 30; i++)
        {
            hammer.Transform.Position += new Vector3(0.15f, 0, 0);
            engine.Step(1f / 60);
        }
        // The hammer ends at x = 1.5 with its leading face at 2, so the walker must have been
        // pushed past 2.29.
        Assert.True(m.Transform.Position.X > hammer.Transform.Position.X + 0.5f + 0.29f);
        Assert.True(touched > 0);
    }

    [Fact]
    public void Trigger_colliders_do_not_block()
    {
        var engine = NewEngine();
        Floor();
        Box("Zone", new Vector3(0, 1, -3), new Vector3(4, 2, 1), trigger: true);
        var m = Walker(Vector3.Zero);
        Run(engine, m, new Vector3(0, 0, -5), 1.5f, 1f / 60);
        Assert.True(m.Transform.Position.Z < -6f);
    }

    /// <summary>
    /// The bar's underside is at 1.2 m and it spans z from -3 to -5. A standing walker is stopped
    /// in front, a height of 1.0 fits beneath, and CanStandAt turns true again once the walker has
    /// come out on the far side.
    /// </summary>
    [Fact]
    public void A_ducked_capsule_fits_under_a_bar_and_knows_it_cannot_stand()
    {
        var engine = NewEngine();
        Floor();
        Box("Bar", new Vector3(0, 1.6f, -4), new Vector3(4, 0.8f, 2));
        var m = Walker(Vector3.Zero);
        Run(engine, m, new Vector3(0, 0, -3), 1.5f, 1f / 60);
        Assert.True(m.Transform.Position.Z > -2.75f, $"walked through the bar standing up: {m.Transform.Position}");
        m.SetHeight(1.0f);
        Run(engine, m, new Vector3(0, 0, -3), 0.6f, 1f / 60);
        Assert.InRange(m.Transform.Position.Z, -5f, -3f);
        Assert.False(m.CanStandAt(1.8f));
        Run(engine, m, new Vector3(0, 0, -3), 1f, 1f / 60);
        Assert.True(m.CanStandAt(1.8f));
    }

    [Theory]
    [InlineData(0.2f, true)]
    [InlineData(0.5f, true)]
    [InlineData(0.9f, false)]
    public void A_gap_narrower_than_the_capsule_holds_it_up(float gap, bool holds)
    {
        var engine = NewEngine();
        Box("Left", new Vector3(-2f - gap / 2f, -0.5f, 0), new Vector3(4, 1, 4));
        Box("Right", new Vector3(2f + gap / 2f, -0.5f, 0), new Vector3(4, 1, 4));
        var m = Walker(new Vector3(0, 0.5f, 0));
        Run(engine, m, Vector3.Zero, 2f, 1f / 60);
        // The block tops are at 0, and the rounded foot may sink a little into a gap that holds
        // it, so anything above -0.5 counts as held.
        Assert.Equal(holds, m.Transform.Position.Y > -0.5f);
    }
}
