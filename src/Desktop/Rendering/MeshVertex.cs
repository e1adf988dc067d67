using System.Numerics;
using System.Runtime.InteropServices;

namespace HazardCourse.Desktop.Rendering;

/// <summary>
/// A vertex as the lit shaders read it from plain meshes and from merged cells that are lit per frame: position,
/// texture coordinate, normal and colour, twelve floats. Merged cells are written in it before they are sorted
/// and, untextured, baked into <see cref="LitVertex"/>.
/// </summary>
[StructLayout(LayoutKind.Sequential, Pack = 4)]
internal struct MeshVertex
{
    public Vector3 Position;
    public Vector2 Uv;
    public Vector3 Normal;
    public Vector4 Color;

    public MeshVertex(Vector3 position, Vector2 uv, Vector3 normal, Vector4 color)
    {
        Position = position;
        Uv = uv;
        Normal = normal;
        Color = color;
    }
}
