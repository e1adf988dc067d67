using System.Numerics;
using HazardCourse.Desktop.Rendering;
using HazardCourse.Platform;
using HazardCourse.Platform.Rendering;
using HazardCourse.Platform.Scenes;

namespace HazardCourse.Desktop.Tests;

public sealed class SkyPassTests
{
    private static readonly Aabb Sea = new(new Vector3(-800, -0.01f, -800), new Vector3(800, 0, 800));

    private readonly Engine engine = new(new HeadlessBackend());

    private static int Covered(Vector3 eye, float pitch, Aabb floor, float far = 500f)
    {
        var o = new SceneObject("cam");
        o.Transform.LocalPosition = eye;
        o.Transform.LocalEulerAngles = new Vector3(pitch, 25, 0);
        var camera = o.AddComponent<Camera>();
        camera.FarClip = far;
        Assert.True(Matrix4x4.Invert(camera.ViewMatrix * camera.ProjectionMatrix(16f / 9f), out var inverse));
        return SkyPass.RowsCovered(inverse, eye, floor);
    }

    [Theory]
    // Looking straight down, the sea fills the view.
    [InlineData(15f, -90f, 24, 24)]
    // Looking down at the course, the lower rows are sea; the rows at the horizon are not (the sea ends at the far plane).
    [InlineData(15f, -25f, 8, 23)]
    // Looking level, only the lower half at most; looking up, little or none.
    [InlineData(15f, 0f, 1, 12)]
    [InlineData(15f, 30f, 0, 2)]
    // Below the sea's top nothing counts as covered.
    [InlineData(-2f, -40f, 0, 0)]
    public void Rows_under_a_sea_to_the_horizon_are_left_out_of_the_sky(float height, float pitch, int least, int most)
    {
        var rows = Covered(new Vector3(10, height, -20), pitch, Sea);
        Assert.InRange(rows, least, most);
    }

    [Fact]
    public void A_floor_beyond_the_far_plane_or_too_small_to_reach_the_view_covers_nothing()
    {
        Assert.Equal(0, Covered(new Vector3(0, 15, 0), -25f, Sea, far: 10f));
        var pond = new Aabb(new Vector3(200, -0.01f, 200), new Vector3(220, 0, 220));
        Assert.Equal(0, Covered(new Vector3(0, 15, 0), -25f, pond));
    }
}
