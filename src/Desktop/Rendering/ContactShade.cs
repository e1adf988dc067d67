using System.Numerics;
using HazardCourse.Platform;
using HazardCourse.Platform.Rendering;

namespace HazardCourse.Desktop.Rendering;

/// <summary>
/// How much of the sky a point of a still surface is hidden from by the other still objects beside it, so faces
/// darken where they meet: the foot of a wall on the ground, a crate's sides where it stands, the inner corner of two
/// blocks. Worked out per vertex when cells are merged, from the objects' boxes in their own space, found through a
/// coarse grid. Uses no per-frame time.
/// </summary>
internal sealed class ContactShade
{
    private const float Reach = 0.9f;
    private const float GridSize = 4f;

    private readonly Dictionary<(int, int, int), List<int>> grid = new();
    private readonly List<Entry> entries = new();
    private readonly Stack<List<int>> spare = new();

    private readonly record struct Entry(MeshRenderer Renderer, Matrix4x4 World, Matrix4x4 Inverse, Aabb Local);

    /// <summary>Starts over with the given objects (every merged one).</summary>
    public void Reset()
    {
        foreach (var list in grid.Values)
        {
            list.Clear();
            spare.Push(list);
        }
        grid.Clear();
        entries.Clear();
    }

    public void Add(MeshRenderer r)
    {
        if (r.Mesh is not { } mesh) return;
        var world = r.Transform.WorldMatrix;
        if (!Matrix4x4.Invert(world, out var inverse)) return;
        var index = entries.Count;
        entries.Add(new Entry(r, world, inverse, mesh.Bounds));
        var b = r.WorldBounds;
        var lo = Cell(b.Min - new Vector3(Reach));
        var hi = Cell(b.Max + new Vector3(Reach));
        // A huge object (a sea) would fill the grid; nothing stands close enough to its faces to matter anyway.
        if ((long)(hi.X - lo.X + 1) * (hi.Y - lo.Y + 1) * (hi.Z - lo.Z + 1) > 4096) return;
        for (var x = lo.X; x <= hi.X; x++)
            for (var y = lo.Y; y <= hi.Y; y++)
                for (var z = lo.Z; z <= hi.Z; z++)
                {
                    if (!grid.TryGetValue((x, y, z), out var list))
                    {
                        list = spare.Count > 0 ? spare.Pop() : new List<int>(4);
                        grid[(x, y, z)] = list;
                    }
                    list.Add(index);
                }
    }

    /// <summary>
    /// The light left at <paramref name="point"/> on a face turned along <paramref name="normal"/> of
    /// <paramref name="self"/>: 1 in the open, down to about 0.55 tucked against another object.
    /// <paramref name="faceSize"/> is the longest edge of the triangles at the point: the shade is per vertex, so on a
    /// big face (a level block's top) a corner by a rail would darken the whole block; such faces get none.
    /// </summary>
    public float Open(Vector3 point, Vector3 normal, MeshRenderer self, float faceSize)
    {
        if (faceSize >= BigFace) return 1f;
        var open = Open(point, normal, self);
        return faceSize <= SmallFace ? open : open + (1f - open) * (faceSize - SmallFace) / (BigFace - SmallFace);
    }

    private const float SmallFace = 2f, BigFace = 4f;

    private float Open(Vector3 point, Vector3 normal, MeshRenderer self)
    {
        if (!grid.TryGetValue(Cell(point), out var list)) return 1f;
        var probe = point + normal * 0.04f;
        var hidden = 0f;
        for (var i = 0; i < list.Count; i++)
        {
            var e = entries[list[i]];
            if (ReferenceEquals(e.Renderer, self)) continue;
            var local = Vector3.Transform(probe, e.Inverse);
            var nearest = Vector3.Transform(Vector3.Clamp(local, e.Local.Min, e.Local.Max), e.World);
            var to = nearest - probe;
            var d = to.Length();
            if (d >= Reach) continue;
            // Something in front of the face hides more of its sky than something level with it; behind it, none.
            var facing = d > 1e-4f ? Vector3.Dot(to / d, normal) : 1f;
            if (facing < -0.3f) continue;
            var near = 1f - d / Reach;
            hidden += near * near * (0.55f + 0.45f * MathF.Max(facing, 0f));
        }
        return 1f - MathF.Min(hidden, 1f) * 0.45f;
    }

    private static (int X, int Y, int Z) Cell(Vector3 p) =>
        ((int)MathF.Floor(p.X / GridSize), (int)MathF.Floor(p.Y / GridSize), (int)MathF.Floor(p.Z / GridSize));
}
