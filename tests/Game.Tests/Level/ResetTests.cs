/*
 * Checks what sets barrels, planks and platforms moving and what a reset puts back. The tests on
 * whole levels go through PlayFixture, with a small level file swapped in where the case needs
 * one: they teleport the character onto a piece, run game time on and look the pieces up by name.
 * Two tests use a bare engine with an empty scene instead and raise the static reset events
 * themselves. A fixture has to be disposed, because until then the static LevelCatalog.Directory
 * points at its own temporary folder.
 */
using System.Numerics;
using HazardCourse.Game.Objects;
using HazardCourse.Platform;
using HazardCourse.Platform.Scenes;

namespace HazardCourse.Game.Tests.Level;

public class ResetTests
{
    /// <summary>
    /// The same test file is played as level 9 and as level 3, so the level number alone decides
    /// whether the respawn resets the barrels.
    /// </summary>
    [Theory]
    [InlineData(9, true)]
    [InlineData(3, false)]
    public void Barrels_roll_after_their_plate_and_every_respawn_on_level_nine_puts_them_back(int level, bool reset)
    {
        using var f = new PlayFixture(level, new Dictionary<int, string> { [level] = TestLevels.Barrels }).Ready();
        var b1 = f.Piece("b1");
        var b2 = f.Piece("b2");
        var plate = f.Piece("plate");
        var start = b1.Transform.Position;
        Assert.False(b1.ActiveSelf);

        // The plate lies at z = -3. Teleport also steps one frame, which is enough for the plate
        // to be used up and both barrels to be released.
        f.Teleport(new Vector3(0f, 0.1f, -3f));
        Assert.False(plate.ActiveSelf);
        Assert.True(b1.ActiveSelf && b2.ActiveSelf);
        f.Run(1f);
        // The barrels roll toward +Z, back to the start. The second has a delay of 0.5 s in the
        // file, so after one second it must be behind the first.
        Assert.True(b1.Transform.Position.Z > start.Z + 1f);
        Assert.True(b2.Transform.Position.Z < b1.Transform.Position.Z, "the second barrel waits before it rolls");

        // The character is taken off the plate before it dies, to a spot that is still on the
        // ground block, which ends at z = 10.
        f.Teleport(new Vector3(0f, 0.1f, 4f));
        f.Character!.Kill();
        f.Run(2.1f);
        // Without a reset the barrel stays released and the plate stays used; with one, both go
        // back to their first state.
        Assert.Equal(!reset, b1.ActiveSelf);
        Assert.Equal(reset, plate.ActiveSelf);
        if (!reset) return;
        Assert.Equal(start, b1.Transform.Position);
        // The file places the two barrels at x = -2 and x = 2 with the same height and depth, so
        // only X differs from the first one's start.
        Assert.Equal(start with { X = 2f }, b2.Transform.Position);

        // Released again, they start from the top once more.
        f.Run(1.5f);
        f.Teleport(new Vector3(0f, 0.1f, -3f));
        Assert.True(b1.ActiveSelf);
        f.Run(0.2f);
        // Less than a metre from the start after 0.2 s shows that the roll began at the top again
        // and did not go on from where it had stopped.
        Assert.True(b1.Transform.Position.Z < start.Z + 1f);
    }

    [Fact]
    public void On_level_nine_a_death_under_the_barrels_puts_them_back_and_arms_the_plate_again()
    {
        // No file is passed in, so this plays the shipped level 9, and the piece names and the
        // plate's place must match that file.
        using var f = new PlayFixture(9).Ready();
        var plate = f.Piece("plate1");
        var barrels = new[] { "barrel1a", "barrel1b", "barrel1c" }.Select(f.Piece).ToArray();
        var starts = barrels.Select(b => b.Transform.Position).ToArray();
        f.Teleport(new Vector3(0f, 0.1f, -7f));
        Assert.False(plate.ActiveSelf);
        f.Run(2.5f);
        Assert.All(barrels, b => Assert.True(b.ActiveSelf));
        Assert.True(barrels[0].Transform.Position.Z > starts[0].Z + 3f, "the first barrel rolls down");
        f.Character!.Kill();
        f.Run(2.05f);
        Assert.True(plate.ActiveSelf);
        for (var i = 0; i < barrels.Length; i++)
        {
            Assert.False(barrels[i].ActiveSelf);
            Assert.Equal(starts[i], barrels[i].Transform.Position);
        }
        // By now 3.65 s have passed since the death, and a living character must be back in play.
        f.Run(1.6f);
        Assert.NotNull(f.Player);
        Assert.False(f.Character!.IsDead);
    }

    [Fact]
    public void A_handler_that_unsubscribes_during_the_raise_does_not_stop_the_others_and_inactive_barrels_hear_nothing()
    {
        var engine = new Engine(new HeadlessBackend());
        engine.Scenes.Register("Signals", () => { }, inBuild: true);
        engine.LoadScene("Signals");
        ResetBarrels Barrel(string name, Vector3 at, bool active)
        {
            var o = new SceneObject(name);
            o.Transform.Position = at;
            var trigger = new SceneObject(name + "Trigger");
            trigger.SetActive(false);
            var r = o.AddComponent<ResetBarrels>();
            r.barrelTrigger = trigger;
            // The barrel is moved one unit away after its component is added, so a return to the
            // earlier place would show up as a changed position.
            o.Transform.Position = at + Vector3.UnitZ;
            if (!active) o.SetActive(false);
            return r;
        }
        var a = Barrel("A", Vector3.Zero, active: true);
        var b = Barrel("B", Vector3.One, active: true);
        var idle = Barrel("Idle", new Vector3(5f), active: false);
        var idleAt = idle.Transform.Position;

        // A barrel that hears the event goes inactive and so unsubscribes while the event is still
        // being raised. Finding both A and B inactive shows that the first to leave did not make
        // the raise skip the other.
        ResetBarrels.RaiseResetBarrelsEvent();
        Assert.False(a.SceneObject.ActiveSelf);
        Assert.False(b.SceneObject.ActiveSelf);
        Assert.True(a.barrelTrigger!.ActiveSelf && b.barrelTrigger!.ActiveSelf);
        Assert.Equal(idleAt, idle.Transform.Position);
        Assert.False(idle.barrelTrigger!.ActiveSelf);

        // Unsubscribed now: a second raise before they are active again changes nothing.
        a.Transform.Position = new Vector3(9f);
        ResetBarrels.RaiseResetBarrelsEvent();
        Assert.Equal(new Vector3(9f), a.Transform.Position);
        // This test adds no platform or plank component, so these two raises only have to get
        // through without throwing.
        ResetMovingPlatform.RaiseResetMovingPlatformEvent();
        ResetPlankRotation.RaiseResetRotationEvent();
    }

    [Fact]
    public void A_platform_with_no_points_is_only_stopped_and_a_plank_turns_back_upright()
    {
        var engine = new Engine(new HeadlessBackend());
        engine.Scenes.Register("Signals", () => { }, inBuild: true);
        engine.LoadScene("Signals");
        var o = new SceneObject("Platform");
        o.Transform.Position = new Vector3(3f, 1f, 2f);
        var platform = o.AddComponent<MovingPlatform>();
        o.AddComponent<ResetMovingPlatform>();
        var plank = new SceneObject("Plank");
        plank.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.3f);
        plank.AddComponent<ResetPlankRotation>();

        ResetMovingPlatform.RaiseResetMovingPlatformEvent();
        Assert.False(platform.Enabled);
        // With no points there is no first point to go back to, so the reset must leave the
        // position alone.
        Assert.Equal(new Vector3(3f, 1f, 2f), o.Transform.Position);
        ResetPlankRotation.RaiseResetRotationEvent();
        Assert.Equal(Quaternion.Identity, plank.Transform.LocalRotation);
    }

    [Fact]
    public void A_tipping_plank_gives_way_a_moment_after_the_character_steps_on_and_is_level_again_after_the_respawn()
    {
        using var f = new PlayFixture(4, new Dictionary<int, string> { [4] = TestLevels.Planks }).Ready();
        var root = f.Piece("plank");
        // The root keeps the 10 degree turn from the level file, while the tipping happens on its
        // child board; the two rotations are checked separately.
        var board = root.FindChild("Plank")!;
        var placed = root.Transform.Rotation;
        f.Teleport(new Vector3(0f, 0.15f, -14f));
        // With the teleport's frame this comes to about 0.32 s, still inside the file's tipDelay
        // of 0.4 s, so the board must be level.
        f.Run(0.3f);
        Assert.Equal(Quaternion.Identity, board.Transform.LocalRotation);
        f.Run(0.6f);
        // The dot product with the identity is the cosine of half the turn, so less than 0.85
        // means the board has turned by more than about 63 degrees.
        Assert.True(Quaternion.Dot(board.Transform.LocalRotation, Quaternion.Identity) < 0.85f, "tipped well over");
        f.Run(3f);
        // The character may be dead or, for a while, not there at all, and either counts as
        // fallen.
        Assert.True(f.Character is null || f.Character.IsDead, "the character fell into the pit");
        f.Run(3f);
        Assert.Equal(Quaternion.Identity, board.Transform.LocalRotation);
        Assert.Equal(placed, root.Transform.Rotation);

        // Armed again: it gives way once more.
        f.Teleport(new Vector3(0f, 0.15f, -14f));
        f.Run(1f);
        Assert.NotEqual(Quaternion.Identity, board.Transform.LocalRotation);
    }

    [Fact]
    public void A_moving_platform_carries_the_character_standing_on_it()
    {
        using var f = new PlayFixture(3, new Dictionary<int, string> { [3] = TestLevels.Flat }).Ready();
        var ferry = f.Piece("ferry");
        var platform = ferry.GetComponent<MovingPlatform>()!;
        Assert.False(platform.Enabled);
        // The platform has no "start" setting in the file and waits until it is stood on, so the
        // character is set down just above it.
        f.Teleport(ferry.Transform.Position + new Vector3(0f, 0.35f, 0f));
        f.Run(0.2f);
        Assert.True(platform.Enabled);
        f.Run(3.5f);
        // The ferry's path runs from z = -15 to z = -21, so it must have covered more than 4 m of
        // it.
        Assert.True(ferry.Transform.Position.Z < -19f);
        Assert.True(MathF.Abs(f.Player!.Transform.Position.Z - ferry.Transform.Position.Z) < 0.3f);
        // The ground's top is at height 0 here, so this height shows that the character still
        // rides on the platform.
        Assert.True(f.Player.Transform.Position.Y > 0.3f);
    }

    [Theory]
    [InlineData(-1.4f)]
    [InlineData(-0.1f)]
    [InlineData(0.2f)] // standing on the ground's end, feet over the board
    public void A_character_standing_anywhere_on_a_waiting_platform_sets_it_off_also_astride_the_seam_with_the_ground(float pastEdge)
    {
        using var f = new PlayFixture(3, new Dictionary<int, string> { [3] = TestLevels.Ferry }).Ready();
        var ferry = f.Piece("ferry");
        var platform = ferry.GetComponent<MovingPlatform>()!;
        // The start lies toward +Z, so the near edge is the centre plus half the length. A
        // negative pastEdge is on the board: -1.4 stands 1.4 m in, and 0.2 stands short of it on
        // the ground.
        var nearEdge = ferry.Transform.Position.Z + ferry.Transform.LocalScale.Z / 2f;
        f.Teleport(new Vector3(0f, 0.02f, nearEdge + pastEdge));
        f.Run(0.1f);
        Assert.True(platform.Enabled, $"a character {pastEdge:0.00} m past the near edge leaves the platform waiting");
        f.Run(4f);
        Assert.True(ferry.Transform.Position.Z < -12f, "the platform set off");
    }

    [Fact]
    public void Restart_reloads_the_running_scene_through_the_game_controller_keeping_the_body()
    {
        using var f = new PlayFixture(3, new Dictionary<int, string> { [3] = TestLevels.Flat }).Ready();
        var body = f.Player;
        new SceneObject("Restarter").AddComponent<Restart>().ReloadScene();
        // This is checked before the next frame runs: the body must already be handed to the game
        // controller when the reload is asked for.
        Assert.Same(body, GameController.instance!.oldPlayer);
        f.Engine.Step(PlayFixture.Frame);
        Assert.Equal("GamePlay", f.SceneName);
    }
}
