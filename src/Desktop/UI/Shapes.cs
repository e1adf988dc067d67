using System.Numerics;
using Raylib_cs;

namespace HazardCourse.Desktop.UI;

/// <summary>Filled polygons, fans and radial sweeps in window pixels, without heap allocation.</summary>
internal static class Shapes
{
    public const int MaxPoints = 128;

    /// <summary>A triangle in either winding (raylib culls the other one).</summary>
    public static void Triangle(Vector2 a, Vector2 b, Vector2 c, Color color)
    {
        var cross = (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);
        if (cross > 0f) Raylib.DrawTriangle(a, c, b, color);
        else Raylib.DrawTriangle(a, b, c, color);
    }

    public static void Quad(Vector2 a, Vector2 b, Vector2 c, Vector2 d, Color color)
    {
        Triangle(a, b, c, color);
        Triangle(a, c, d, color);
    }

    /// <summary>A polygon that is star-shaped around <paramref name="centre"/>, as a fan.</summary>
    public static void Fan(Vector2 centre, ReadOnlySpan<Vector2> points, Color color)
    {
        for (var i = 0; i < points.Length; i++) Triangle(centre, points[i], points[(i + 1) % points.Length], color);
    }

    /// <summary>
    /// The part of a fan polygon swept from <paramref name="startDeg"/> clockwise through <paramref name="sweepDeg"/>
    /// (angles clockwise on screen from +x). The points must run clockwise around the centre.
    /// </summary>
    public static void Sweep(Vector2 centre, ReadOnlySpan<Vector2> points, float startDeg, float sweepDeg, Color color)
    {
        if (sweepDeg <= 0f) return;
        if (sweepDeg >= 360f) { Fan(centre, points, color); return; }
        for (var i = 0; i < points.Length; i++)
        {
            var a = points[i];
            var b = points[(i + 1) % points.Length];
            var ra = Relative(a - centre, startDeg);
            var rb = Relative(b - centre, startDeg);
            if (rb < ra) rb += 360f;
            Piece(centre, a, b, ra, rb, 0f, sweepDeg, startDeg, color);
            Piece(centre, a, b, ra, rb, 360f, 360f + sweepDeg, startDeg, color);
        }
    }

    private static void Piece(Vector2 c, Vector2 a, Vector2 b, float ra, float rb, float lo, float hi, float start, Color color)
    {
        var s = MathF.Max(ra, lo);
        var e = MathF.Min(rb, hi);
        if (e <= s) return;
        var p = s == ra ? a : OnEdge(c, a, b, start + s);
        var q = e == rb ? b : OnEdge(c, a, b, start + e);
        Triangle(c, p, q, color);
    }

    private static float Relative(Vector2 d, float startDeg)
    {
        var deg = MathF.Atan2(d.Y, d.X) * (180f / MathF.PI) - startDeg;
        deg %= 360f;
        return deg < 0f ? deg + 360f : deg;
    }

    /// <summary>Where the ray from <paramref name="c"/> at <paramref name="deg"/> meets the segment a-b.</summary>
    private static Vector2 OnEdge(Vector2 c, Vector2 a, Vector2 b, float deg)
    {
        var rad = deg * (MathF.PI / 180f);
        var d = new Vector2(MathF.Cos(rad), MathF.Sin(rad));
        var e = b - a;
        var denom = d.X * e.Y - d.Y * e.X;
        if (MathF.Abs(denom) < 1e-6f) return a;
        var w = a - c;
        var u = (d.Y * w.X - d.X * w.Y) / denom;
        return a + e * Math.Clamp(u, 0f, 1f);
    }

    /// <summary>Corners of a rectangle, clockwise from top-left.</summary>
    public static int Rect(Rectangle r, Span<Vector2> into)
    {
        into[0] = new Vector2(r.X, r.Y);
        into[1] = new Vector2(r.X + r.Width, r.Y);
        into[2] = new Vector2(r.X + r.Width, r.Y + r.Height);
        into[3] = new Vector2(r.X, r.Y + r.Height);
        return 4;
    }

    /// <summary>Outline of a rounded rectangle, clockwise, <paramref name="perCorner"/> points per corner.</summary>
    public static int Rounded(Rectangle r, float radius, int perCorner, Span<Vector2> into)
    {
        radius = MathF.Min(radius, MathF.Min(r.Width, r.Height) * 0.5f);
        var n = 0;
        // Corner centres clockwise from top-left, each arc starting where the previous edge ends.
        Span<Vector2> centres = stackalloc Vector2[4];
        centres[0] = new Vector2(r.X + radius, r.Y + radius);
        centres[1] = new Vector2(r.X + r.Width - radius, r.Y + radius);
        centres[2] = new Vector2(r.X + r.Width - radius, r.Y + r.Height - radius);
        centres[3] = new Vector2(r.X + radius, r.Y + r.Height - radius);
        for (var k = 0; k < 4; k++)
        {
            var startDeg = 180f + 90f * k;
            for (var i = 0; i < perCorner; i++)
            {
                var rad = (startDeg + 90f * i / (perCorner - 1)) * (MathF.PI / 180f);
                into[n++] = centres[k] + new Vector2(MathF.Cos(rad), MathF.Sin(rad)) * radius;
            }
        }
        return n;
    }

    /// <summary>An ellipse filling the rectangle, clockwise from twelve o'clock.</summary>
    public static int Ellipse(Rectangle r, int count, Span<Vector2> into)
    {
        var c = new Vector2(r.X + r.Width * 0.5f, r.Y + r.Height * 0.5f);
        for (var i = 0; i < count; i++)
        {
            var rad = (-90f + 360f * i / count) * (MathF.PI / 180f);
            into[i] = c + new Vector2(MathF.Cos(rad) * r.Width * 0.5f, MathF.Sin(rad) * r.Height * 0.5f);
        }
        return count;
    }

    /// <summary>A star inscribed in the rectangle's square, one point up, clockwise.</summary>
    public static int Star(Rectangle r, int points, float innerRatio, Span<Vector2> into)
    {
        points = Math.Clamp(points, 3, MaxPoints / 2);
        var c = new Vector2(r.X + r.Width * 0.5f, r.Y + r.Height * 0.5f);
        var outer = MathF.Min(r.Width, r.Height) * 0.5f;
        // Lower a five-pointed star a touch so it looks centred.
        if (points == 5) c.Y += outer * 0.06f;
        var inner = outer * Math.Clamp(innerRatio, 0.05f, 1f);
        var n = points * 2;
        for (var i = 0; i < n; i++)
        {
            var rad = (-90f + 180f * i / points) * (MathF.PI / 180f);
            var rr = i % 2 == 0 ? outer : inner;
            into[i] = c + new Vector2(MathF.Cos(rad), MathF.Sin(rad)) * rr;
        }
        return n;
    }
}
