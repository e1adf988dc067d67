using System.Numerics;
using HazardCourse.Platform;
using HazardCourse.Platform.Character;
using HazardCourse.Platform.Input;
using HazardCourse.Platform.Physics;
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
        f.Teleport(bar + new Vector3(0f, 0.05f, 3.2f));
        f.Run(0.6f);
        var cam = SceneObject.FindFirstObjectOfType<FollowCamera>()!;
        f.Backend.Press(Key.R);
        var closest = float.MaxValue;
        var faintest = 1f;
        for (var t = 0f; t < 1.6f; t += PlayFixture.Frame)
        {
            f.Engine.Step(PlayFixture.Frame);
            var hero = f.Player!.Transform.Position;
            closest = MathF.Min(closest, Vector3.Distance(cam.Transform.Position, hero + Vector3.UnitY * 0.9f));
            faintest = MathF.Min(faintest, cam.TargetAlpha);
            var eye = cam.Transform.Position;
            Assert.False(Engine.Current.System<PhysicsWorld>().CheckCapsule(new Capsule(eye, eye, 0.1f), f.Player), $"camera inside a solid at {t:F2} s");
        }
        Assert.True(f.Player!.Transform.Position.Z < bar.Z - 1f, "did not roll under the bar");
        Assert.True(closest > 2.5f, $"the camera came within {closest:F2} m of the character");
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
        Assert.True(closest > 6f, $"the camera came within {closest:F2} m of the character");
        Assert.Equal(1f, faintest);
    }

    [Fact]
    public void The_level_huds_roll_button_shows_the_roll_icon()
    {
        using var f = new PlayFixture(2).Ready();
        var images = new List<Platform.UI.Image>();
        f.Manager.playerRollButton!.GetComponentsInChildren(images, includeInactive: true);
        Assert.Contains(images, i => i.Shape == Platform.UI.ImageShape.Icon && i.Icon == Platform.UI.UiIcon.Roll);
        Assert.DoesNotContain(images, i => i.Shape == Platform.UI.ImageShape.Icon && i.Icon == Platform.UI.UiIcon.Restart);
    }
}
