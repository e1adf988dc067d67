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

    /// <summary>A thick line as a quad (raylib's own line goes through another texture and splits the batch).</summary>
    public static void Line(Vector2 a, Vector2 b, float thickness, Color color)
    {
        var d = b - a;
        var len = d.Length();
        if (len < 1e-4f) return;
        var n = new Vector2(-d.Y, d.X) / len * (thickness * 0.5f);
        Quad(a + n, b + n, b - n, a - n, color);
    }

    /// <summary>A polygon that is star-shaped around <paramref name="centre"/> (points clockwise), in one call.</summary>
    public static unsafe void Fan(Vector2 centre, ReadOnlySpan<Vector2> points, Color color)
    {
        var n = points.Length;
        if (n < 2) return;
        Span<Vector2> fan = stackalloc Vector2[n + 2];
        fan[0] = centre;
        // raylib wants counter-clockwise fans: walk the outline backwards and close it.
        for (var i = 0; i <= n; i++) fan[i + 1] = points[(n - i) % n];
        fixed (Vector2* p = fan) Raylib.DrawTriangleFan(p, n + 2, color);
    }

    /// <summary>
    /// The part of a fan polygon swept from <paramref name="startDeg"/> clockwise through <paramref name="sweepDeg"/>
    /// (angles clockwise on screen from +x). The points must run clockwise around the centre.
    /// </summary>
    public static unsafe void Sweep(Vector2 centre, ReadOnlySpan<Vector2> points, float startDeg, float sweepDeg, Color color)
    {
        if (sweepDeg <= 0f || points.Length < 3) return;
        if (sweepDeg >= 360f) { Fan(centre, points, color); return; }
        var n = points.Length;
        var first = 0;
        var best = float.MaxValue;
        for (var i = 0; i < n; i++)
        {
            var rel = Relative(points[i] - centre, startDeg);
            if (rel < best) { best = rel; first = i; }
        }
        Span<Vector2> arc = stackalloc Vector2[n + 2];
        var m = 0;
        arc[m++] = OnEdge(centre, points[(first - 1 + n) % n], points[first], startDeg);
        var j = first;
        for (var count = 0; count < n; count++)
        {
            if (Relative(points[j] - centre, startDeg) >= sweepDeg) break;
            arc[m++] = points[j];
            j = (j + 1) % n;
        }
        arc[m++] = OnEdge(centre, points[(j - 1 + n) % n], points[j], startDeg + sweepDeg);
        Span<Vector2> fan = stackalloc Vector2[m + 1];
        fan[0] = centre;
        for (var i = 0; i < m; i++) fan[i + 1] = arc[m - 1 - i];
        fixed (Vector2* p = fan) Raylib.DrawTriangleFan(p, m + 1, color);
    }

    /// <summary>The atlas disc circles are drawn from this frame (no texture: drawn as geometry).</summary>
    public static IShapeAtlas? DiscSource { get; set; }

    /// <summary>A filled circle: one textured quad with a smooth edge, or geometry without the disc texture.</summary>
    public static void Circle(Vector2 centre, float radius, Color color) =>
        Ellipse(new Rectangle(centre.X - radius, centre.Y - radius, radius * 2f, radius * 2f), color);

    /// <summary>A filled ellipse filling <paramref name="r"/>.</summary>
    public static void Ellipse(Rectangle r, Color color)
    {
        if (DiscSource is { HasDiscs: true } font)
        {
            var src = font.Disc(MathF.Max(r.Width, r.Height));
            // The disc leaves one texel clear around it; grow the quad to match.
            var gx = r.Width / (src.Width - 2f);
            var gy = r.Height / (src.Height - 2f);
            Raylib.DrawTexturePro(font.Atlas, src, new Rectangle(r.X - gx, r.Y - gy, r.Width + 2f * gx, r.Height + 2f * gy), Vector2.Zero, 0f, color);
            return;
        }
        var c = new Vector2(r.X + r.Width * 0.5f, r.Y + r.Height * 0.5f);
        if (MathF.Abs(r.Width - r.Height) < 1f) { Raylib.DrawCircleSector(c, r.Width * 0.5f, 0f, 360f, 0, color); return; }
        Span<Vector2> pts = stackalloc Vector2[MaxPoints];
        Fan(c, pts[..Ellipse(r, Segments(MathF.Max(r.Width, r.Height) * 0.5f), pts)], color);
    }

    /// <summary>The atlas's star in the square centred in <paramref name="r"/>, where <see cref="Star"/> puts its outline.</summary>
    public static void AtlasStar(IShapeAtlas font, Rectangle r, Color color)
    {
        var side = MathF.Min(r.Width, r.Height);
        var src = font.StarPatch(side);
        // The patch leaves one texel clear around the star; grow the square to match.
        var g = side / (src.Width - 2f);
        var x = r.X + (r.Width - side) * 0.5f - g;
        var y = r.Y + (r.Height - side) * 0.5f - g;
        Raylib.DrawTexturePro(font.Atlas, src, new Rectangle(x, y, side + 2f * g, side + 2f * g), Vector2.Zero, 0f, color);
    }

    /// <summary>Set while the UI shader draws: a rounded rectangle is then one quad whose edge the shader finds.</summary>
    public static bool ShapeQuads { get; set; }

    /// <summary>
    /// A rounded rectangle: one quad under the UI shader, else four disc quarters and three strips from the atlas
    /// (seven quads); smooth corners either way.
    /// </summary>
    public static void RoundedRect(Rectangle r, float radius, Color color)
    {
        radius = MathF.Min(radius, MathF.Min(r.Width, r.Height) * 0.5f);
        if (radius < 0.5f) { Raylib.DrawRectangleRec(r, color); return; }
        if (ShapeQuads && DiscSource is { } shapeFont)
        {
            RoundedQuad(r, radius, color, shapeFont.Atlas.Id);
            return;
        }
        if (DiscSource is not { HasDiscs: true } font)
        {
            Raylib.DrawRectangleRounded(r, 2f * radius / MathF.Min(r.Width, r.Height), 0, color);
            return;
        }
        var src = font.Disc(radius * 2f);
        var half = src.Width * 0.5f;
        var texel = radius / (half - 1f);
        var d = radius + texel; // a quarter quad reaches one texel past the corner to the disc's clear rim
        var atlas = font.Atlas;
        Raylib.DrawTexturePro(atlas, new Rectangle(src.X, src.Y, half, half), new Rectangle(r.X - texel, r.Y - texel, d, d), Vector2.Zero, 0f, color);
        Raylib.DrawTexturePro(atlas, new Rectangle(src.X + half, src.Y, half, half), new Rectangle(r.X + r.Width - radius, r.Y - texel, d, d), Vector2.Zero, 0f, color);
        Raylib.DrawTexturePro(atlas, new Rectangle(src.X, src.Y + half, half, half), new Rectangle(r.X - texel, r.Y + r.Height - radius, d, d), Vector2.Zero, 0f, color);
        Raylib.DrawTexturePro(atlas, new Rectangle(src.X + half, src.Y + half, half, half), new Rectangle(r.X + r.Width - radius, r.Y + r.Height - radius, d, d), Vector2.Zero, 0f, color);
        Raylib.DrawRectangleRec(new Rectangle(r.X + radius, r.Y, r.Width - 2f * radius, radius), color);
        Raylib.DrawRectangleRec(new Rectangle(r.X, r.Y + radius, r.Width, r.Height - 2f * radius), color);
        Raylib.DrawRectangleRec(new Rectangle(r.X + radius, r.Y + r.Height - radius, r.Width - 2f * radius, radius), color);
    }

    /// <summary>
    /// One quad a pixel larger than <paramref name="r"/> all round (room for the smoothed edge), in the form the UI
    /// shader reads (see <see cref="UiShader"/>). The texture is the one the batch already draws with, so the batch
    /// goes on.
    /// </summary>
    private static void RoundedQuad(Rectangle r, float radius, Color color, uint texture)
    {
        var hw = r.Width * 0.5f;
        var hh = r.Height * 0.5f;
        var cx = r.X + hw;
        var cy = r.Y + hh;
        var ex = hw + 1f;
        var ey = hh + 1f;
        var z = 1f + radius;
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.SetTexture(texture);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        // The order raylib's own textured quads use: top-left, bottom-left, bottom-right, top-right.
        Rlgl.TexCoord2f(-ex, -ey);
        Rlgl.Vertex3f(cx - ex, cy - ey, z);
        Rlgl.TexCoord2f(-ex, ey);
        Rlgl.Vertex3f(cx - ex, cy + ey, z);
        Rlgl.TexCoord2f(ex, ey);
        Rlgl.Vertex3f(cx + ex, cy + ey, z);
        Rlgl.TexCoord2f(ex, -ey);
        Rlgl.Vertex3f(cx + ex, cy - ey, z);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>Segments for a full circle of <paramref name="radius"/> pixels with at most half a pixel of error.</summary>
    public static int Segments(float radius)
    {
        if (radius <= 1f) return 8;
        var th = MathF.Acos(2f * MathF.Pow(1f - 0.5f / radius, 2f) - 1f);
        return Math.Clamp((int)MathF.Ceiling(2f * MathF.PI / th), 8, 64);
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
