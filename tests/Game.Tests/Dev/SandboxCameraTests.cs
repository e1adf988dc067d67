/*
 * Runs the real sandbox scene without a display and checks where the follow camera ends up as the
 * character rolls, jumps, falls, climbs, dies or is hit. Start loads the scene and lets it run for
 * a second; tests then place the character with Motor.Teleport, press keys through the backend and
 * step or advance the engine. Positions are in metres and tied to the sandbox layout, so moving
 * the bar, ladder tower, stone landing, hammer or island edge means changing the coordinates here.
 * AssertSaneView holds the per-frame rules for the roll and lowest-pitch tests.
 */
using System.Numerics;
using HazardCourse.Game.Objects;
using HazardCourse.Game.Scenes;
using HazardCourse.Platform;
using HazardCourse.Platform.Character;
using HazardCourse.Platform.Input;
using HazardCourse.Platform.Physics;
using HazardCourse.Platform.Rendering;
using HazardCourse.Platform.Scenes;
using Xunit.Abstractions;

namespace HazardCourse.Game.Tests.Dev;

/// <summary>The follow camera and the character in the sandbox, where a player meets them first.</summary>
public class SandboxCameraTests(ITestOutputHelper output)
{
    private const float Frame = 1f / 60f;

    private static (Engine, HeadlessBackend, FollowCamera) Start()
    {
        var backend = new HeadlessBackend();
        var engine = GameScenes.Start(backend, new EngineOptions(), "Sandbox");
        engine.Advance(1f);
        return (engine, backend, SceneObject.FindFirstObjectOfType<FollowCamera>()!);
    }

    /// <summary>
    /// Looked up anew on each use, because a respawn puts a new character in place. Tests that must
    /// keep watching the old one store it in a local first.
    /// </summary>
    private static ThirdPersonController Hero => GameController.instance!.currentController!;

    /// <summary>What must hold for every frame a player sees: out of solids, above the ground, the character in sight or faded.</summary>
    private static void AssertSaneView(FollowCamera cam, string when)
    {
        var world = Engine.Current.System<PhysicsWorld>();
        var eye = cam.Transform.Position;
        var hero = Hero.SceneObject;
        // Both capsule ends are the same point, which makes it a sphere of 0.1 m radius around the
        // eye.
        Assert.False(world.CheckCapsule(new Capsule(eye, eye, 0.1f), hero), $"camera inside a solid {when}: {eye}");
        // The ray starts 5 cm above the eye so that ground level with the eye is still hit. With
        // no ground within 30 m the height check is skipped. An eye at 2.0 m over ground at 1.8 m
        // fails, as 0.2 is not above 0.25.
        if (world.Raycast(eye + Vector3.UnitY * 0.05f, -Vector3.UnitY, 30f, out var ground, ignore: hero))
            Assert.True(eye.Y - ground.Point.Y > 0.25f, $"camera {eye.Y - ground.Point.Y:F2} m above the ground {when}");
        var head = hero.Transform.Position + Vector3.UnitY * 1.2f;
        var distance = Vector3.Distance(eye, head);
        // Coming close is allowed only with fading: at 1.0 m an alpha of 0.5 passes and an alpha
        // of 1 fails.
        Assert.True(distance > 1.2f || cam.TargetAlpha < 0.6f, $"camera {distance:F2} m from the character, which is not faded, {when}");
    }

    [Fact]
    public void After_rolling_under_the_low_bar_the_camera_keeps_its_distance_and_sight()
    {
        var (engine, backend, cam) = Start();
        Hero.Motor!.Teleport(new Vector3(12.5f, 0.05f, 0.8f));
        engine.Advance(0.3f);
        backend.Press(Key.R);
        for (var t = 0f; t < 2f; t += Frame)
        {
            engine.Step(Frame);
            AssertSaneView(cam, $"at {t:F2} s");
        }
        var hero = Hero.SceneObject;
        // The roll started at Z 0.8, so this proves that the character really passed the bar;
        // otherwise the camera checks would say nothing about it.
        Assert.True(hero.Transform.Position.Z < -3f, "rolled under");
        var eye = cam.Transform.Position;
        var head = hero.Transform.Position + Vector3.UnitY * 1.5f;
        output.WriteLine($"camera {eye}, head {head}, alpha {cam.TargetAlpha}");
        Assert.True(Vector3.Distance(eye, head) > 2f, $"camera pulled in to {Vector3.Distance(eye, head):F2} m");
        // The ray ends 0.3 m short of the head, so something right beside the head does not count
        // as blocking the view.
        Assert.False(Engine.Current.System<PhysicsWorld>().Raycast(eye, head - eye, Vector3.Distance(eye, head) - 0.3f, out var hit, ignore: hero),
            $"{hit.Collider?.SceneObject.Name} stands between the camera and the character");
        Assert.Equal(1f, cam.TargetAlpha);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(90f)]
    [InlineData(200f)]
    public void At_its_lowest_pitch_the_camera_stays_above_the_ground(float yaw)
    {
        var (engine, _, cam) = Start();
        cam.Yaw = yaw;
        cam.Pitch = cam.MinPitch;
        for (var t = 0f; t < 1f; t += Frame)
        {
            engine.Step(Frame);
            // Set again after each step, so that the next frame starts from the lowest pitch even
            // if the camera has changed it.
            cam.Pitch = cam.MinPitch;
            AssertSaneView(cam, $"at yaw {yaw}");
        }
    }

    [Fact]
    public void A_jump_does_not_bob_the_camera_and_landing_higher_catches_up()
    {
        var (engine, backend, cam) = Start();
        var start = cam.Transform.Position.Y;
        var highest = Hero.Transform.Position.Y;
        var camHighest = start;
        backend.Press(Key.Space);
        for (var t = 0f; t < 1f; t += Frame)
        {
            engine.Step(Frame);
            // The peaks are gathered frame by frame, because the character may be back on the
            // ground when the second is over.
            highest = MathF.Max(highest, Hero.Transform.Position.Y);
            camHighest = MathF.Max(camHighest, cam.Transform.Position.Y);
        }
        Assert.True(highest > 1f, "jumped");
        Assert.True(camHighest - start < 0.15f, $"the camera rose {camHighest - start:F2} m with the jump");

        // The stone landing is 1.5 m up: standing on it, the camera comes up with the character.
        Hero.Motor!.Teleport(new Vector3(0f, 1.55f, -10.3f));
        engine.Advance(1.5f);
        // The landing is about 1.5 m higher, so 1.3 leaves the camera 0.2 m of slack.
        Assert.True(cam.Transform.Position.Y - start > 1.3f, "did not catch up with the higher ground");
    }

    [Fact]
    public void The_camera_follows_a_fall_onto_lower_ground_and_a_ladder_climb()
    {
        var (engine, backend, cam) = Start();
        // Off the top of the ladder tower (3 m) onto the grass: the camera comes down with the character.
        Hero.Motor!.Teleport(new Vector3(-10f, 3.05f, 4f));
        engine.Advance(1.5f);
        var high = cam.Transform.Position.Y;
        // Same height but 2.5 m to the side, past the edge of the tower, so the character drops by
        // itself.
        Hero.Motor.Teleport(new Vector3(-7.5f, 3.05f, 4f));
        engine.Advance(1.5f);
        Assert.True(high - cam.Transform.Position.Y > 2.5f, "stayed up after the fall");

        // Up the ladder tower (3 m): the camera rises with the climb.
        var low = cam.Transform.Position.Y;
        Hero.Motor.Teleport(new Vector3(-10f, 0.05f, 7.2f));
        engine.Advance(0.3f);
        backend.Press(Key.E);
        engine.Advance(0.2f);
        // Confirms that E took hold of the ladder; without it a failed grab would look like a
        // camera fault below.
        Assert.Equal(CharacterState.Climbing, Hero.State);
        engine.Advance(2.5f);
        Assert.True(cam.Transform.Position.Y - low > 2.5f, "did not follow the climb");
    }

    [Fact]
    public void Falling_off_the_world_the_camera_stops_at_the_edge_and_the_body_drops_out_of_sight()
    {
        var (engine, _, cam) = Start();
        var hero = Hero;
        // Just past the west edge of the grass, over nothing.
        hero.Motor!.Teleport(new Vector3(-15.6f, 0.05f, -2f));
        // Read before any frame is stepped after the teleport, so it is the camera height from
        // before the fall.
        var edge = cam.Transform.Position.Y;
        engine.Advance(2.5f);
        Assert.True(hero.IsDead);
        // Death alone must not stop the body: it has to be more than 10 m below the kill height by
        // now.
        Assert.True(hero.Transform.Position.Y < hero.KillHeight - 10f, $"the body stopped at {hero.Transform.Position.Y:F1} m");
        Assert.True(edge - cam.Transform.Position.Y < 1f, $"the camera went down {edge - cam.Transform.Position.Y:F1} m after the body");
        // Screen Y grows downwards, so above 720 is below the bottom edge of a 1280 by 720 screen.
        // A body behind the camera counts as out of sight too.
        Assert.True(cam.GetComponent<Camera>()!.WorldToScreenPoint(hero.Transform.Position, new ScreenInfo(1280, 720), out var inFront).Y > 720 || !inFront,
            "the body is still in sight");
        // Until the new character comes, also once the body has stopped far below.
        var stopped = false;
        // Ends early once a respawn has replaced the character, since the camera then rightly
        // follows the new one.
        for (var t = 0f; t < 4f && ReferenceEquals(Hero, hero); t += Frame)
        {
            engine.Step(Frame);
            // Remembers that the body was frozen in at least one frame, which proves that the
            // camera was also checked after the body had stopped.
            stopped |= hero.Motor.Frozen;
            Assert.True(edge - cam.Transform.Position.Y < 1f, $"the camera went down {edge - cam.Transform.Position.Y:F1} m after the body at {t + 2.5f:F1} s");
        }
        Assert.True(stopped, "the body never stopped");
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(135f)]
    public void After_a_respawn_the_camera_looks_the_way_the_spawn_point_faces(float oldYaw)
    {
        var (engine, _, cam) = Start();
        var spawn = SceneObject.Find("SpawnPoint")!;
        spawn.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
        cam.Yaw = oldYaw;
        Hero.Kill();
        engine.Advance(4f);
        var f = Hero.Transform.Forward;
        var look = cam.Transform.Forward;
        // Both directions are flattened to the ground plane, as the camera may look down at the
        // character. A dot product of 0.98 allows about 11 degrees between them.
        Assert.True(Vector3.Dot(Vector3.Normalize(new Vector3(f.X, 0, f.Z)), Vector3.Normalize(new Vector3(look.X, 0, look.Z))) > 0.98f,
            $"the camera looks along {look}, the new character faces {f}");
    }

    [Theory]
    [InlineData(5f)]
    [InlineData(9f)]
    [InlineData(40f)]
    public void A_hammer_blow_pushes_the_character_but_never_launches_it(float knockback)
    {
        var (engine, _, _) = Start();
        var hammer = SceneObject.Find("Hammer")!;
        hammer.GetComponent<DamageDealer>()!.Knockback = knockback;
        var hero = Hero;
        var hits = 0;
        hero.Damaged += _ => hits++;
        // In the punch's path, close to the south edge of the island.
        var at = new Vector3(-1.2f, 0.05f, 8.8f);
        hero.Motor!.Teleport(at);
        // Stops at the first hit, or gives up after 4 s, in which case the count of 0 fails the
        // next assertion.
        for (var t = 0f; t < 4f && hits == 0; t += Frame) engine.Step(Frame);
        Assert.Equal(1, hits);
        var hitAt = hero.Transform.Position;
        engine.Advance(1.2f);
        var moved = Vector3.Distance(new Vector3(hitAt.X, 0, hitAt.Z), new Vector3(hero.Transform.Position.X, 0, hero.Transform.Position.Z));
        // One range serves all three strengths, so even a knockback of 40 may move the character
        // no more than 3.5 m, while 5 must still move it by half a metre. Only the horizontal
        // distance is measured; height is checked separately.
        Assert.InRange(moved, 0.5f, 3.5f);
        Assert.False(hero.IsDead, "knocked off the island");
        Assert.InRange(hero.Transform.Position.Y, -0.1f, 0.2f);
    }
}
