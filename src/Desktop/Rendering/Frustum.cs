using System.Numerics;
using HazardCourse.Platform;
using HazardCourse.Platform.Rendering;

namespace HazardCourse.Desktop.Rendering;

/// <summary>The six planes of a view, taken from its view-projection matrix, for skipping what cannot be seen.</summary>
internal struct Frustum
{
    private Vector4 left, right, bottom, top, near, far;

    public static Frustum From(in Matrix4x4 m)
    {
        // System.Numerics multiplies row vectors, so clip x, y, z, w are dot products with the columns.
        var c1 = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var c2 = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var c3 = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var c4 = new Vector4(m.M14, m.M24, m.M34, m.M44);
        return new Frustum
        {
            left = c4 + c1, right = c4 - c1, bottom = c4 + c2, top = c4 - c2, near = c4 + c3, far = c4 - c3,
        };
    }

    public readonly bool Intersects(in Aabb b)
    {
        var c = b.Center;
        var e = b.Size * 0.5f;
        return Inside(left, c, e) && Inside(right, c, e) && Inside(bottom, c, e)
               && Inside(top, c, e) && Inside(near, c, e) && Inside(far, c, e);
    }

    private static bool Inside(Vector4 p, Vector3 c, Vector3 e)
    {
        var n = new Vector3(p.X, p.Y, p.Z);
        var d = Vector3.Dot(n, c) + p.W;
        var r = Vector3.Dot(Vector3.Abs(n), e);
        return d + r >= 0;
    }
}
