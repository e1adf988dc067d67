using System.Numerics;
using HazardCourse.Platform;
using HazardCourse.Platform.Rendering;
using Material = HazardCourse.Platform.Rendering.Material;
using Mesh = HazardCourse.Platform.Rendering.Mesh;

namespace HazardCourse.Desktop.Rendering;

/// <summary>
/// Merges opaque objects that have not changed for a while into one mesh per surface and 16 m cell, drawn in one
/// plain call and culled by the cell. Software GL spends about a microsecond of the drawing thread on every
/// instance of an instanced draw, and a level is mostly still. An object that moves, changes or goes leaves its
/// cell, which is rebuilt the same frame, and is drawn on its own again.
/// </summary>
internal sealed class StaticBatcher : IDisposable
{
    // Two seconds still: a hazard that pauses between moves stays on its own.
    private const int SettleFrames = 120;
    private const float CellSize = 16f;
    private const int ForgetAfterFrames = 600;

    // Cells kept ready beyond those the objects first seen will fill: for a hazard that comes to rest elsewhere.
    private const int SpareCells = 16;

    private readonly Dictionary<MeshRenderer, Tracked> tracked = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<CellKey, Cell> cells = new();
    private readonly List<Cell> changedCells = new();
    private readonly List<MeshRenderer> forgotten = new(16);
    private readonly List<CellKey> emptyCells = new(16);
    // Records of renderers forgotten, kept for the next ones seen: a hazard that comes and goes costs no garbage.
    private readonly Stack<Tracked> spareTracked = new(64);
    // Cells dropped, kept with their lists and GPU mesh objects for the next cell made.
    private readonly Stack<Cell> spareCells = new(SpareCells);
    private readonly List<Cell> cellList = new();
    // The biggest mesh that can merge: room for one more in the fullest cell, for a hazard coming to rest in it.
    private int largestVertices;
    private int largestIndices;
    private MeshVertex[] vertexScratch = new MeshVertex[1024];
    private ushort[] indexScratch = new ushort[1024];
    private MeshVertex[] sortedVertices = new MeshVertex[1024];
    private ushort[] sortedIndices = new ushort[1024];
    private byte[] triangleBucket = new byte[1024];
    private int[] triangleOrder = new int[1024];
    private int[] vertexRemap = new int[1024];
    private LitVertex[] litScratch = new LitVertex[1024];
    // Per vertex of the member being merged: its place in the world and the longest edge of the faces it is on.
    private Vector3[] worldScratch = new Vector3[256];
    private float[] edgeScratch = new float[256];
    private readonly ContactShade contact = new();
    private BakeLight light;

    /// <summary>What lit the baked cells: when the scene's light changes, they are baked again.</summary>
    private readonly record struct BakeLight(Vector3 Direction, Vector3 Colour, Vector3 Ambient, Vector3 GroundLight, Vector3 FillDirection, Vector3 FillColour);

    /// <summary>Groups by face direction: +x, -x, +y, -y, +z, -z, then any other (drawn always).</summary>
    internal const int BucketCount = 7;
    internal const int OtherBucket = 6;
    internal const int UpBucket = 2;
    // Draw order of the groups: the faces a camera above a field sees (top, one side of x, one of z) mostly touch.
    // Constant data, not an array made the first time a cell is built, which is in play.
    internal static ReadOnlySpan<int> BucketOrder => [1, 5, 2, OtherBucket, 0, 4, 3];

    public bool Enabled { get; set; } = true;
    public int CellCount => cells.Count;

    /// <summary>Counts the frames in which any cell was built, rebuilt or dropped: what was merged has changed.</summary>
    public int Revision { get; private set; }

    private sealed class Tracked(StaticBatcher owner)
    {
        public readonly StaticBatcher Owner = owner;
        public int Version = -1;
        public Mesh? Mesh;
        public int MeshVersion;
        public Material? Material;
        public int MaterialVersion;
        public DrawKey Key;
        public int StableFrames;
        public Cell? Cell;
        public long SeenFrame;
        // What this record added to the cell it was first seen in and to the shade grid, taken back when it is forgotten.
        public int CountedVertices;
        public int CountedIndices;
        public int CountedContacts;
        public Cell? Expected;

        public void Reset()
        {
            Version = -1;
            Mesh = null;
            MeshVersion = 0;
            Material = null;
            MaterialVersion = 0;
            Key = default;
            StableFrames = 0;
            Cell = null;
            CountedVertices = 0;
            CountedIndices = 0;
            CountedContacts = 0;
            Expected = null;
        }
    }

    // Cells gather every mesh with the same surface settings, so boxes, ramps and cylinders of a colour scheme share one.
    internal readonly record struct CellKey(string? Texture, Rgba Emissive, bool Unlit, bool DoubleSided, SurfaceStyle Surface, bool Shadows, int X, int Y, int Z);

    public sealed class Cell
    {
        internal readonly List<MeshRenderer> Members = new(4);
        internal CellKey Id;
        internal bool Changed;
        internal int Seen;
        // The frame it was left empty: kept a while for objects that pause and move on (a hazard waiting between
        // moves), so their coming back makes no new cell and no new GPU buffer.
        internal long EmptySince = -1;
        internal int Vertices;
        // Renderers first seen where this cell lies, and their meshes: its member list and the scratch arrays have
        // room for them all. Kept while any of them is tracked.
        internal int Expected;
        internal int ExpectedVertices;
        internal int ExpectedIndices;
        // In the list of cells drawn: from its first member on, so the list keeps the order cells filled in.
        internal bool Listed;

        internal Cell() { }

        /// <summary>Takes the cell up for <paramref name="id"/>, empty, keeping its list's room and its GPU mesh object.</summary>
        internal void Reuse(in CellKey id, in DrawKey key)
        {
            Id = id;
            Key = key;
            Members.Clear();
            Changed = false;
            Seen = 0;
            EmptySince = -1;
            Vertices = 0;
            Expected = 0;
            ExpectedVertices = 0;
            ExpectedIndices = 0;
            Listed = false;
            Bounds = default;
        }

        public DrawKey Key { get; private set; }
        public GpuMesh Gpu { get; } = new();

        /// <summary>Untextured cells carry their light in the vertex colours (<see cref="LitVertex"/>).</summary>
        public bool Baked => Key.Texture is null;

        // Triangles sorted by the axis their face points along, so a camera on the back side of every face of one
        // group skips it: about half of a box field. Per group: first index, index count, and the plane coordinate
        // the camera must pass to see any of its faces (least for a positive axis, greatest for a negative one).
        internal readonly int[] BucketFirst = new int[BucketCount];
        internal readonly int[] BucketIndices = new int[BucketCount];
        internal readonly float[] BucketPlane = new float[BucketCount];
        public Aabb Bounds { get; internal set; }
        public int Count => Members.Count;

        /// <summary>
        /// Whether a camera at <paramref name="eye"/> can see a front face of the group; <paramref name="slack"/>
        /// covers faces a hair off the axis.
        /// </summary>
        internal bool MayFace(int bucket, Vector3 eye, float slack)
        {
            if (bucket == OtherBucket) return true;
            var axis = bucket >> 1;
            var e = axis == 0 ? eye.X : axis == 1 ? eye.Y : eye.Z;
            return (bucket & 1) == 0 ? e >= BucketPlane[bucket] - slack : e <= BucketPlane[bucket] + slack;
        }
    }

    public IReadOnlyList<Cell> Cells => cellList;

    /// <summary>Every cell held, those made for objects not yet merged too.</summary>
    public Dictionary<CellKey, Cell>.ValueCollection AllCells => cells.Values;

    /// <summary>Counts the cells made: a new one may draw with a program not used before.</summary>
    public int CellsMade { get; private set; }

    /// <summary>The frame's light, before the renderers are offered; a change bakes the untextured cells again.</summary>
    public void SetLighting(in FrameLighting frame)
    {
        var now = new BakeLight(frame.LightDirection, frame.LightColor, frame.Ambient, frame.GroundLight, frame.FillDirection, frame.FillColor);
        if (now == light) return;
        light = now;
        foreach (var cell in cellList)
            if (cell.Baked) MarkChanged(cell);
    }

    /// <summary>
    /// Looks at one visible-or-not opaque renderer: true when a cell draws it, false when the caller must draw it
    /// on its own this frame.
    /// </summary>
    public bool Offer(MeshRenderer r, Mesh mesh, Material material, long frame)
    {
        if (!Enabled) return false;
        // The renderer carries its record; another batcher drawing the same scene keeps its own in the table.
        if (r.BackendState is not Tracked t || !ReferenceEquals(t.Owner, this))
        {
            if (!tracked.TryGetValue(r, out t!))
            {
                t = spareTracked.Count > 0 ? spareTracked.Pop() : new Tracked(this);
                tracked[r] = t;
                Reserve(t, r, mesh, material);
            }
            r.BackendState ??= t;
        }
        t.SeenFrame = frame;
        var version = r.Transform.Version;
        if (version != t.Version || !ReferenceEquals(mesh, t.Mesh) || mesh.Version != t.MeshVersion
            || !ReferenceEquals(material, t.Material) || material.Version != t.MaterialVersion || r.Shadows != t.Key.Shadows)
        {
            var oldVertices = t.Mesh?.VertexCount ?? 0;
            if (!ReferenceEquals(mesh, t.Mesh) || mesh.Version != t.MeshVersion) Recount(t, mesh);
            t.Version = version;
            t.Mesh = mesh;
            t.MeshVersion = mesh.Version;
            t.Material = material;
            t.MaterialVersion = material.Version;
            t.Key = new DrawKey(mesh, material, r.Shadows);
            t.StableFrames = 0;
            if (t.Cell is { } old)
            {
                RemoveByReference(old.Members, r);
                old.Vertices -= oldVertices;
                MarkChanged(old);
                t.Cell = null;
            }
            return false;
        }
        if (t.Cell is { } cell)
        {
            cell.Seen++;
            return true;
        }
        if (++t.StableFrames < SettleFrames || mesh.VertexCount > Mesh.MaxVertices / 4) return false;
        var id = CellOf(r, t.Key);
        if (!cells.TryGetValue(id, out var target)) target = TakeCell(id, t.Key);
        if (target.Vertices + mesh.VertexCount > Mesh.MaxVertices) return false;
        target.Members.Add(r);
        if (!target.Listed)
        {
            target.Listed = true;
            cellList.Add(target);
        }
        target.Vertices += mesh.VertexCount;
        target.Seen++;
        t.Cell = target;
        MarkChanged(target);
        return true;
    }

    private static CellKey CellOf(MeshRenderer r, in DrawKey key)
    {
        var c = r.WorldBounds.Center;
        return new CellKey(key.Texture, key.Emissive, key.Unlit, key.DoubleSided, key.Surface, key.Shadows,
            (int)MathF.Floor(c.X / CellSize), (int)MathF.Floor(c.Y / CellSize), (int)MathF.Floor(c.Z / CellSize));
    }

    /// <summary>A cell for <paramref name="id"/>, a spare one when there is one, with room in the lists that hold cells.</summary>
    private Cell TakeCell(in CellKey id, in DrawKey key)
    {
        var cell = spareCells.Count > 0 ? spareCells.Pop() : new Cell();
        cell.Reuse(id, key);
        CellsMade++;
        if (cells.Capacity < cells.Count + 1 + SpareCells) cells.EnsureCapacity(2 * (cells.Count + 1 + SpareCells));
        cells[id] = cell;
        spareCells.EnsureCapacity(cells.Count + SpareCells);
        var room = cells.Count + SpareCells;
        if (cellList.Capacity < room) cellList.Capacity = 2 * room;
        if (changedCells.Capacity < room) changedCells.Capacity = 2 * room;
        if (emptyCells.Capacity < room) emptyCells.Capacity = 2 * room;
        return cell;
    }

    /// <summary>
    /// Makes room, when a renderer is first seen, for all that merging it can ask for later: its cell where it stands
    /// (most objects never move), scratch for its vertices, its shade entries, and the lists that forget it.
    /// </summary>
    private void Reserve(Tracked t, MeshRenderer r, Mesh mesh, Material material)
    {
        var key = new DrawKey(mesh, material, r.Shadows);
        var id = CellOf(r, key);
        if (!cells.TryGetValue(id, out var cell)) cell = TakeCell(id, key);
        cell.Expected++;
        t.Expected = cell;
        Recount(t, mesh);
        if (cell.Members.Capacity < cell.Expected) cell.Members.Capacity = Math.Max(cell.Expected, 2 * cell.Members.Capacity);
        while (spareCells.Count < SpareCells) spareCells.Push(new Cell());
        contact.Reserve(tracked.Count);
        var contacts = contact.CellsCovered(r);
        t.CountedContacts = contacts;
        contactRoom += contacts;
        contact.ReserveItems(contactRoom);
        if (forgotten.Capacity < tracked.Count) forgotten.Capacity = 2 * tracked.Count;
        spareTracked.EnsureCapacity(spareTracked.Count + tracked.Count);
    }

    private int contactRoom;

    /// <summary>Counts the renderer's current mesh into the cell it was first seen in, and grows the scratch to that cell.</summary>
    private void Recount(Tracked t, Mesh mesh)
    {
        var vertices = mesh.VertexCount > Mesh.MaxVertices / 4 ? 0 : mesh.VertexCount;
        var indices = vertices == 0 ? 0 : mesh.Indices.Length;
        largestVertices = Math.Max(largestVertices, vertices);
        largestIndices = Math.Max(largestIndices, indices);
        var cell = t.Expected!;
        cell.ExpectedVertices += vertices - t.CountedVertices;
        cell.ExpectedIndices += indices - t.CountedIndices;
        t.CountedVertices = vertices;
        t.CountedIndices = indices;
        var v = Math.Min(cell.ExpectedVertices + largestVertices, Mesh.MaxVertices);
        var ix = cell.ExpectedIndices + largestIndices;
        Grow(ref vertexScratch, v);
        Grow(ref sortedVertices, v);
        Grow(ref vertexRemap, v);
        Grow(ref litScratch, v);
        Grow(ref indexScratch, ix);
        Grow(ref sortedIndices, ix);
        Grow(ref triangleBucket, ix / 3);
        Grow(ref triangleOrder, ix / 3);
        Grow(ref worldScratch, largestVertices);
        Grow(ref edgeScratch, largestVertices);
    }

    /// <summary>After every renderer was offered: drops members that were not seen, rebuilds changed cells.</summary>
    public void EndFrame(long frame)
    {
        foreach (var cell in cells.Values)
        {
            if (cell.Seen != cell.Members.Count)
            {
                for (var i = cell.Members.Count - 1; i >= 0; i--)
                {
                    var m = cell.Members[i];
                    if (tracked.TryGetValue(m, out var t) && t.SeenFrame == frame) continue;
                    cell.Members.RemoveAt(i);
                    cell.Vertices -= t?.Mesh?.VertexCount ?? 0;
                    if (t is null) continue;
                    t.Cell = null;
                    // Back after a gap, it settles again first: an object that blinks must not rebuild its cell each time.
                    t.StableFrames = 0;
                }
                MarkChanged(cell);
            }
            cell.Seen = 0;
        }
        if (changedCells.Count > 0)
        {
            Revision++;
            // Where the still objects stand now, for the shade where they meet.
            contact.Reset();
            foreach (var cell in cellList)
                if (cell.Baked)
                    foreach (var m in cell.Members) contact.Add(m);
        }
        foreach (var cell in changedCells) Rebuild(cell);
        changedCells.Clear();
        foreach (var (id, cell) in cells)
        {
            if (cell.Members.Count > 0) cell.EmptySince = -1;
            else if (cell.EmptySince < 0) cell.EmptySince = frame;
            else if (frame - cell.EmptySince > ForgetAfterFrames && cell.Expected == 0) emptyCells.Add(id);
        }
        foreach (var id in emptyCells)
        {
            var cell = cells[id];
            cell.Gpu.Dispose();
            cells.Remove(id);
            // One kept for an object that never came to rest there was never drawn: nothing merged changes.
            if (cell.Listed)
            {
                RemoveByReference(cellList, cell);
                Revision++;
            }
            spareCells.Push(cell);
        }
        emptyCells.Clear();

        if (frame % ForgetAfterFrames != 0) return;
        foreach (var (r, t) in tracked)
            if (frame - t.SeenFrame > ForgetAfterFrames) forgotten.Add(r);
        foreach (var r in forgotten) Forget(r);
        forgotten.Clear();
    }

    // A list's own Remove makes its element type's comparer the first time, which would be in play.
    private static void RemoveByReference<T>(List<T> list, T item) where T : class
    {
        for (var i = 0; i < list.Count; i++)
        {
            if (!ReferenceEquals(list[i], item)) continue;
            list.RemoveAt(i);
            return;
        }
    }

    private void MarkChanged(Cell cell)
    {
        if (cell.Changed) return;
        cell.Changed = true;
        changedCells.Add(cell);
    }

    /// <summary>
    /// Bakes the members into world space: positions, turned normals, and the material colour into the vertices.
    /// Scratch arrays are kept, so an object that settles and moves again now and then costs no garbage.
    /// </summary>
    private void Rebuild(Cell cell)
    {
        cell.Changed = false;
        if (cell.Members.Count == 0) return;
        var vertexCount = 0;
        var indexCount = 0;
        foreach (var m in cell.Members)
        {
            vertexCount += m.Mesh!.VertexCount;
            indexCount += m.Mesh.Indices.Length;
        }
        Grow(ref vertexScratch, vertexCount);
        Grow(ref indexScratch, indexCount);
        var data = vertexScratch;
        var v = 0;
        var ix = 0;
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var r in cell.Members)
        {
            var mesh = r.Mesh!;
            var world = r.Transform.WorldMatrix;
            var colour = (r.Material ?? WorldRenderer.DefaultMaterial).Color;
            var sx = new Vector3(world.M11, world.M12, world.M13).LengthSquared();
            var sy = new Vector3(world.M21, world.M22, world.M23).LengthSquared();
            var sz = new Vector3(world.M31, world.M32, world.M33).LengthSquared();
            var inverseScale = new Vector3(1f / MathF.Max(sx, 1e-8f), 1f / MathF.Max(sy, 1e-8f), 1f / MathF.Max(sz, 1e-8f));
            var p = mesh.Positions;
            var n = mesh.Normals;
            var u = mesh.Uvs;
            var c = mesh.Colors;
            if (cell.Baked) FaceSizes(mesh, world);
            for (var i = 0; i < p.Length; i++)
            {
                var wp = Vector3.Transform(p[i], world);
                min = Vector3.Min(min, wp);
                max = Vector3.Max(max, wp);
                var wn = Vector3.TransformNormal(n[i] * inverseScale, world);
                wn = wn.LengthSquared() > 1e-12f ? Vector3.Normalize(wn) : Vector3.UnitY;
                var uv = mesh.HasUvs ? u[i] : Vector2.Zero;
                var col = (mesh.HasColors ? c[i] * colour : colour).ToVector4();
                // Baked cells are opaque: their alpha carries the shade where this face meets another object.
                if (cell.Baked) col.W = contact.Open(wp, wn, r, edgeScratch[i]);
                data[v + i] = new MeshVertex(wp, uv, wn, col);
            }
            var src = mesh.Indices;
            for (var i = 0; i < src.Length; i++) indexScratch[ix + i] = (ushort)(src[i] + v);
            v += p.Length;
            ix += src.Length;
        }
        SortByFacing(cell, vertexCount, indexCount, cell.Key.DoubleSided);
        var indices = new ReadOnlySpan<ushort>(sortedIndices, 0, indexCount);
        if (cell.Baked) cell.Gpu.Upload(Bake(cell.Key, vertexCount), indices);
        else cell.Gpu.Upload(new ReadOnlySpan<MeshVertex>(sortedVertices, 0, vertexCount), indices);
        cell.Bounds = new Aabb(min, max);
    }

    /// <summary>Fills <see cref="edgeScratch"/> with the longest world-space edge of the triangles at each vertex of <paramref name="mesh"/>.</summary>
    private void FaceSizes(Mesh mesh, Matrix4x4 world)
    {
        var p = mesh.Positions;
        Grow(ref worldScratch, p.Length);
        Grow(ref edgeScratch, p.Length);
        for (var i = 0; i < p.Length; i++)
        {
            worldScratch[i] = Vector3.Transform(p[i], world);
            edgeScratch[i] = 0f;
        }
        var indices = mesh.Indices;
        for (var t = 0; t + 2 < indices.Length; t += 3)
        {
            int a = indices[t], b = indices[t + 1], c = indices[t + 2];
            var longest = MathF.Max(Vector3.Distance(worldScratch[a], worldScratch[b]),
                MathF.Max(Vector3.Distance(worldScratch[b], worldScratch[c]), Vector3.Distance(worldScratch[c], worldScratch[a])));
            edgeScratch[a] = MathF.Max(edgeScratch[a], longest);
            edgeScratch[b] = MathF.Max(edgeScratch[b], longest);
            edgeScratch[c] = MathF.Max(edgeScratch[c], longest);
        }
    }

    /// <summary>
    /// Lights the sorted vertices as the lit shader would, once: on software GL the light costs the drawing thread
    /// time on every vertex of every frame, and still objects under a still light always come out the same.
    /// </summary>
    private ReadOnlySpan<LitVertex> Bake(DrawKey key, int vertexCount)
    {
        Grow(ref litScratch, vertexCount);
        var emissive = new Vector3(key.Emissive.R, key.Emissive.G, key.Emissive.B);
        var data = sortedVertices;
        for (var i = 0; i < vertexCount; i++)
        {
            ref readonly var vertex = ref data[i];
            var colour = new Vector3(vertex.Color.X, vertex.Color.Y, vertex.Color.Z);
            var normal = vertex.Normal;
            if (key.Unlit)
            {
                litScratch[i] = new LitVertex(vertex.Position, colour + emissive, Vector3.Zero, normal);
                continue;
            }
            var (sky, sun) = Light(normal);
            var open = vertex.Color.W;
            litScratch[i] = new LitVertex(vertex.Position, colour * sky * open + emissive, colour * sun * (0.4f + 0.6f * open), normal);
        }
        return new ReadOnlySpan<LitVertex>(litScratch, 0, vertexCount);
    }

    /// <summary>
    /// The light on a surface facing <paramref name="normal"/>: all but the sun, and the sun. Keep in step with
    /// shadeWorld in ShaderSource, or baked cells stop matching the objects lit per frame beside them.
    /// </summary>
    private (Vector3 Sky, Vector3 Sun) Light(Vector3 normal)
    {
        var sky = Vector3.Lerp(light.GroundLight, light.Ambient, normal.Y * 0.5f + 0.5f)
            + light.FillColour * MathF.Max(-Vector3.Dot(normal, light.FillDirection), 0f);
        return (sky, light.Colour * MathF.Max(-Vector3.Dot(normal, light.Direction), 0f));
    }

    /// <summary>
    /// Orders the merged triangles by face direction into the cell's groups, and the vertices by first use so each
    /// group reads a compact range. Only faces that point exactly along an axis join an axis group; double-sided
    /// surfaces show their back faces, so they stay whole.
    /// </summary>
    private void SortByFacing(Cell cell, int vertexCount, int indexCount, bool doubleSided)
    {
        var triangles = indexCount / 3;
        Grow(ref triangleBucket, triangles);
        Grow(ref triangleOrder, triangles);
        Grow(ref vertexRemap, vertexCount);
        Grow(ref sortedVertices, vertexCount);
        Grow(ref sortedIndices, indexCount);
        Span<int> counts = stackalloc int[BucketCount];
        Span<float> planes = stackalloc float[BucketCount];
        for (var b = 0; b < BucketCount; b++) planes[b] = (b & 1) == 0 ? float.MaxValue : float.MinValue;
        var data = vertexScratch;
        for (var t = 0; t < triangles; t++)
        {
            var bucket = doubleSided ? OtherBucket : Facing(data, indexScratch[t * 3], indexScratch[t * 3 + 1], indexScratch[t * 3 + 2]);
            triangleBucket[t] = (byte)bucket;
            counts[bucket]++;
            if (bucket == OtherBucket) continue;
            var axis = bucket >> 1;
            for (var k = 0; k < 3; k++)
            {
                var at = data[indexScratch[t * 3 + k]].Position;
                var coord = axis == 0 ? at.X : axis == 1 ? at.Y : at.Z;
                planes[bucket] = (bucket & 1) == 0 ? MathF.Min(planes[bucket], coord) : MathF.Max(planes[bucket], coord);
            }
        }
        Span<int> next = stackalloc int[BucketCount];
        var first = 0;
        foreach (var b in BucketOrder)
        {
            cell.BucketFirst[b] = first * 3;
            cell.BucketIndices[b] = counts[b] * 3;
            cell.BucketPlane[b] = planes[b];
            next[b] = first;
            first += counts[b];
        }
        for (var t = 0; t < triangles; t++) triangleOrder[next[triangleBucket[t]]++] = t;
        Array.Fill(vertexRemap, -1, 0, vertexCount);
        var used = 0;
        for (var i = 0; i < triangles; i++)
        {
            var t = triangleOrder[i];
            for (var k = 0; k < 3; k++)
            {
                int old = indexScratch[t * 3 + k];
                if (vertexRemap[old] < 0)
                {
                    vertexRemap[old] = used;
                    sortedVertices[used++] = data[old];
                }
                sortedIndices[i * 3 + k] = (ushort)vertexRemap[old];
            }
        }
        // A vertex no triangle uses still goes along, so the upload length stays the vertex count.
        for (var old = 0; old < vertexCount; old++)
        {
            if (vertexRemap[old] >= 0) continue;
            sortedVertices[used++] = data[old];
        }
    }

    /// <summary>The group of a triangle by its wound (front) face normal; near-axis or degenerate ones are "other".</summary>
    private static int Facing(MeshVertex[] data, int a, int b, int c)
    {
        var p0 = data[a].Position;
        var n = Vector3.Cross(data[b].Position - p0, data[c].Position - p0);
        var length = n.Length();
        if (length < 1e-12f) return OtherBucket;
        n /= length;
        const float Off = 1e-5f;
        if (MathF.Abs(n.Y) < Off && MathF.Abs(n.Z) < Off) return n.X > 0 ? 0 : 1;
        if (MathF.Abs(n.X) < Off && MathF.Abs(n.Z) < Off) return n.Y > 0 ? 2 : 3;
        if (MathF.Abs(n.X) < Off && MathF.Abs(n.Y) < Off) return n.Z > 0 ? 4 : 5;
        return OtherBucket;
    }

    private static void Grow<T>(ref T[] array, int size)
    {
        if (array.Length >= size) return;
        var n = Math.Max(1024, array.Length);
        while (n < size) n *= 2;
        array = new T[n];
    }

    public void Dispose()
    {
        foreach (var cell in cells.Values) cell.Gpu.Dispose();
        cells.Clear();
        cellList.Clear();
        foreach (var r in tracked.Keys.ToArray()) Forget(r);
    }

    private void Forget(MeshRenderer r)
    {
        if (!tracked.Remove(r, out var t)) return;
        if (ReferenceEquals(r.BackendState, t)) r.BackendState = null;
        contactRoom -= t.CountedContacts;
        if (t.Expected is { } expected)
        {
            expected.Expected--;
            expected.ExpectedVertices -= t.CountedVertices;
            expected.ExpectedIndices -= t.CountedIndices;
        }
        t.Reset();
        spareTracked.Push(t);
    }
}
