using HazardCourse.Platform.Rendering;

namespace HazardCourse.Platform.Tests.Rendering;

public class MeshDetailTests
{
    [Theory]
    [InlineData(400f, 0)]
    [InlineData(Mesh.MediumDetailBelowPixels, 0)]
    [InlineData(100f, 1)]
    [InlineData(Mesh.LowDetailBelowPixels - 1f, 2)]
    [InlineData(0f, 2)]
    public void Round_shared_meshes_get_plainer_the_smaller_they_are_on_screen(float pixels, int level)
    {
        foreach (var full in new[] { Mesh.Sphere, Mesh.Capsule })
        {
            var chosen = full.ForScreenSize(pixels);
            var expected = level switch { 0 => full, 1 => full.Coarser!, _ => full.Coarser!.Coarser! };
            Assert.Same(expected, chosen);
            // Plainer, the same size, and as shared as the full one.
            Assert.True(chosen == full || chosen.TriangleCount < full.TriangleCount);
            Assert.Equal(full.Bounds.Size.Y, chosen.Bounds.Size.Y, 3);
            Assert.True(chosen.IsShared);
        }
        Assert.Same(Mesh.Box, Mesh.Box.ForScreenSize(pixels));
    }
}
