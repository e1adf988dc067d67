using System.Numerics;

namespace HazardCourse.Platform.Rendering;

/// <summary>
/// Triangles for a mesh renderer: positions, normals, optional vertex colours and texture coordinates, and indices
/// (counter-clockwise seen from the front). The shared primitives are unit sized so objects size them by scale and
/// every box in a level shares one GPU mesh.
/// </summary>
public sealed class Mesh
{
    /// <summary>Most vertices one mesh may have: the GPU side uses 16-bit indices.</summary>
    public const int MaxVertices = 65535;

    private static readonly Lazy<Mesh> box = new(() => MeshFactory.Box(Vector3.One, "Box").MarkShared());
    // Round shapes come in three levels of detail, chosen by their size on screen: a character's hands and feet are
    // a few pixels across at play distance, and software GL pays for every triangle.
    private static readonly Lazy<Mesh> sphere = new(() => MeshFactory.Sphere(0.5f, 20, 12, "Sphere").MarkShared()
        .WithCoarser(MeshFactory.Sphere(0.5f, 12, 8, "Sphere (medium)").MarkShared()
            .WithCoarser(MeshFactory.Sphere(0.5f, 8, 5, "Sphere (low)").MarkShared(), LowDetailBelowPixels), MediumDetailBelowPixels));
    private static readonly Lazy<Mesh> cylinder = new(() => MeshFactory.Cylinder(0.5f, 1f, 20, "Cylinder").MarkShared());
    private static readonly Lazy<Mesh> capsule = new(() => MeshFactory.Capsule(0.5f, 2f, 16, "Capsule").MarkShared()
        .WithCoarser(MeshFactory.Capsule(0.5f, 2f, 10, "Capsule (medium)").MarkShared()
            .WithCoarser(MeshFactory.Capsule(0.5f, 2f, 8, "Capsule (low)").MarkShared(), LowDetailBelowPixels), MediumDetailBelowPixels));

    /// <summary>Below this many pixels across its bounds' diagonal on screen a shared round mesh is drawn plainer.</summary>
    public const float MediumDetailBelowPixels = 160f;

    /// <summary>Below this many pixels across its bounds' diagonal the plainest version is drawn.</summary>
    public const float LowDetailBelowPixels = 48f;
    private static readonly Lazy<Mesh> plane = new(() => MeshFactory.Plane(1f, 1f, "Plane").MarkShared());
    private static readonly Lazy<Mesh> ramp = new(() => MeshFactory.Ramp(Vector3.One, "Ramp").MarkShared());
    private static readonly Lazy<Mesh> quad = new(() => MeshFactory.Quad(1f, "Quad").MarkShared());

    private Vector3[] positions;
    private Vector3[] normals;
    private Rgba[]? colors;
    private Vector2[]? uvs;
    private ushort[] indices;

    /// <summary>A custom mesh. Normals are computed from the faces when not given. Throws on inconsistent data.</summary>
    public Mesh(string name, Vector3[] positions, int[] indices, Vector3[]? normals = null, Rgba[]? colors = null, Vector2[]? uvs = null)
    {
        Name = name;
        this.positions = null!;
        this.normals = null!;
        this.indices = null!;
        SetData(positions, indices, normals, colors, uvs);
    }

    /// <summary>1 x 1 x 1, centred.</summary>
    public static Mesh Box => box.Value;

    /// <summary>Diameter 1, centred.</summary>
    public static Mesh Sphere => sphere.Value;

    /// <summary>Diameter 1, height 1, along y, centred.</summary>
    public static Mesh Cylinder => cylinder.Value;

    /// <summary>Diameter 1, height 2 end to end, along y, centred.</summary>
    public static Mesh Capsule => capsule.Value;

    /// <summary>1 x 1 on the xz plane facing up.</summary>
    public static Mesh Plane => plane.Value;

    /// <summary>A wedge filling the unit box: low edge at +z, rising to the top at -z (forward).</summary>
    public static Mesh Ramp => ramp.Value;

    /// <summary>1 x 1 on the xy plane facing +z; particles use it.</summary>
    public static Mesh Quad => quad.Value;

    public string Name { get; }

    /// <summary>Shared primitives refuse new data, so one object cannot change every box in the game.</summary>
    public bool IsShared { get; private set; }

    /// <summary>Bumped by <see cref="SetData"/>, so the GPU copy is uploaded again.</summary>
    public int Version { get; private set; }

    public Aabb Bounds { get; private set; }

    public ReadOnlySpan<Vector3> Positions => positions;
    public ReadOnlySpan<Vector3> Normals => normals;
    public ReadOnlySpan<Rgba> Colors => colors;
    public ReadOnlySpan<Vector2> Uvs => uvs;
    public ReadOnlySpan<ushort> Indices => indices;
    public bool HasColors => colors is not null;
    public bool HasUvs => uvs is not null;
    public int VertexCount => positions.Length;
    public int TriangleCount => indices.Length / 3;

    /// <summary>Replaces the vertices of a custom mesh.</summary>
    public void SetData(Vector3[] positions, int[] indices, Vector3[]? normals = null, Rgba[]? colors = null, Vector2[]? uvs = null)
    {
        if (IsShared) throw new InvalidOperationException($"The shared mesh '{Name}' cannot be changed; make a custom mesh instead.");
        ArgumentNullException.ThrowIfNull(positions);
        ArgumentNullException.ThrowIfNull(indices);
        if (positions.Length > MaxVertices)
            throw new ArgumentException($"Mesh '{Name}' has {positions.Length} vertices; at most {MaxVertices} are allowed.");
        if (indices.Length % 3 != 0)
            throw new ArgumentException($"Mesh '{Name}' has {indices.Length} indices; a multiple of 3 is needed.");
        if (normals is not null && normals.Length != positions.Length)
            throw new ArgumentException($"Mesh '{Name}' has {normals.Length} normals for {positions.Length} vertices.");
        if (colors is not null && colors.Length != positions.Length)
            throw new ArgumentException($"Mesh '{Name}' has {colors.Length} colours for {positions.Length} vertices.");
        if (uvs is not null && uvs.Length != positions.Length)
            throw new ArgumentException($"Mesh '{Name}' has {uvs.Length} texture coordinates for {positions.Length} vertices.");
        var packed = new ushort[indices.Length];
        for (var i = 0; i < indices.Length; i++)
        {
            var ix = indices[i];
            if ((uint)ix >= (uint)positions.Length)
                throw new ArgumentException($"Mesh '{Name}' index {i} is {ix}, outside 0..{positions.Length - 1}.");
            packed[i] = (ushort)ix;
        }
        this.positions = (Vector3[])positions.Clone();
        this.indices = packed;
        this.normals = normals is null ? ComputeNormals(this.positions, packed) : (Vector3[])normals.Clone();
        this.colors = (Rgba[]?)colors?.Clone();
        this.uvs = (Vector2[]?)uvs?.Clone();
        Bounds = Aabb.Of(this.positions);
        Version++;
    }

    internal Mesh MarkShared()
    {
        IsShared = true;
        return this;
    }

    /// <summary>A plainer version of the same shape, drawn while this one is smaller on screen than <see cref="CoarserBelowPixels"/>.</summary>
    public Mesh? Coarser { get; private set; }

    /// <summary>The size on screen (pixels across the bounds' diagonal) below which <see cref="Coarser"/> is drawn instead.</summary>
    public float CoarserBelowPixels { get; private set; }

    internal Mesh WithCoarser(Mesh coarser, float belowPixels)
    {
        Coarser = coarser;
        CoarserBelowPixels = belowPixels;
        return this;
    }

    /// <summary>The version to draw for bounds <paramref name="diagonalPixels"/> across on screen.</summary>
    public Mesh ForScreenSize(float diagonalPixels)
    {
        var m = this;
        while (m.Coarser is { } c && diagonalPixels < m.CoarserBelowPixels) m = c;
        return m;
    }

    /// <summary>Smooth normals: each vertex gets the area-weighted mean of its faces' normals.</summary>
    private static Vector3[] ComputeNormals(Vector3[] positions, ushort[] indices)
    {
        var n = new Vector3[positions.Length];
        for (var i = 0; i < indices.Length; i += 3)
        {
            int a = indices[i], b = indices[i + 1], c = indices[i + 2];
            var face = Vector3.Cross(positions[b] - positions[a], positions[c] - positions[a]);
            n[a] += face;
            n[b] += face;
            n[c] += face;
        }
        for (var i = 0; i < n.Length; i++)
            n[i] = n[i].LengthSquared() > 1e-12f ? Vector3.Normalize(n[i]) : Vector3.UnitY;
        return n;
    }

    public override string ToString() => $"Mesh '{Name}' ({VertexCount} vertices, {TriangleCount} triangles)";
}
