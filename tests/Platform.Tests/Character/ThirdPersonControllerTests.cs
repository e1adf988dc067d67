using System.Numerics;
using HazardCourse.Platform.Character;
using HazardCourse.Platform.Input;
using HazardCourse.Platform.Physics;
using HazardCourse.Platform.Scenes;
using static HazardCourse.Platform.Tests.Physics.PhysicsScene;

namespace HazardCourse.Platform.Tests.Character;

public class ThirdPersonControllerTests
{
    [Fact]
    public void Forward_input_walks_and_shift_runs_faster_along_minus_z_without_a_camera()
    {
        var s = new CharacterTestScene();
        Floor();
        s.Spawn(Vector3.Zero);
        s.Run(0.3f);
        s.Hold(Key.W);
        s.Run(1f);
        var walked = -s.Position.Z;
        s.Hold(Key.LeftShift);
        var before = s.Position.Z;
        s.Run(1f);
        var ran = before - s.Position.Z;
        Assert.InRange(walked, 2.5f, 3.7f);
        Assert.InRange(ran, 6f, 7f);
        Assert.Equal(0f, s.Position.X, 2);
        Assert.Equal("Run", s.Controller.Animator!.CurrentState(0));
        Assert.True(s.Controller.Animator.GetBool("run"));
        Assert.Equal(1f, s.Controller.Animator.GetFloat("inputV"));
    }

    [Fact]
    public void Jump_rises_and_lands_back_on_the_ground()
    {
        var s = new CharacterTestScene();
        Floor();
        s.Spawn(Vector3.Zero);
        s.Run(0.3f);
        s.Press(Key.Space);
        var top = 0f;
        for (var i = 0; i < 90; i++)
        {
            s.Engine.Step(1f / 60);
            top = MathF.Max(top, s.Position.Y);
        }
        Assert.InRange(top, 1.2f, 2f);
        Assert.True(s.Controller.Motor!.IsGrounded);
    }

    [Fact]
    public void An_on_screen_jump_made_with_the_space_key_is_used_up_in_the_same_frame()
    {
        var s = new CharacterTestScene();
        Floor();
        s.Spawn(Vector3.Zero);
        s.Run(0.3f);
        s.Press(Key.Space);
        VirtualInput.Current.Press(VirtualAction.Jump);
        s.Engine.Step(1f / 60);
        Assert.False(VirtualInput.Current.Consume(VirtualAction.Jump));
    }

    [Theory]
    [InlineData(0.05f, true)]  // inside the coyote time
    [InlineData(0.4f, false)]  // too late: already falling
    public void Jump_just_after_running_off_a_ledge_still_counts(float lateBy, bool jumps)
    {
        var s = new CharacterTestScene();
        Box("Ledge", new Vector3(0, -0.5f, 0), new Vector3(4, 1, 4));
        s.Spawn(new Vector3(0, 0, 1.5f));
        s.Run(0.3f);
        s.Hold(Key.W);
        var offAt = -1f;
        for (var i = 0; i < 120 && offAt < 0f; i++)
        {
            s.Engine.Step(1f / 60);
            if (!s.Controller.Motor!.IsGrounded) offAt = 0f;
        }
        Assert.Equal(0f, offAt);
        s.Run(lateBy);
        var y = s.Position.Y;
        s.Press(Key.Space);
        s.Run(0.15f);
        Assert.Equal(jumps, s.Position.Y > y + 0.3f);
    }

    [Fact]
    public void Jump_pressed_just_before_landing_jumps_on_landing()
    {
        var s = new CharacterTestScene();
        Floor();
        s.Spawn(new Vector3(0, 1.2f, 0));
        // Falling; press shortly before touching down.
        while (s.Position.Y > 0.25f) s.Engine.Step(1f / 60);
        s.Press(Key.Space);
        s.Run(0.3f);
        Assert.True(s.Position.Y > 0.8f, $"no buffered jump: {s.Position}");
    }

    [Fact]
    public void Hits_within_the_invulnerable_moment_count_once()
    {
        var s = new CharacterTestScene();
        Floor();
        var c = s.Spawn(Vector3.Zero);
        var damage = new List<float>();
        c.Damaged += damage.Add;
        s.Run(0.1f);
        c.TakeDamage(30f);
        c.TakeDamage(30f);
        s.Run(c.InvulnerableTime + 0.1f);
        c.TakeDamage(30f);
        Assert.Equal(new[] { 30f, 30f }, damage);
        Assert.Equal(40f, c.CurrentHealth);
    }

    public enum Cause { DamageToZero, KillFloor, KillHeight, HazardRepeatedly }

    [Theory]
    [InlineData(Cause.DamageToZero)]
    [InlineData(Cause.KillFloor)]
    [InlineData(Cause.KillHeight)]
    [InlineData(Cause.HazardRepeatedly)]
    public void Every_death_raises_one_death_event_with_the_body_and_then_input_is_ignored(Cause cause)
    {
        var s = new CharacterTestScene();
        Floor();
        var c = s.Spawn(Vector3.Zero);
        var deaths = new List<SceneObject>();
        c.Died += deaths.Add;
        s.Run(0.2f);
        switch (cause)
        {
            case Cause.DamageToZero:
                for (var i = 0; i < 6; i++) { c.TakeDamage(40f); s.Run(c.InvulnerableTime + 0.05f); }
                break;
            case Cause.KillFloor:
                var floor = Box("KillFloor", new Vector3(0, 0.5f, 0), new Vector3(4, 1, 4), trigger: true);
                floor.SceneObject.AddComponent<DamageDealer>().Kills = true;
                s.Run(0.5f);
                break;
            case Cause.KillHeight:
                c.KillHeight = 5f;
                s.Run(0.2f);
                break;
            case Cause.HazardRepeatedly:
                var blade = Box("Blade", new Vector3(0, 1, -1.5f), new Vector3(2, 2, 1));
                blade.SceneObject.AddComponent<DamageDealer>().Damage = 30f;
                s.Hold(Key.W);
                s.Run(8f);
                break;
        }
        Assert.Single(deaths);
        Assert.Same(c.SceneObject, deaths[0]);
        Assert.True(c.IsDead);
        Assert.Equal(0f, c.CurrentHealth);
        Assert.Equal("Dead", c.Animator!.CurrentState(0));
        var at = s.Position;
        s.Hold(Key.D, Key.W);
        s.Press(Key.Space);
        s.Run(1f);
        Assert.Equal(at.X, s.Position.X, 1);
        Assert.Equal(at.Z, s.Position.Z, 1);
        c.TakeDamage(10f);
        c.Kill();
        Assert.Single(deaths);
    }

    [Fact]
    public void A_hazard_knocks_the_character_back_and_hurts_it()
    {
        var s = new CharacterTestScene();
        Floor();
        var c = s.Spawn(Vector3.Zero);
        var hammer = Box("Hammer", new Vector3(0, 1, -1.5f), new Vector3(2, 2, 1));
        hammer.SceneObject.AddComponent<DamageDealer>().Damage = 20f;
        s.Run(0.1f);
        s.Hold(Key.W);
        s.Run(0.5f);
        Assert.Equal(80f, c.CurrentHealth);
        Assert.True(s.Position.Z > -0.7f);
    }

    [Fact]
    public void Rolling_passes_under_a_low_bar_that_stops_walking()
    {
        var s = new CharacterTestScene();
        Floor();
        Box("Bar", new Vector3(0, 1.5f, -3f), new Vector3(6, 1f, 1.5f));
        s.Spawn(Vector3.Zero);
        s.Run(0.2f);
        s.Hold(Key.W);
        s.Run(1.5f);
        Assert.True(s.Position.Z > -2.3f, "walked through the bar");
        s.Press(Key.R);
        s.Run(0.1f);
        Assert.Equal(CharacterState.Rolling, s.Controller.State);
        s.Run(1.5f);
        Assert.True(s.Position.Z < -4f, $"did not roll under: {s.Position}");
        Assert.Equal(CharacterState.Moving, s.Controller.State);
        Assert.Equal(1.8f, s.Controller.Motor!.Capsule!.Height, 3);
    }

    [Fact]
    public void The_roll_button_rolls_like_the_key()
    {
        var s = new CharacterTestScene();
        Floor();
        s.Spawn(Vector3.Zero);
        s.Run(0.2f);
        s.Engine.System<VirtualInput>().Press(VirtualAction.Roll);
        s.Run(0.05f);
        Assert.Equal(CharacterState.Rolling, s.Controller.State);
    }

    private static Ladder BuildLadder(float height)
    {
        // A tower with its ladder on the +z face; zones at the foot and on the top.
        Floor();
        Box("Tower", new Vector3(0, height / 2f, -2f), new Vector3(4, height, 4));
        var ladderObj = new SceneObject("Ladder");
        var ladder = ladderObj.AddComponent<Ladder>();
        ladder.Height = height;
        var up = Box("UpZone", new Vector3(0, 1f, 0.8f), new Vector3(1.5f, 2f, 1.2f), trigger: true, tag: "LadderUp");
        up.SceneObject.SetParent(ladderObj);
        var down = Box("DownZone", new Vector3(0, height + 1f, -0.8f), new Vector3(1.5f, 2f, 1.2f), trigger: true, tag: "LadderDown");
        down.SceneObject.SetParent(ladderObj);
        return ladder;
    }

    [Fact]
    public void A_ladder_is_climbed_up_from_its_zone_and_down_again_from_the_top()
    {
        var s = new CharacterTestScene();
        var ladder = BuildLadder(3f);
        s.Spawn(new Vector3(0, 0, 1.5f));
        s.Run(0.3f);
        Assert.True(s.Controller.InLadderUpZone);
        s.Press(Key.E);
        s.Run(0.2f);
        Assert.Equal(CharacterState.Climbing, s.Controller.State);
        s.Run(3f);
        Assert.Equal(CharacterState.Moving, s.Controller.State);
        Assert.InRange(s.Position.Y, 2.95f, 3.1f);
        Assert.True(s.Controller.InLadderDownZone);
        s.Run(0.5f);
        Assert.True(s.Controller.Motor!.IsGrounded);

        s.Press(Key.Q);
        s.Run(3.5f);
        Assert.Equal(CharacterState.Moving, s.Controller.State);
        Assert.InRange(s.Position.Y, -0.05f, 0.1f);
        Assert.True(Vector3.Distance(ladder.Foot with { Y = 0 }, s.Position with { Y = 0 }) < 0.3f);
    }

    [Fact]
    public void The_climb_keys_do_nothing_outside_a_ladder_zone()
    {
        var s = new CharacterTestScene();
        BuildLadder(3f);
        s.Spawn(new Vector3(6, 0, 6));
        s.Run(0.2f);
        s.Press(Key.E);
        s.Run(0.2f);
        s.Press(Key.Q);
        s.Run(0.2f);
        Assert.Equal(CharacterState.Moving, s.Controller.State);
    }
    [Fact]
    public void A_rebound_key_moves_and_jumps_the_character_and_the_old_key_does_nothing()
    {
        var s = new CharacterTestScene();
        Floor();
        s.Spawn(Vector3.Zero);
        var bindings = s.Engine.Input.Bindings;
        Assert.True(bindings.TryBind(InputAction.MoveForward, 0, InputBinding.Of(Key.I)).Accepted);
        Assert.True(bindings.TryBind(InputAction.Jump, 0, InputBinding.Of(Key.J)).Accepted);
        s.Run(0.3f);

        s.Hold(Key.W);
        s.Press(Key.Space);
        s.Run(0.5f);
        Assert.Equal(0f, s.Position.Z, 2);
        Assert.Equal(0f, s.Position.Y, 2);
        s.Release(Key.W);

        s.Hold(Key.I);
        s.Run(0.5f);
        Assert.True(s.Position.Z < -1f, $"did not walk: {s.Position}");
        s.Press(Key.J);
        s.Run(0.2f);
        Assert.True(s.Position.Y > 0.5f, $"did not jump: {s.Position}");
    }

    [Theory]
    [InlineData(30f)]
    [InlineData(60f)]
    [InlineData(144f)]
    public void A_run_of_steps_is_climbed_at_any_frame_rate(float fps)
    {
        var s = new CharacterTestScene();
        Physics.PhysicsScene.Floor();
        // Three steps of 0.3 m, each 0.6 m deep, then a landing: the character meets every edge slowly at first.
        for (var i = 1; i <= 3; i++)
            Physics.PhysicsScene.Box("Step" + i, new Vector3(0, 0.15f * i, -2.3f - 0.6f * i), new Vector3(4, 0.3f * i, 0.6f));
        Physics.PhysicsScene.Box("Landing", new Vector3(0, 0.6f, -9.4f), new Vector3(4, 1.2f, 10f));
        s.Spawn(Vector3.Zero);
        s.Hold(Key.W, Key.LeftShift);
        s.Engine.Advance(1.6f, 1f / fps);
        Assert.True(s.Position.Y > 1.15f && s.Position.Z < -5f, $"stuck at {s.Position}");
    }

    private const float Step = 1f / 60f;

    // A raft 3 m square whose top is at 0, over still ground 1 m below, moving along x at the given speed.
    private static (CharacterTestScene Scene, BoxCollider Raft) OnARaft(float speed)
    {
        var s = new CharacterTestScene();
        Floor(-1f, 200f);
        var raft = Box("Raft", new Vector3(0, -0.25f, 0), new Vector3(3, 0.5f, 3));
        s.Spawn(new Vector3(0, 0.05f, 0));
        s.Run(0.3f);
        return (s, raft);
    }

    private static void Sail(CharacterTestScene s, BoxCollider raft, float speed, float seconds)
    {
        for (var t = 0f; t < seconds; t += Step)
        {
            raft.Transform.Position += new Vector3(speed * Step, 0, 0);
            s.Engine.Step(Step);
        }
    }

    [Theory]
    [InlineData(3f)]
    [InlineData(0f)]
    public void A_jump_from_a_raft_keeps_the_rafts_speed_and_lands_back_where_it_left(float speed)
    {
        var (s, raft) = OnARaft(speed);
        Sail(s, raft, speed, 0.5f);
        var onRaft = s.Position.X - raft.Transform.Position.X;
        s.Press(Key.Space);
        Sail(s, raft, speed, 0.1f);
        Assert.False(s.Controller.Motor!.IsGrounded);
        Assert.Equal(speed, s.Controller.Motor.CarriedVelocity.X, 1);
        Sail(s, raft, speed, 1.2f);
        Assert.True(s.Controller.Motor.IsGrounded);
        Assert.Equal(raft, s.Controller.Motor.Ground);
        Assert.Equal(onRaft, s.Position.X - raft.Transform.Position.X, 1);
        Assert.Equal(Vector3.Zero, s.Controller.Motor.CarriedVelocity);
    }

    [Fact]
    public void Jumping_again_and_again_from_a_raft_never_adds_up_its_speed()
    {
        var (s, raft) = OnARaft(4f);
        Sail(s, raft, 4f, 0.5f);
        var onRaft = s.Position.X - raft.Transform.Position.X;
        for (var jump = 0; jump < 4; jump++)
        {
            s.Press(Key.Space);
            var fastest = 0f;
            for (var t = 0f; t < 1.1f; t += Step)
            {
                Sail(s, raft, 4f, Step);
                fastest = MathF.Max(fastest, s.Controller.Motor!.CarriedVelocity.Length());
            }
            Assert.InRange(fastest, 3.9f, 4.1f);
            Assert.True(s.Controller.Motor!.IsGrounded, $"jump {jump + 1} did not land");
        }
        Assert.Equal(onRaft, s.Position.X - raft.Transform.Position.X, 1);
    }

    [Fact]
    public void Coming_down_on_still_ground_ends_the_carried_speed()
    {
        var (s, raft) = OnARaft(3f);
        Sail(s, raft, 3f, 0.5f);
        // Off the side of the raft, down onto the still ground.
        s.Hold(Key.W);
        Sail(s, raft, 3f, 0.3f);
        s.Press(Key.Space);
        Sail(s, raft, 3f, 0.6f);
        s.Release(Key.W);
        Sail(s, raft, 3f, 1f);
        var motor = s.Controller.Motor!;
        Assert.True(motor.IsGrounded);
        Assert.NotEqual(raft, motor.Ground);
        Assert.Equal(Vector3.Zero, motor.CarriedVelocity);
        var landed = s.Position;
        Sail(s, raft, 3f, 0.5f);
        Assert.True(Vector3.Distance(landed, s.Position) < 0.05f, $"slid on from {landed} to {s.Position}");
    }

    [Fact]
    public void A_raft_put_back_at_its_start_throws_nobody_off()
    {
        var (s, raft) = OnARaft(3f);
        Sail(s, raft, 3f, 0.5f);
        raft.Transform.Position = new Vector3(-20f, -0.25f, 0f);
        s.Press(Key.Space);
        Sail(s, raft, 0f, 0.2f);
        Assert.Equal(Vector3.Zero, s.Controller.Motor!.CarriedVelocity);
    }
}
