using System.Numerics;
using HazardCourse.Desktop.Rendering;
using HazardCourse.Platform;
using HazardCourse.Platform.Rendering;
using HazardCourse.Platform.Scenes;
using Mesh = HazardCourse.Platform.Rendering.Mesh;

namespace HazardCourse.Desktop.Tests;

public class ContactShadeTests
{
    private static MeshRenderer Box(string name, Vector3 centre, Vector3 size)
    {
        var o = new SceneObject(name);
        o.Transform.LocalPosition = centre;
        o.Transform.LocalScale = size;
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = Mesh.Box;
        return r;
    }

    // The shade is worked out per vertex, so a big face takes its corners' shade across the whole face: a level
    // block with a rail at one corner went dark all over.
    [Theory]
    [InlineData(1f, true)]
    [InlineData(30f, false)]
    public void A_face_darkens_beside_another_object_unless_it_is_too_big_to_shade_by_its_corners(float faceSize, bool shaded)
    {
        _ = new Engine(new HeadlessBackend());
        var ground = Box("Ground", new Vector3(0f, -0.5f, 0f), new Vector3(20f, 1f, 20f));
        var rail = Box("Rail", new Vector3(0f, 0.5f, 0f), new Vector3(0.2f, 1f, 0.2f));
        var shade = new ContactShade();
        shade.Add(ground);
        shade.Add(rail);

        var open = shade.Open(new Vector3(0.3f, 0f, 0f), Vector3.UnitY, ground, faceSize);

        if (shaded) Assert.InRange(open, 0.5f, 0.9f);
        else Assert.Equal(1f, open);
        // Far from the rail nothing darkens, whatever the face.
        Assert.Equal(1f, shade.Open(new Vector3(5f, 0f, 5f), Vector3.UnitY, ground, 1f));
    }
    // Merged cells are shaded again whenever one of them changes, which is in play: with its room made when the
    // objects were first seen, starting over with them allocates nothing and gives the same shade.
    [Fact]
    public void Starting_over_with_the_same_objects_allocates_nothing_and_shades_the_same()
    {
        _ = new Engine(new HeadlessBackend());
        var ground = Box("Ground", new Vector3(0f, -0.5f, 0f), new Vector3(20f, 1f, 20f));
        var objects = new[]
        {
            ground,
            Box("Rail", new Vector3(0f, 0.5f, 0f), new Vector3(0.2f, 1f, 0.2f)),
            Box("Crate", new Vector3(0.8f, 0.5f, 0.3f), Vector3.One),
            Box("Wall", new Vector3(-3f, 1.5f, 0f), new Vector3(0.5f, 3f, 8f)),
        };
        var shade = new ContactShade();
        shade.Reserve(objects.Length);
        var covered = 0;
        foreach (var o in objects) covered += shade.CellsCovered(o);
        shade.ReserveItems(covered);
        var point = new Vector3(0.3f, 0f, 0.1f);

        foreach (var o in objects) shade.Add(o);
        var first = shade.Open(point, Vector3.UnitY, ground, 1f);
        var before = GC.GetAllocatedBytesForCurrentThread();
        shade.Reset();
        foreach (var o in objects) shade.Add(o);
        var again = shade.Open(point, Vector3.UnitY, ground, 1f);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.Equal(first, again);
        Assert.InRange(again, 0.5f, 0.9f);
    }
}
