using System.Numerics;
using HazardCourse.Platform.Physics;
using HazardCourse.Platform.Rendering;
using HazardCourse.Platform.Scenes;

namespace HazardCourse.Platform.Tests.Rendering;

public class BackdropTests
{
    [Fact]
    public void The_backdrop_puts_rock_under_each_ground_and_the_sea_below_them_with_no_colliders_or_shadows()
    {
        _ = new Engine(new HeadlessBackend());
        var grounds = new[]
        {
            new Aabb(new Vector3(-10, -1, -10), new Vector3(10, 0, 10)),
            new Aabb(new Vector3(20, 1, -4), new Vector3(28, 2, 4)),
        };
        var theme = BackdropTheme.Meadow with { SeaDepth = 8f };
        var root = Backdrop.Build(null, theme, grounds);

        var renderers = new List<MeshRenderer>();
        root.GetComponentsInChildren(renderers);
        var colliders = new List<Collider>();
        root.GetComponentsInChildren(colliders);
        Assert.Empty(colliders);
        Assert.All(renderers, r => Assert.False(r.Shadows, $"{r.SceneObject.Name} takes part in the shadows"));

        var sea = Assert.Single(renderers, r => r.SceneObject.Name == "Sea");
        Assert.Equal(-8f, sea.Transform.Position.Y, 3);
        Assert.Equal(SurfaceStyle.Water, sea.Material!.Surface);
        foreach (var g in grounds)
        {
            // Rock right under the ground's middle, from its bottom down into the sea.
            var under = renderers.Where(r => r.SceneObject.Name == "Cliff" && r.WorldBounds.ContainsXZ(g.Center)).ToList();
            Assert.NotEmpty(under);
            Assert.InRange(under.Max(r => r.WorldBounds.Max.Y), g.Min.Y - 0.01f, g.Min.Y + 0.05f);
            Assert.True(under.Min(r => r.WorldBounds.Min.Y) < -8f, "the cliff stops above the sea");
        }
        Assert.All(renderers.Where(r => r.SceneObject.Name == "Puff"), r => Assert.True(r.Material!.Unlit && r.Material.Color.A >= 1f));
        Assert.Contains(renderers, r => r.SceneObject.Name == "Hill");
    }
}
