/*
 * Checks a FollowCamera's distance, zoom and orbit, and how it deals with things that block its
 * view. Setup gives most tests a floor, a walker and a camera that has already settled behind it.
 * From there a test either moves boxes and steps the engine, or sets input values and calls Follow
 * directly. The fading tests also compare material references, because a faded object must use its
 * own copy and get the shared material back afterwards.
 */
using System.Numerics;
using HazardCourse.Platform.Character;
using HazardCourse.Platform.Rendering;
using HazardCourse.Platform.Scenes;
using static HazardCourse.Platform.Tests.Physics.PhysicsScene;

namespace HazardCourse.Platform.Tests.Character;

public class FollowCameraTests
{
    /// <summary>
    /// With pitch 0 the camera comes to rest level behind the walker, towards +z. The half second
    /// lets it find its target and settle, so later checks measure the effect of the test's own
    /// change.
    /// </summary>
    private static (Engine, FollowCamera, SceneObject) Setup()
    {
        var engine = NewEngine();
        Floor();
        var hero = Walker(Vector3.Zero).SceneObject;
        var cam = new SceneObject("Cam").AddComponent<FollowCamera>();
        cam.Distance = 6f;
        cam.Pitch = 0f;
        engine.Advance(0.5f);
        return (engine, cam, hero);
    }

    [Fact]
    public void It_finds_the_tagged_target_and_sits_behind_it_at_its_distance()
    {
        var (_, cam, hero) = Setup();
        Assert.Same(hero, cam.Target);
        var offset = cam.Transform.Position - (hero.Transform.Position + Vector3.UnitY * cam.Height);
        Assert.Equal(6f, offset.Length(), 1);
        // The offset points from the target to the camera, so its negative is the direction the
        // camera should face.
        Assert.True(Vector3.Dot(Vector3.Normalize(-offset), cam.Transform.Forward) > 0.99f, "looks at the target");
    }

    [Fact]
    public void A_wall_behind_the_target_pulls_the_camera_in_front_of_it()
    {
        var (engine, cam, _) = Setup();
        Box("Wall", new Vector3(0, 2, 3f), new Vector3(10, 4, 0.4f));
        engine.Step(1f / 60);
        // The wall's near face is at z = 2.8, while the camera would otherwise rest about 6 m
        // behind the target.
        Assert.True(cam.Transform.Position.Z < 3f - 0.2f, $"camera inside or behind the wall: {cam.Transform.Position}");
    }

    /// <summary>
    /// The arm is 1 m wide and crosses at 8 m/s, so it covers the middle of the view for about an
    /// eighth of a second, which the camera must sit out. When the arm comes back and stays, the
    /// camera has to move in front of it or above its 3 m top.
    /// </summary>
    [Fact]
    public void A_hazard_swinging_across_the_view_passes_in_front_and_one_that_stays_is_dealt_with()
    {
        var (engine, cam, _) = Setup();
        var rest = cam.Transform.Position;
        var arm = Box("Arm", new Vector3(-4f, 1.5f, 3f), new Vector3(1f, 3f, 0.4f));
        var moved = 0f;
        for (var i = 0; i < 60; i++)
        {
            arm.Transform.Position += new Vector3(8f / 60f, 0f, 0f);
            engine.Step(1f / 60);
            moved = MathF.Max(moved, Vector3.Distance(rest, cam.Transform.Position));
        }
        Assert.True(moved < 0.2f, $"the camera jumped {moved:F2} m as the arm went by");

        // One that comes into the way and stops there: the camera no longer waits.
        for (var i = 0; i < 30; i++)
        {
            arm.Transform.Position += new Vector3(-4f / 30f, 0f, 0f);
            engine.Step(1f / 60);
        }
        engine.Advance(0.6f);
        Assert.True(cam.Transform.Position.Z < 3f - 0.2f || cam.Transform.Position.Y > 3f + 0.2f,
            $"the camera still looks through the arm from {cam.Transform.Position}");
    }

    [Fact]
    public void The_wheel_zooms_within_its_limits_and_the_right_drag_orbits()
    {
        var (engine, cam, _) = Setup();
        for (var i = 0; i < 40; i++)
        {
            engine.Step(1f / 60);
            // Set after the step and just before Follow, so that this call reads it. Forty notches
            // are enough to reach the lower limit, where the distance must stop.
            engine.Input.ScrollDelta = 1f;
            cam.Follow(1f / 60);
        }
        Assert.Equal(cam.MinDistance, cam.Distance);
        engine.Input.SetPointerButton(Input.PointerButton.Right, true);
        engine.Input.PointerDelta = new Vector2(100, 0);
        cam.Follow(1f / 60);
        // A drag of 100 units turns the view by 25 degrees, a quarter of a degree per unit, and
        // dragging right lowers the yaw.
        Assert.Equal(-25f, cam.Yaw, 2);
    }

    [Fact]
    public void After_the_target_goes_the_next_tagged_object_is_followed()
    {
        var (engine, cam, hero) = Setup();
        SceneObject.Destroy(hero);
        engine.Step(1f / 60);
        var next = Walker(new Vector3(5, 0, 0)).SceneObject;
        // Leaves the camera time to notice that its target is gone and look for a new one.
        engine.Advance(0.6f);
        Assert.Same(next, cam.Target);
    }
    /// <summary>
    /// Sensitivity scales both axes, while inversion changes the sign of the pitch alone: a drag of
    /// 40 gives 10 or -10 degrees.
    /// </summary>
    [Theory]
    [InlineData(1f, false, -25f, 10f)]
    [InlineData(2f, false, -50f, 20f)]
    [InlineData(1f, true, -25f, -10f)]
    public void The_players_orbit_speed_and_inversion_apply_to_the_drag(float sensitivity, bool invert, float yaw, float pitch)
    {
        var (engine, cam, _) = Setup();
        var player = engine.System<CameraFollowSystem>();
        player.OrbitSensitivity = sensitivity;
        player.InvertY = invert;
        // The limits are widened so that clamping cannot hide the pitch being checked.
        cam.MaxPitch = 80f;
        cam.MinPitch = -80f;
        engine.Input.SetPointerButton(Input.PointerButton.Right, true);
        engine.Input.PointerDelta = new Vector2(100, 40);
        cam.Follow(1f / 60);
        Assert.Equal(yaw, cam.Yaw, 2);
        Assert.Equal(pitch, cam.Pitch, 2);
    }

    [Fact]
    public void Orbit_and_zoom_follow_their_bindings()
    {
        var (engine, cam, _) = Setup();
        var bindings = engine.Input.Bindings;
        bindings.TryBind(Input.InputAction.Orbit, 0, Input.InputBinding.Of(Input.PointerButton.Middle));
        bindings.TryBind(Input.InputAction.ZoomIn, 1, Input.InputBinding.Of(Input.Key.Z));
        engine.Input.SetPointerButton(Input.PointerButton.Right, true);
        engine.Input.PointerDelta = new Vector2(100, 0);
        cam.Follow(1f / 60);
        // Orbit has moved to the middle button, so the right one no longer turns the camera.
        Assert.Equal(0f, cam.Yaw, 2);
        engine.Input.SetPointerButton(Input.PointerButton.Middle, true);
        // No step has run in between, so the same drag of 100 is still there to be applied.
        cam.Follow(1f / 60);
        Assert.Equal(-25f, cam.Yaw, 2);

        var before = cam.Distance;
        engine.Input.SetKey(Input.Key.Z, true);
        cam.Follow(1f / 60);
        Assert.Equal(before - cam.ZoomStep, cam.Distance, 3);
    }

    [Fact]
    public void A_camera_pressed_close_fades_the_target_on_its_own_material_copies_and_gives_them_back()
    {
        var engine = NewEngine();
        Floor();
        var hero = Walker(Vector3.Zero).SceneObject;
        var cam = new SceneObject("Cam").AddComponent<FollowCamera>();
        var shared = new Material(new Rgba(0.9f, 0.4f, 0.1f));
        var part = new SceneObject("Torso", hero);
        var renderer = part.AddComponent<MeshRenderer>();
        renderer.Mesh = Mesh.Box;
        renderer.Material = shared;
        var other = new SceneObject("Statue").AddComponent<MeshRenderer>();
        other.Material = shared;
        // The wall's near face is 0.7 m behind the target, which forces the camera close enough to
        // fade it.
        var wall = Box("Wall", new Vector3(0, 2, 0.9f), new Vector3(10, 4, 0.4f));
        cam.Pitch = 0f;
        engine.Advance(0.5f);
        Assert.True(cam.TargetAlpha < 0.5f, $"alpha {cam.TargetAlpha}");
        Assert.NotSame(shared, renderer.Material);
        Assert.True(renderer.Material!.Color.A < 0.5f);
        // The shared material must stay opaque, or the statue that also uses it would fade along
        // with the hero.
        Assert.Equal(1f, shared.Color.A);
        Assert.Same(shared, other.Material);

        // With the wall gone the camera moves back. Alpha must return to exactly 1, and the
        // renderer must hold the shared material again, not an opaque copy.
        SceneObject.Destroy(wall.SceneObject);
        engine.Advance(1.5f);
        Assert.Equal(1f, cam.TargetAlpha);
        Assert.Same(shared, renderer.Material);
    }

    /// <summary>
    /// A moving box fades without being marked, a still one fades if it carries SeeThrough, and a
    /// still, unmarked one stays as it is.
    /// </summary>
    [Theory]
    [InlineData(true, false, true)]
    [InlineData(false, false, false)]
    [InlineData(false, true, true)]
    public void What_hides_the_targets_body_turns_see_through_when_it_moves_or_is_marked_and_still_walls_keep_their_look(
        bool moving, bool marked, bool seeThrough)
    {
        var (engine, cam, _) = Setup();
        var rest = cam.Transform.Position;
        // Low enough that the view to the head stays clear, so the camera itself has no reason to move.
        var box = Box("Block", new Vector3(moving ? -4f : 0f, 0.6f, 3f), new Vector3(1f, 1f, 0.4f));
        var shared = new Material(new Rgba(0.8f, 0.2f, 0.2f));
        var renderer = box.SceneObject.AddComponent<MeshRenderer>();
        renderer.Mesh = Mesh.Box;
        renderer.Material = shared;
        if (marked) box.SceneObject.AddComponent<SeeThrough>();
        var faintest = 1f;
        for (var i = 0; i < 60; i++)
        {
            if (moving) box.Transform.Position += new Vector3(8f / 60f, 0f, 0f);
            engine.Step(1f / 60);
            // Sampled just while the box is near the middle of the view, since a fade elsewhere
            // would prove nothing about hiding the body.
            if (MathF.Abs(box.Transform.Position.X) < 0.4f) faintest = MathF.Min(faintest, renderer.Material!.Color.A);
            Assert.True(Vector3.Distance(rest, cam.Transform.Position) < 0.05f, "the camera moved");
        }
        Assert.Equal(seeThrough, faintest < 0.5f);
        Assert.Equal(1f, shared.Color.A);
        if (moving)
        {
            engine.Advance(0.5f);
            Assert.Same(shared, renderer.Material);
        }
    }

    [Fact]
    public void A_piece_marked_to_clear_near_the_camera_fades_as_the_camera_comes_close_and_comes_back_when_it_leaves()
    {
        var (engine, cam, _) = Setup();
        var shared = new Material(new Rgba(0.2f, 0.7f, 0.3f));
        var banner = new SceneObject("Banner");
        var cloth = new SceneObject("Cloth", banner).AddComponent<MeshRenderer>();
        cloth.Mesh = Mesh.Box;
        cloth.Material = shared;
        // The mark sits on the parent while the renderer is on its child, so the fade has to reach
        // down the hierarchy.
        var clear = banner.AddComponent<SeeThrough>();
        clear.CameraNear = 2f;
        clear.CameraFar = 4f;
        // About 0.94 m from the camera, well inside CameraNear. The next position is about 3.6 m
        // away, between near and far, so a partial fade is expected there; the last lies beyond
        // CameraFar and gives the shared material back.
        banner.Transform.Position = cam.Transform.Position + new Vector3(0f, 0.8f, -0.5f);
        engine.Advance(0.4f);
        Assert.True(cloth.Material!.Color.A < 0.5f, $"alpha {cloth.Material!.Color.A} right over the camera");
        banner.Transform.Position = cam.Transform.Position + new Vector3(0f, 0.8f, -3.5f);
        engine.Advance(0.4f);
        Assert.InRange(cloth.Material!.Color.A, 0.5f, 0.9f);
        banner.Transform.Position += new Vector3(0f, 0f, -10f);
        engine.Advance(0.4f);
        Assert.Same(shared, cloth.Material);
        Assert.Equal(1f, shared.Color.A);
    }
}
