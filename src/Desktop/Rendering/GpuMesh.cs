using System.Numerics;
using HazardCourse.Platform.Rendering;
using Raylib_cs;
using Mesh = HazardCourse.Platform.Rendering.Mesh;

namespace HazardCourse.Desktop.Rendering;

/// <summary>
/// A mesh on the GPU: one vertex array with an interleaved vertex buffer (position, uv, normal, colour), an index
/// buffer and a per-instance buffer that grows as needed and is reused every frame.
/// </summary>
internal sealed unsafe class GpuMesh : IDisposable
{
    private const int FloatsPerVertex = 12;
    private const int Stride = FloatsPerVertex * sizeof(float);

    private uint vao;
    private uint vbo;
    private uint ebo;
    private uint instanceVbo;
    private int instanceCapacity;

    public GpuMesh(Mesh mesh) => Upload(mesh);

    public Mesh Source { get; private set; } = null!;
    public int UploadedVersion { get; private set; }
    public int IndexCount { get; private set; }
    public long LastUsedFrame { get; set; }

    public void Upload(Mesh mesh)
    {
        Release();
        Source = mesh;
        UploadedVersion = mesh.Version;
        var n = mesh.VertexCount;
        var data = new float[Math.Max(1, n) * FloatsPerVertex];
        var p = mesh.Positions;
        var nr = mesh.Normals;
        var uv = mesh.Uvs;
        var col = mesh.Colors;
        for (var i = 0; i < n; i++)
        {
            var o = i * FloatsPerVertex;
            data[o] = p[i].X; data[o + 1] = p[i].Y; data[o + 2] = p[i].Z;
            var t = mesh.HasUvs ? uv[i] : Vector2.Zero;
            data[o + 3] = t.X; data[o + 4] = t.Y;
            data[o + 5] = nr[i].X; data[o + 6] = nr[i].Y; data[o + 7] = nr[i].Z;
            var c = mesh.HasColors ? col[i] : Rgba.White;
            data[o + 8] = c.R; data[o + 9] = c.G; data[o + 10] = c.B; data[o + 11] = c.A;
        }
        var indices = mesh.Indices;
        IndexCount = indices.Length;

        vao = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(vao);
        fixed (float* d = data) vbo = Rlgl.LoadVertexBuffer(d, data.Length * sizeof(float), false);
        Attribute(ShaderSource.PositionLocation, 3, 0);
        Attribute(ShaderSource.TexCoordLocation, 2, 3);
        Attribute(ShaderSource.NormalLocation, 3, 5);
        Attribute(ShaderSource.ColorLocation, 4, 8);
        fixed (ushort* ix = indices) ebo = Rlgl.LoadVertexBufferElement(ix, Math.Max(1, indices.Length) * sizeof(ushort), false);
        Rlgl.DisableVertexArray();
    }

    private static void Attribute(int location, int components, int offsetFloats)
    {
        Rlgl.SetVertexAttribute((uint)location, components, Rlgl.FLOAT, false, Stride, offsetFloats * sizeof(float));
        Rlgl.EnableVertexAttribute((uint)location);
    }

    /// <summary>Draws once with the model matrix and colour set as uniforms.</summary>
    public void Draw()
    {
        if (IndexCount == 0) return;
        Rlgl.EnableVertexArray(vao);
        // The instance attributes are not fed here; the plain shader does not read them.
        Rlgl.DrawVertexArrayElements(0, IndexCount, null);
        Rlgl.DisableVertexArray();
    }

    /// <summary>Draws <paramref name="count"/> copies with per-instance matrices and colours.</summary>
    public void DrawInstanced(InstanceData[] instances, int count)
    {
        if (IndexCount == 0 || count <= 0) return;
        Rlgl.EnableVertexArray(vao);
        EnsureInstanceCapacity(count);
        fixed (InstanceData* d = instances) Rlgl.UpdateVertexBuffer(instanceVbo, d, count * InstanceData.Size, 0);
        Rlgl.DrawVertexArrayElementsInstanced(0, IndexCount, null, count);
        Rlgl.DisableVertexArray();
    }

    private void EnsureInstanceCapacity(int count)
    {
        if (count <= instanceCapacity) return;
        if (instanceVbo != 0) Rlgl.UnloadVertexBuffer(instanceVbo);
        var capacity = Math.Max(16, instanceCapacity);
        while (capacity < count) capacity *= 2;
        instanceVbo = Rlgl.LoadVertexBuffer(null, capacity * InstanceData.Size, true);
        for (var i = 0; i < 4; i++)
        {
            var loc = (uint)(ShaderSource.InstanceModelLocation + i);
            Rlgl.SetVertexAttribute(loc, 4, Rlgl.FLOAT, false, InstanceData.Size, i * 16);
            Rlgl.EnableVertexAttribute(loc);
            Rlgl.SetVertexAttributeDivisor(loc, 1);
        }
        var colorLoc = (uint)ShaderSource.InstanceColorLocation;
        Rlgl.SetVertexAttribute(colorLoc, 4, Rlgl.FLOAT, false, InstanceData.Size, 64);
        Rlgl.EnableVertexAttribute(colorLoc);
        Rlgl.SetVertexAttributeDivisor(colorLoc, 1);
        instanceCapacity = capacity;
    }

    private void Release()
    {
        if (instanceVbo != 0) Rlgl.UnloadVertexBuffer(instanceVbo);
        if (ebo != 0) Rlgl.UnloadVertexBuffer(ebo);
        if (vbo != 0) Rlgl.UnloadVertexBuffer(vbo);
        if (vao != 0) Rlgl.UnloadVertexArray(vao);
        vao = vbo = ebo = instanceVbo = 0;
        instanceCapacity = 0;
    }

    public void Dispose() => Release();
}
