using System.Numerics;
using HazardCourse.Platform;
using Raylib_cs;
using Mesh = HazardCourse.Platform.Rendering.Mesh;

namespace HazardCourse.Desktop.Rendering;

/// <summary>
/// A mesh on the GPU: one vertex array with an interleaved vertex buffer (position, uv, normal, colour) and an
/// index buffer; instanced draws point its instance attributes into the frame's <see cref="InstanceBuffer"/>.
/// </summary>
internal sealed unsafe class GpuMesh : IDisposable
{

    private uint vao;
    private uint vbo;
    private uint ebo;
    // Meshes are uploaded on the drawing thread only: one array for all of them, so an upload in play makes no garbage.
    private static MeshVertex[] uploadScratch = new MeshVertex[256];

    public GpuMesh(Mesh mesh) => Upload(mesh);

    /// <summary>A mesh with nothing on the GPU yet, filled by one of the uploads.</summary>
    public GpuMesh() { }

    public Mesh Source { get; private set; } = null!;
    public int UploadedVersion { get; private set; }
    public int IndexCount { get; private set; }
    public long LastUsedFrame { get; set; }

    public void Upload(Mesh mesh)
    {
        var n = mesh.VertexCount;
        if (uploadScratch.Length < n) uploadScratch = new MeshVertex[Math.Max(n, 2 * uploadScratch.Length)];
        var data = uploadScratch;
        var p = mesh.Positions;
        var nr = mesh.Normals;
        var uv = mesh.Uvs;
        var col = mesh.Colors;
        for (var i = 0; i < n; i++)
            data[i] = new MeshVertex(p[i], mesh.HasUvs ? uv[i] : Vector2.Zero, nr[i], (mesh.HasColors ? col[i] : Rgba.White).ToVector4());
        Upload(new ReadOnlySpan<MeshVertex>(data, 0, Math.Max(1, n)), mesh.Indices);
        Source = mesh;
        UploadedVersion = mesh.Version;
    }

    /// <summary>Replaces the GPU data with full vertices and indices.</summary>
    public void Upload(ReadOnlySpan<MeshVertex> data, ReadOnlySpan<ushort> indices)
    {
        fixed (MeshVertex* d = data) Load(d, data.Length * sizeof(MeshVertex), indices, lit: false);
    }

    /// <summary>
    /// Replaces the GPU data with lit vertices: a world position, two colours and a normal, half the full size, for
    /// surfaces whose light was worked out once when they were merged.
    /// </summary>
    public void Upload(ReadOnlySpan<LitVertex> data, ReadOnlySpan<ushort> indices)
    {
        fixed (LitVertex* d = data) Load(d, data.Length * sizeof(LitVertex), indices, lit: true);
    }

    private const int GlByte = 0x1400;
    private const int GlUnsignedByte = 0x1401;

    private void Load(void* vertices, int bytes, ReadOnlySpan<ushort> indices, bool lit)
    {
        Release();
        IndexCount = indices.Length;
        vao = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(vao);
        vbo = Rlgl.LoadVertexBuffer(vertices, Math.Max(1, bytes), false);
        if (lit)
        {
            Attribute(ShaderSource.PositionLocation, 3, Rlgl.FLOAT, false, sizeof(LitVertex), 0);
            Attribute(ShaderSource.ColorLocation, 4, GlUnsignedByte, true, sizeof(LitVertex), 12);
            Attribute(ShaderSource.SunColorLocation, 4, GlUnsignedByte, true, sizeof(LitVertex), 16);
            Attribute(ShaderSource.NormalLocation, 4, GlByte, true, sizeof(LitVertex), 20);
        }
        else
        {
            Attribute(ShaderSource.PositionLocation, 3, Rlgl.FLOAT, false, sizeof(MeshVertex), 0);
            Attribute(ShaderSource.TexCoordLocation, 2, Rlgl.FLOAT, false, sizeof(MeshVertex), 3 * sizeof(float));
            Attribute(ShaderSource.NormalLocation, 3, Rlgl.FLOAT, false, sizeof(MeshVertex), 5 * sizeof(float));
            Attribute(ShaderSource.ColorLocation, 4, Rlgl.FLOAT, false, sizeof(MeshVertex), 8 * sizeof(float));
        }
        fixed (ushort* ix = indices) ebo = Rlgl.LoadVertexBufferElement(ix, Math.Max(1, indices.Length) * sizeof(ushort), false);
        Rlgl.DisableVertexArray();
    }

    /// <summary>
    /// Uploads, replaces and releases a triangle of each kind once, at start-up: the first call into each GL entry
    /// point makes a little garbage, and the first cell rebuilt in play would otherwise be the one to make it.
    /// </summary>
    public static void Warm()
    {
        var mesh = new GpuMesh();
        var lit = new LitVertex(Vector3.Zero, Vector3.Zero, Vector3.Zero, Vector3.UnitY);
        ReadOnlySpan<ushort> triangle = [0, 1, 2];
        mesh.Upload([lit, lit, lit], triangle);
        var full = new MeshVertex(Vector3.Zero, Vector2.Zero, Vector3.UnitY, Vector4.One);
        mesh.Upload([full, full, full], triangle);
        mesh.Dispose();
    }

    private static void Attribute(int location, int components, int type, bool normalised, int stride, int offset)
    {
        Rlgl.SetVertexAttribute((uint)location, components, type, normalised, stride, offset);
        Rlgl.EnableVertexAttribute((uint)location);
    }

    /// <summary>Draws once with the model matrix and colour set as uniforms.</summary>
    public void Draw()
    {
        if (IndexCount == 0) return;
        Rlgl.EnableVertexArray(vao);
        Rlgl.DrawVertexArrayElements(0, IndexCount, null);
        Rlgl.DisableVertexArray();
    }

    /// <summary>Binds the vertex array for <see cref="DrawRange"/> calls; <see cref="Unbind"/> after the last.</summary>
    public void Bind() => Rlgl.EnableVertexArray(vao);

    /// <summary>Draws the triangles of <paramref name="count"/> indices from <paramref name="firstIndex"/>, the array bound.</summary>
    public void DrawRange(int firstIndex, int count)
    {
        if (count > 0) Rlgl.DrawVertexArrayElements(firstIndex, count, null);
    }

    public static void Unbind() => Rlgl.DisableVertexArray();

    /// <summary>Draws <paramref name="count"/> copies whose matrices and colours start at <paramref name="first"/> in the frame's buffer.</summary>
    public void DrawInstanced(InstanceBuffer buffer, int first, int count)
    {
        if (IndexCount == 0 || count <= 0 || buffer.Id == 0) return;
        Rlgl.EnableVertexArray(vao);
        Rlgl.EnableVertexBuffer(buffer.Id);
        var start = first * InstanceData.Size;
        for (var i = 0; i < 4; i++)
        {
            var loc = (uint)(ShaderSource.InstanceModelLocation + i);
            Rlgl.SetVertexAttribute(loc, 4, Rlgl.FLOAT, false, InstanceData.Size, start + i * 16);
            Rlgl.EnableVertexAttribute(loc);
            Rlgl.SetVertexAttributeDivisor(loc, 1);
        }
        var colorLoc = (uint)ShaderSource.InstanceColorLocation;
        Rlgl.SetVertexAttribute(colorLoc, 4, Rlgl.FLOAT, false, InstanceData.Size, start + 64);
        Rlgl.EnableVertexAttribute(colorLoc);
        Rlgl.SetVertexAttributeDivisor(colorLoc, 1);
        Rlgl.DrawVertexArrayElementsInstanced(0, IndexCount, null, count);
        // The plain shader draws with this array too; it must not find instance arrays switched on.
        for (var i = 0; i < 5; i++) Rlgl.DisableVertexAttribute((uint)(ShaderSource.InstanceModelLocation + i));
        Rlgl.DisableVertexBuffer();
        Rlgl.DisableVertexArray();
    }

    private void Release()
    {
        if (ebo != 0) Rlgl.UnloadVertexBuffer(ebo);
        if (vbo != 0) Rlgl.UnloadVertexBuffer(vbo);
        if (vao != 0) Rlgl.UnloadVertexArray(vao);
        vao = vbo = ebo = 0;
    }

    public void Dispose() => Release();
}
