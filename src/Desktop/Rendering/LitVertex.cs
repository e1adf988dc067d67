using System.Numerics;
using System.Runtime.InteropServices;

namespace HazardCourse.Desktop.Rendering;

/// <summary>
/// A merged vertex whose light is already worked out: world position, the light without the sun and the sun's own
/// part as four bytes each (the pixel takes the shadow off the second), and the normal as four signed bytes, for
/// looking the surface up in the shadow map.
/// </summary>
[StructLayout(LayoutKind.Sequential, Pack = 4)]
internal struct LitVertex
{
    public const int Size = 24;

    public Vector3 Position;
    public uint Rgba;
    public uint Sun;
    public uint Normal;

    public LitVertex(Vector3 position, Vector3 rgb, Vector3 sun, Vector3 normal)
    {
        Position = position;
        Rgba = Pack(rgb);
        Sun = Pack(sun);
        Normal = Signed(normal.X) | Signed(normal.Y) << 8 | Signed(normal.Z) << 16;
    }

    private static uint Pack(Vector3 rgb) => Byte(rgb.X) | Byte(rgb.Y) << 8 | Byte(rgb.Z) << 16 | 0xFFu << 24;

    private static uint Byte(float v) => (uint)(Math.Clamp(v, 0f, 1f) * 255f + 0.5f);

    private static uint Signed(float v) => (uint)(sbyte)MathF.Round(Math.Clamp(v, -1f, 1f) * 127f) & 0xFFu;
}
