/*
 * Steps shipped levels frame by frame and measures what the player would see: the camera's
 * distance, what stands in its way, a jump on a moving ferry and the roll icon. The camera tests
 * put the character beside a named piece, or let a scripted runner bring it there, and keep the
 * worst reading or a count of bad frames while stepping. After the loop they judge that figure and
 * also check that the situation really arose, because a run in which nothing happened would
 * otherwise pass. Positions are taken from the level's pieces, so the tests depend on the piece
 * names.
 */
using System.Numerics;
using HazardCourse.Game.Level;
using HazardCourse.Game.Runner;
using HazardCourse.Game.Scenes;
using HazardCourse.Platform;
using HazardCourse.Platform.Character;
using HazardCourse.Platform.Input;
using HazardCourse.Platform.Physics;
using HazardCourse.Platform.Rendering;
using HazardCourse.Platform.Scenes;

namespace HazardCourse.Game.Tests.Level;

/// <summary>The character, camera and HUD look on a real level.</summary>
public class LevelLookTests
{
    [Fact]
    public void Rolling_under_level_twos_low_bar_the_camera_keeps_its_distance_and_the_character_stays_solid()
    {
        using var f = new PlayFixture(2).Ready();
        var bar = f.Piece("low-bar").Transform.Position;
        // The course runs toward lower Z, so this is 3.2 m in front of the bar. The 0.6 seconds
        // afterwards let the camera catch up with the jump in position before anything is
        // measured.
        f.Teleport(bar + new Vector3(0f, 0.05f, 3.2f));
        f.Run(0.6f);
        var cam = SceneObject.FindFirstObjectOfType<FollowCamera>()!;
        f.Backend.Press(Key.R);
        // Both readings start at their best value and can only fall, so one bad frame is enough to
        // fail the test.
        var closest = float.MaxValue;
        var faintest = 1f;
        for (var t = 0f; t < 1.6f; t += PlayFixture.Frame)
        {
            f.Engine.Step(PlayFixture.Frame);
            var hero = f.Player!.Transform.Position;
            // The distance is measured to a point 0.9 m above the character's position, around the
            // middle of the body and not at the feet.
            closest = MathF.Min(closest, Vector3.Distance(cam.Transform.Position, hero + Vector3.UnitY * 0.9f));
            faintest = MathF.Min(faintest, cam.TargetAlpha);
            var eye = cam.Transform.Position;
            // A capsule whose two ends coincide is a sphere, here of radius 0.1 round the camera.
            // The player is left out so that its own collider does not count.
            Assert.False(Engine.Current.System<PhysicsWorld>().CheckCapsule(new Capsule(eye, eye, 0.1f), f.Player), $"camera inside a solid at {t:F2} s");
        }
        Assert.True(f.Player!.Transform.Position.Z < bar.Z - 1f, "did not roll under the bar");
        Assert.True(closest > 2.5f, $"the camera came within {closest:F2} m of the character");
        // The comparison is exact: the slightest fading in a single frame fails it.
        Assert.Equal(1f, faintest);
    }

    [Fact]
    public void Going_on_past_level_twos_gate_wall_and_down_the_slide_the_camera_stays_over_the_wall_at_its_distance()
    {
        using var f = new PlayFixture(2).Ready();
        var bar = f.Piece("low-bar").Transform.Position;
        f.Teleport(bar + new Vector3(0f, 0.05f, 3.2f));
        f.Run(0.6f);
        var cam = SceneObject.FindFirstObjectOfType<FollowCamera>()!;
        // W is held as well as the roll pressed, so that the character goes on running past the
        // wall once the roll is over.
        f.Backend.Held.Add(Key.W);
        f.Backend.Press(Key.R);
        var closest = float.MaxValue;
        var faintest = 1f;
        for (var t = 0f; t < 4f; t += PlayFixture.Frame)
        {
            f.Engine.Step(PlayFixture.Frame);
            var hero = f.Player!.Transform.Position;
            closest = MathF.Min(closest, Vector3.Distance(cam.Transform.Position, hero + Vector3.UnitY * 0.9f));
            faintest = MathF.Min(faintest, cam.TargetAlpha);
        }
        Assert.True(f.Player!.Transform.Position.Z < f.Piece("gate-wall").Transform.Position.Z - 8f, "did not get down the slide");
        // The bound is much stricter than the 2.5 m allowed while rolling under the bar, since
        // here the camera must keep its full distance over the wall.
        Assert.True(closest > 6f, $"the camera came within {closest:F2} m of the character");
        Assert.Equal(1f, faintest);
    }

    [Fact]
    public void A_jump_on_level_ones_moving_ferry_comes_down_on_the_ferry_where_it_left()
    {
        using var f = new PlayFixture(1).Ready();
        var ferry = f.Piece("ferry");
        f.Teleport(ferry.Transform.Position + new Vector3(0f, 0.3f, 0f));
        f.Run(0.3f);
        // Wait until it is under way.
        var last = ferry.Transform.Position;
        // The first comparison is of a position with itself, so the loop takes at least one step.
        // It ends once a single frame moves the ferry by 0.1 mm or more, or after 8 seconds.
        for (var t = 0f; t < 8f && Vector3.Distance(last, ferry.Transform.Position) < 1e-4f; t += PlayFixture.Frame)
        {
            last = ferry.Transform.Position;
            f.Engine.Step(PlayFixture.Frame);
        }
        f.Run(0.2f);
        var from = ferry.Transform.Position;
        // The place is kept relative to the ferry, because both will have moved by the time of the
        // landing.
        var onFerry = f.Player!.Transform.Position - from;
        f.Backend.Press(Key.Space);
        f.Run(1.1f);
        var motor = f.Character!.Motor!;
        // Without this, a ferry that had stopped would make the landing trivial: the character
        // would come down on it with no need to carry its speed along.
        Assert.True(Vector3.Distance(from, ferry.Transform.Position) > 2f, "the ferry stopped during the jump");
        Assert.True(motor.IsGrounded, "still in the air");
        Assert.Same(ferry, motor.Ground!.SceneObject);
        var now = f.Player.Transform.Position - ferry.Transform.Position;
        // Height is left out, since it is the place on the deck that matters. If the ferry went 3
        // m during the jump and the character did not go with it, the two offsets would differ by
        // about 3.
        Assert.True(Vector2.Distance(new Vector2(now.X, now.Z), new Vector2(onFerry.X, onFerry.Z)) < 0.2f, $"came down {now} from the ferry's middle, left it at {onFerry}");
    }

    [Fact]
    public void Level_ones_first_hammer_punching_out_between_the_camera_and_the_character_turns_see_through()
    {
        using var f = new PlayFixture(1).Ready();
        var hammer = f.Piece("hammer1");
        var head = hammer.FindChild("Head")!;
        var face = head.FindChild("Face")!.GetComponent<MeshRenderer>()!;
        // Just past the hammer, on the lane's middle, where its head punches out behind the character.
        f.Teleport(new Vector3(hammer.Transform.Position.X + 3.4f, hammer.Transform.Position.Y - 0.95f, hammer.Transform.Position.Z - 1.1f));
        var cam = SceneObject.FindFirstObjectOfType<FollowCamera>()!;
        var world = Engine.Current.System<PhysicsWorld>();
        // hidden counts the frames in which the head blocks the view, stretch how many of them
        // have come in a row, and hiddenSolid those in which the head stayed opaque for too long.
        int hidden = 0, hiddenSolid = 0, stretch = 0;
        for (var t = 0f; t < 6f; t += PlayFixture.Frame)
        {
            f.Engine.Step(PlayFixture.Frame);
            var eye = cam.Transform.Position;
            var body = f.Player!.Transform.Position + Vector3.UnitY * 0.9f;
            // The ray runs from the camera to the body and stops there, so things behind the
            // character do not count. The collider that is hit sits on a child of the head, hence
            // the comparison with its parent.
            var hides = world.Raycast(eye, Vector3.Normalize(body - eye), Vector3.Distance(eye, body), out var hit, includeTriggers: false, ignore: f.Player)
                && hit.Collider.SceneObject.Parent == head;
            // A clear view resets the run, so each new blocking gets its fade time afresh. In a
            // run of 15 frames, the last five are judged.
            stretch = hides ? stretch + 1 : 0;
            if (!hides) continue;
            hidden++;
            // A few frames to fade in; after that the body shows through the head.
            if (stretch > 10 && face.Material!.Color.A > 0.5f) hiddenSolid++;
        }
        Assert.True(hidden > 20, $"the head hid the body for only {hidden} frames");
        Assert.Equal(0, hiddenSolid);
        // The character stands beside a working hammer for six seconds, so this confirms that the
        // spot is out of its deadly reach.
        Assert.False(f.Character!.IsDead);
    }

    [Fact]
    public void Running_through_level_ones_first_checkpoint_the_camera_passing_under_its_banner_sees_through_it()
    {
        using var f = new PlayFixture(1).Ready();
        var arch = f.Manager.CurrentLevelObject!.FindChild("cp1.Arch")!;
        var cloth = arch.FindChild("Banner")!.FindChild("Cloth")!.GetComponent<MeshRenderer>()!;
        // Kept to compare by reference at the end: the banner has to get this very material back,
        // not one that merely looks the same.
        var own = cloth.Material;
        var cam = SceneObject.FindFirstObjectOfType<FollowCamera>()!;
        // Standing at the checkpoint (where a fall brings it back), the banner is above the top of the view.
        f.Teleport(arch.Transform.Position + new Vector3(0f, 0.05f, -0.3f));
        f.Run(1.5f);
        var low = cloth.WorldBounds;
        // Aims at the middle of the cloth's lower edge, on its higher-Z side, which is the side
        // the course comes from.
        var toBanner = Vector3.Normalize(new Vector3(low.Center.X, low.Min.Y, low.Max.Z) - cam.Transform.Position);
        // The angle above the view's middle, in degrees, from the upward and forward parts of the
        // direction. An upward part of 0.6 with a forward part of 0.8 gives about 36.9. Any
        // sideways part is ignored.
        var above = MathF.Atan2(Vector3.Dot(toBanner, cam.Transform.Up), Vector3.Dot(toBanner, cam.Transform.Forward)) * 180f / MathF.PI;
        Assert.True(above > 31f, $"the banner's lower edge is only {above:F1} degrees above the view's middle");
        f.Teleport(arch.Transform.Position + new Vector3(0f, 0.05f, 4f));
        f.Run(0.5f);
        f.Backend.Held.Add(Key.W);
        var closest = float.MaxValue;
        var solidClose = 0;
        for (var t = 0f; t < 3f; t += PlayFixture.Frame)
        {
            f.Engine.Step(PlayFixture.Frame);
            var b = cloth.WorldBounds;
            var eye = cam.Transform.Position;
            // Clamping the camera's position to the box gives the box's nearest point, so the
            // distance is zero when the camera is inside it. A camera 0.5 below the box and within
            // its sides gives 0.5.
            var d = Vector3.Distance(eye, Vector3.Clamp(eye, b.Min, b.Max));
            closest = MathF.Min(closest, d);
            if (d < 2.2f && cloth.Material!.Color.A > 0.5f) solidClose++;
        }
        // The bound lies under the 2.2 used in the loop, so passing it proves that the opacity
        // check was applied at least once.
        Assert.True(closest < 2f, $"the camera came no closer than {closest:F2} m to the banner");
        Assert.Equal(0, solidClose);
        f.Backend.Held.Remove(Key.W);
        f.Teleport(arch.Transform.Position + new Vector3(0f, 0.05f, 8f));
        f.Run(1f);
        Assert.Same(own, cloth.Material);
    }

    [Fact]
    public void Climbing_level_fifteens_last_ladder_by_its_route_no_swing_passes_in_front_of_the_camera()
    {
        var runner = new ScriptedRunner { TimeLimit = 100f };
        // The runner wraps the headless backend, so the level is played through the engine's
        // normal input. The loop ends when the runner reports or after 6600 steps.
        var engine = new Engine(new RunnerBackend(new HeadlessBackend(), runner));
        GameScenes.Register(engine);
        LevelLauncher.Play(engine, 15);
        var nearest = float.MaxValue;
        var climbing = 0;
        for (var i = 0; i < 110 * 60 && runner.Report is null; i++)
        {
            engine.Step(PlayFixture.Frame);
            var content = LevelsManager.Find()?.CurrentLevelObject?.GetComponent<LevelContent>();
            var cam = SceneObject.FindFirstObjectOfType<FollowCamera>();
            var hero = SceneObject.FindWithTag("Player");
            // The lookups are repeated in every frame, and frames are skipped until the level, the
            // camera, the player and the ladder are there.
            if (content is null || cam is null || hero is null || !content.Pieces.TryGetValue("ladder3", out var ladder)) continue;
            var foot = ladder.Root.Transform.Position;
            var at = hero.Transform.Position;
            // Counts as climbing when the character is within 1 m of the ladder along Z and
            // between 0.05 and 3.4 m above its foot.
            if (MathF.Abs(at.Z - foot.Z) > 1f || at.Y < foot.Y + 0.05f || at.Y > foot.Y + 3.4f) continue;
            climbing++;
            var eye = cam.Transform.Position;
            foreach (var name in new[] { "swing1", "swing2" })
            {
                // The rod from the pivot to the weight, and the weight, where they lie in front of the camera.
                var pivot = content.Pieces[name].Root;
                var a = pivot.Transform.Position;
                var b = pivot.FindChild("Weight")!.Transform.Position;
                // The point on the rod nearest the camera. The fraction along the rod is clamped
                // to 0 to 1, so a camera beyond the weight, at 1.5 for example, is measured to the
                // weight itself.
                var q = a + (b - a) * Math.Clamp(Vector3.Dot(eye - a, b - a) / (b - a).LengthSquared(), 0f, 1f);
                if (Vector3.Dot(q - eye, cam.Transform.Forward) > 0f) nearest = MathF.Min(nearest, Vector3.Distance(eye, q));
                // The weight is checked separately, because the rod's nearest point may lie behind
                // the camera while the weight is in front of it.
                if (Vector3.Dot(b - eye, cam.Transform.Forward) > 0f) nearest = MathF.Min(nearest, Vector3.Distance(eye, b));
            }
        }
        // The pattern also fails on a null report, which is what remains if the steps run out
        // before the runner is done.
        Assert.True(runner.Report is { Finished: true, Deaths: 0, Hits: 0 }, runner.Report?.ToString());
        // Without any climbing frames, nearest would keep its starting value and the last check
        // would pass without having measured anything.
        Assert.True(climbing > 30, $"the climb lasted {climbing} frames");
        Assert.True(nearest > 3f, $"a swing came within {nearest:F2} m in front of the camera");
    }

    [Fact]
    public void The_level_huds_roll_button_shows_the_roll_icon()
    {
        using var f = new PlayFixture(2).Ready();
        var images = new List<Platform.UI.Image>();
        // Inactive parts are searched too, so the check does not depend on whether the button is
        // showing at this moment.
        f.Manager.playerRollButton!.GetComponentsInChildren(images, includeInactive: true);
        Assert.Contains(images, i => i.Shape == Platform.UI.ImageShape.Icon && i.Icon == Platform.UI.UiIcon.Roll);
        Assert.DoesNotContain(images, i => i.Shape == Platform.UI.ImageShape.Icon && i.Icon == Platform.UI.UiIcon.Restart);
    }
}
