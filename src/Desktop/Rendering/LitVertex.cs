using System.Numerics;
using System.Runtime.InteropServices;

namespace HazardCourse.Desktop.Rendering;

/// <summary>A merged vertex whose light is already in its colour: world position and colour as four bytes.</summary>
[StructLayout(LayoutKind.Sequential, Pack = 4)]
internal struct LitVertex
{
    public Vector3 Position;
    public uint Rgba;

    public LitVertex(Vector3 position, Vector3 rgb)
    {
        Position = position;
        Rgba = Byte(rgb.X) | Byte(rgb.Y) << 8 | Byte(rgb.Z) << 16 | 0xFFu << 24;
    }

    private static uint Byte(float v) => (uint)(Math.Clamp(v, 0f, 1f) * 255f + 0.5f);
}
