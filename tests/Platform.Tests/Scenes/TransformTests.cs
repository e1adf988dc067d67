/*
 * Checks that LookAt and LookAlong aim an object's forward axis in world space while keeping it
 * upright, for targets ahead, to the side and above or below.
 */
using System.Numerics;
using HazardCourse.Platform.Scenes;
using static HazardCourse.Platform.Tests.Scenes.EngineFixture;

namespace HazardCourse.Platform.Tests.Scenes;

public class TransformTests
{
    [Theory]
    [InlineData(0f, 0f, -5f)]
    [InlineData(3f, 1f, 0f)]
    [InlineData(-2f, -4f, 7f)]
    public void Looking_at_a_point_turns_forward_to_it_and_keeps_right_level(float x, float y, float z)
    {
        WithEmptyScene();
        var parent = new SceneObject("parent");
        // The turned parent makes local and world rotation differ, so a result stored without
        // allowing for it would miss the target.
        parent.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1f);
        var o = new SceneObject("o", parent);
        o.Transform.Position = new Vector3(1f, 2f, 3f);
        var target = o.Transform.Position + new Vector3(x, y, z);

        o.Transform.LookAt(target, Vector3.UnitY);

        var along = Vector3.Normalize(target - o.Transform.Position);
        Assert.True(Vector3.Distance(along, o.Transform.Forward) < 1e-5f, $"forward {o.Transform.Forward}, wanted {along}");
        Assert.Equal(0f, o.Transform.Right.Y, 5);
        Assert.True(o.Transform.Up.Y > 0f);
        // Looking at its own position gives no direction, so the rotation must stay as it was.
        o.Transform.LookAt(o.Transform.Position, Vector3.UnitY);
        Assert.True(Vector3.Distance(along, o.Transform.Forward) < 1e-5f);
        o.Transform.LookAlong(-along, Vector3.UnitY);
        Assert.True(Vector3.Distance(-along, o.Transform.Forward) < 1e-5f);
    }
}
