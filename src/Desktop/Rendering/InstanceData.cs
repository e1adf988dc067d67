using System.Numerics;
using System.Runtime.InteropServices;

namespace HazardCourse.Desktop.Rendering;

/// <summary>Per-instance attributes: the world matrix as System.Numerics lays it out (rows, read by GLSL as columns) and a colour.</summary>
[StructLayout(LayoutKind.Sequential)]
internal struct InstanceData
{
    public Matrix4x4 Model;
    public Vector4 Color;

    public const int Size = 80;
}
