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

    // Grid square to its slot; each slot chains the entries reaching into it through the item arrays, in the order
    // they were added. Flat arrays sized ahead (see Reserve) so starting over and adding allocate nothing.
    private readonly Dictionary<(int, int, int), int> grid = new();
    private readonly List<Entry> entries = new();
    private int[] slotFirst = new int[64];
    private int[] slotLast = new int[64];
    private int[] itemEntry = new int[256];
    private int[] itemNext = new int[256];
    private int slots;
    private int items;

    private readonly record struct Entry(MeshRenderer Renderer, Matrix4x4 World, Matrix4x4 Inverse, Aabb Local);

    /// <summary>Makes room for <paramref name="objects"/> entries.</summary>
    public void Reserve(int objects) => entries.EnsureCapacity(objects);

    /// <summary>Makes room for <paramref name="count"/> grid squares reached, summed over the objects.</summary>
    public void ReserveItems(int count)
    {
        if (itemEntry.Length < count)
        {
            var size = Math.Max(count, 2 * itemEntry.Length);
            Array.Resize(ref itemEntry, size);
            Array.Resize(ref itemNext, size);
        }
        // Every item can open a square of its own at most.
        if (slotFirst.Length < count)
        {
            var size = Math.Max(count, 2 * slotFirst.Length);
            Array.Resize(ref slotFirst, size);
            Array.Resize(ref slotLast, size);
        }
        if (grid.Capacity < count) grid.EnsureCapacity(Math.Max(count, 2 * grid.Capacity));
    }

    /// <summary>
    /// How many grid squares <paramref name="r"/> can reach, with one more along each axis for where it may come to
    /// rest; 0 for one too big to be entered.
    /// </summary>
    public int CellsCovered(MeshRenderer r)
    {
        if (r.Mesh is null || Squares(r, out var lo, out var hi) == 0) return 0;
        return (hi.X - lo.X + 2) * (hi.Y - lo.Y + 2) * (hi.Z - lo.Z + 2);
    }

    // A huge object (a sea) would fill the grid; nothing stands close enough to its faces to matter anyway.
    private const int MaxCells = 4096;

    /// <summary>The grid squares <paramref name="r"/> reaches, lo to hi, and how many; 0 for one too big to be entered.</summary>
    private static int Squares(MeshRenderer r, out (int X, int Y, int Z) lo, out (int X, int Y, int Z) hi)
    {
        var b = r.WorldBounds;
        lo = Cell(b.Min - new Vector3(Reach));
        hi = Cell(b.Max + new Vector3(Reach));
        var count = (long)(hi.X - lo.X + 1) * (hi.Y - lo.Y + 1) * (hi.Z - lo.Z + 1);
        return count > MaxCells ? 0 : (int)count;
    }

    /// <summary>Starts over with the given objects (every merged one).</summary>
    public void Reset()
    {
        grid.Clear();
        entries.Clear();
        slots = 0;
        items = 0;
    }

    public void Add(MeshRenderer r)
    {
        if (r.Mesh is not { } mesh) return;
        var world = r.Transform.WorldMatrix;
        if (!Matrix4x4.Invert(world, out var inverse)) return;
        var index = entries.Count;
        entries.Add(new Entry(r, world, inverse, mesh.Bounds));
        var count = Squares(r, out var lo, out var hi);
        if (count == 0) return;
        ReserveItems(items + count);
        for (var x = lo.X; x <= hi.X; x++)
            for (var y = lo.Y; y <= hi.Y; y++)
                for (var z = lo.Z; z <= hi.Z; z++)
                {
                    if (!grid.TryGetValue((x, y, z), out var slot))
                    {
                        slot = slots++;
                        slotFirst[slot] = -1;
                        grid[(x, y, z)] = slot;
                    }
                    var item = items++;
                    itemEntry[item] = index;
                    itemNext[item] = -1;
                    if (slotFirst[slot] < 0) slotFirst[slot] = item;
                    else itemNext[slotLast[slot]] = item;
                    slotLast[slot] = item;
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
        if (!grid.TryGetValue(Cell(point), out var slot)) return 1f;
        var probe = point + normal * 0.04f;
        var hidden = 0f;
        for (var item = slotFirst[slot]; item >= 0; item = itemNext[item])
        {
            var e = entries[itemEntry[item]];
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
