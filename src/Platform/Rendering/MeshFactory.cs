/*
 * Generates the vertices and triangles of simple solids and flat surfaces. Each public method
 * fills a fresh Builder and ends with Build, which hands the lists to the Mesh constructor; that
 * checks them and throws above Mesh.MaxVertices. Flat-sided shapes repeat a corner for every face
 * that meets there, so each face keeps its own normal, while curved walls are rows of vertices
 * that Grid joins. Triangles refer to vertices by the order in which they were added, so moving a
 * Vertex call changes which corners are joined.
 */
using System.Numerics;

namespace HazardCourse.Platform.Rendering;

/// <summary>Builds primitive meshes of any size. Faces are counter-clockwise seen from outside.</summary>
public static class MeshFactory
{
    /// <summary>
    /// Six faces of four vertices each, 24 in all: the three faces meeting at a corner need
    /// different normals there, so the corner cannot be shared.
    /// </summary>
    public static Mesh Box(Vector3 size, string name = "Box")
    {
        var b = new Builder();
        var h = size * 0.5f;
        // Each face: normal, and two axes spanning it so that u x v = normal.
        Face(b, Vector3.UnitX, -Vector3.UnitZ, Vector3.UnitY, h);
        Face(b, -Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY, h);
        Face(b, Vector3.UnitY, Vector3.UnitX, -Vector3.UnitZ, h);
        Face(b, -Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ, h);
        Face(b, Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY, h);
        Face(b, -Vector3.UnitZ, -Vector3.UnitX, Vector3.UnitY, h);
        return b.Build(name);
    }

    public static Mesh Plane(float width, float depth, string name = "Plane")
    {
        var b = new Builder();
        var hx = width * 0.5f;
        var hz = depth * 0.5f;
        var n = Vector3.UnitY;
        // Vertex returns the index of the first corner and the next three follow it directly, so i
        // to i + 3 name the quad. The corners run counter-clockwise seen from above, which makes
        // +y the front.
        var i = b.Vertex(new Vector3(-hx, 0, hz), n, new Vector2(0, 1));
        b.Vertex(new Vector3(hx, 0, hz), n, new Vector2(1, 1));
        b.Vertex(new Vector3(hx, 0, -hz), n, new Vector2(1, 0));
        b.Vertex(new Vector3(-hx, 0, -hz), n, new Vector2(0, 0));
        b.Quad(i, i + 1, i + 2, i + 3);
        return b.Build(name);
    }

    /// <summary>A square on the xy plane facing +z.</summary>
    public static Mesh Quad(float size, string name = "Quad")
    {
        var b = new Builder();
        var h = size * 0.5f;
        var n = Vector3.UnitZ;
        var i = b.Vertex(new Vector3(-h, -h, 0), n, new Vector2(0, 1));
        b.Vertex(new Vector3(h, -h, 0), n, new Vector2(1, 1));
        b.Vertex(new Vector3(h, h, 0), n, new Vector2(1, 0));
        b.Vertex(new Vector3(-h, h, 0), n, new Vector2(0, 0));
        b.Quad(i, i + 1, i + 2, i + 3);
        return b.Build(name);
    }

    /// <summary>A flat disc on the xz plane facing up, its vertex alpha falling from the centre to 0 at the rim.</summary>
    public static Mesh SoftDisc(float radius, int segments = 24, string name = "SoftDisc")
    {
        // Fewer than three segments would enclose no area, so smaller requests are raised to 3.
        segments = Math.Max(3, segments);
        var b = new Builder();
        var n = Vector3.UnitY;
        // The centre is vertex 0, the middle ring takes 1 to segments, and the rim the next
        // segments indices. The default 24 segments give 1 + 24 + 24 = 49 vertices.
        var centre = b.Vertex(Vector3.Zero, n, new Vector2(0.5f, 0.5f), Rgba.White);
        // A middle ring keeps the core dark and lets only the outer part fade.
        for (var ring = 1; ring <= 2; ring++)
        {
            // Alpha drops only from 1 to 0.85 over the inner 55% of the radius, then from 0.85 to
            // 0 over the rest.
            var r = ring == 1 ? radius * 0.55f : radius;
            var alpha = ring == 1 ? 0.85f : 0f;
            for (var s = 0; s < segments; s++)
            {
                var a = s * MathF.Tau / segments;
                // The minus on z makes growing angles run counter-clockwise seen from above, the
                // order the triangles below depend on.
                var p = new Vector3(MathF.Cos(a) * r, 0, -MathF.Sin(a) * r);
                b.Vertex(p, n, new Vector2(0.5f + p.X / (2 * radius), 0.5f + p.Z / (2 * radius)), Rgba.White.WithAlpha(alpha));
            }
        }
        for (var s = 0; s < segments; s++)
        {
            // The last segment wraps to the ring's first vertex. No duplicate is needed, because
            // texture coordinates come from position and match where the ring closes.
            var next = (s + 1) % segments;
            b.Triangle(centre, centre + 1 + s, centre + 1 + next);
            b.Quad(centre + 1 + s, centre + 1 + segments + s, centre + 1 + segments + next, centre + 1 + next);
        }
        return b.Build(name);
    }

    /// <summary>
    /// Lays out stacks + 1 rows from the top pole to the bottom one, each of slices + 1 vertices.
    /// The defaults give 13 x 21 = 273 vertices and 12 x 20 x 2 = 480 triangles, including the
    /// collapsed ones at the poles, where a whole row falls on one point.
    /// </summary>
    public static Mesh Sphere(float radius, int slices = 20, int stacks = 12, string name = "Sphere")
    {
        slices = Math.Max(3, slices);
        stacks = Math.Max(2, stacks);
        var b = new Builder();
        for (var st = 0; st <= stacks; st++)
        {
            var phi = MathF.PI * st / stacks;
            // The inclusive end repeats the first column at a full turn with u = 1. Sharing column
            // 0 instead would squeeze the whole texture backwards into the last slice.
            for (var sl = 0; sl <= slices; sl++)
            {
                var theta = MathF.Tau * sl / slices;
                // On a unit sphere the position is also the normal, so n serves as both once
                // scaled by the radius.
                var n = new Vector3(MathF.Sin(phi) * MathF.Cos(theta), MathF.Cos(phi), -MathF.Sin(phi) * MathF.Sin(theta));
                b.Vertex(n * radius, n, new Vector2((float)sl / slices, (float)st / stacks));
            }
        }
        Grid(b, 0, slices, stacks);
        return b.Build(name);
    }

    public static Mesh Cylinder(float radius, float height, int slices = 20, string name = "Cylinder")
    {
        slices = Math.Max(3, slices);
        var b = new Builder();
        var h = height * 0.5f;
        var side = b.Count;
        // The top row must come first, since Grid takes each following row as the lower one.
        for (var row = 0; row < 2; row++)
        {
            var y = row == 0 ? h : -h;
            for (var sl = 0; sl <= slices; sl++)
            {
                var theta = MathF.Tau * sl / slices;
                var n = new Vector3(MathF.Cos(theta), 0, -MathF.Sin(theta));
                b.Vertex(new Vector3(n.X * radius, y, n.Z * radius), n, new Vector2((float)sl / slices, row));
            }
        }
        Grid(b, side, slices, 1);
        // Caps add their own rim vertices with vertical normals; sharing the wall's horizontal
        // ones would shade the edge as if it were rounded.
        Cap(b, radius, h, slices, up: true);
        Cap(b, radius, -h, slices, up: false);
        return b.Build(name);
    }

    /// <summary>A capsule along y: <paramref name="height"/> end to end, at least twice the radius.</summary>
    public static Mesh Capsule(float radius, float height, int slices = 16, string name = "Capsule")
    {
        slices = Math.Max(3, slices);
        // Half the length of the straight middle part: radius 0.5 and height 2 give 0.5. A height
        // below twice the radius is clamped to 0, so the result is a sphere taller than the
        // requested height.
        var half = Math.Max(0f, height * 0.5f - radius);
        var b = new Builder();
        // Slices are divided by 4 in whole numbers, with at least 2 stacks per cap: 16 slices give
        // 4, and both 10 and 8 give 2.
        var capStacks = Math.Max(2, slices / 4);
        // Rows: the top hemisphere, then the bottom one shifted down; the band between joins the equators.
        var rows = 0;
        for (var hemi = 0; hemi < 2; hemi++)
        {
            for (var st = 0; st <= capStacks; st++)
            {
                // The top half sweeps phi from 0 to a quarter turn and the bottom half goes on
                // from there to a half turn, so the equator row is made twice, once at each end of
                // the straight part.
                var phi = hemi == 0 ? MathF.PI * 0.5f * st / capStacks : MathF.PI * 0.5f * (1 + (float)st / capStacks);
                var offset = hemi == 0 ? half : -half;
                for (var sl = 0; sl <= slices; sl++)
                {
                    var theta = MathF.Tau * sl / slices;
                    var n = new Vector3(MathF.Sin(phi) * MathF.Cos(theta), MathF.Cos(phi), -MathF.Sin(phi) * MathF.Sin(theta));
                    b.Vertex(n * radius + new Vector3(0, offset, 0), n, new Vector2((float)sl / slices, (float)rows / (2 * capStacks + 1)));
                }
                rows++;
            }
        }
        // With 4 cap stacks there are 10 rows and so 9 bands; the fifth, between the two equators,
        // forms the straight wall.
        Grid(b, 0, slices, rows - 1);
        return b.Build(name);
    }

    /// <summary>A wedge in a box of <paramref name="size"/>: flat bottom, a vertical back at -z, sloping down to +z.</summary>
    public static Mesh Ramp(Vector3 size, string name = "Ramp")
    {
        var b = new Builder();
        var h = size * 0.5f;
        var backBottomL = new Vector3(-h.X, -h.Y, -h.Z);
        var backBottomR = new Vector3(h.X, -h.Y, -h.Z);
        var backTopL = new Vector3(-h.X, h.Y, -h.Z);
        var backTopR = new Vector3(h.X, h.Y, -h.Z);
        var frontL = new Vector3(-h.X, -h.Y, h.Z);
        var frontR = new Vector3(h.X, -h.Y, h.Z);

        // The slope runs along (0, size.Y, -size.Z), and its dot product with (0, size.Z, size.Y)
        // is zero, so this is perpendicular to it. A unit ramp gets about (0, 0.71, 0.71).
        var slopeN = Vector3.Normalize(new Vector3(0, size.Z, size.Y));
        var i = b.Vertex(frontL, slopeN, new Vector2(0, 1));
        b.Vertex(frontR, slopeN, new Vector2(1, 1));
        b.Vertex(backTopR, slopeN, new Vector2(1, 0));
        b.Vertex(backTopL, slopeN, new Vector2(0, 0));
        b.Quad(i, i + 1, i + 2, i + 3);

        // Seen from behind, +x is on the left, so the back face starts at the R corner to stay
        // counter-clockwise.
        i = b.Vertex(backBottomR, -Vector3.UnitZ, new Vector2(0, 1));
        b.Vertex(backBottomL, -Vector3.UnitZ, new Vector2(1, 1));
        b.Vertex(backTopL, -Vector3.UnitZ, new Vector2(1, 0));
        b.Vertex(backTopR, -Vector3.UnitZ, new Vector2(0, 0));
        b.Quad(i, i + 1, i + 2, i + 3);

        i = b.Vertex(backBottomL, -Vector3.UnitY, new Vector2(0, 0));
        b.Vertex(backBottomR, -Vector3.UnitY, new Vector2(1, 0));
        b.Vertex(frontR, -Vector3.UnitY, new Vector2(1, 1));
        b.Vertex(frontL, -Vector3.UnitY, new Vector2(0, 1));
        b.Quad(i, i + 1, i + 2, i + 3);

        // The sides are triangles, as the wedge has no height at the front edge.
        i = b.Vertex(frontR, Vector3.UnitX, new Vector2(0, 1));
        b.Vertex(backBottomR, Vector3.UnitX, new Vector2(1, 1));
        b.Vertex(backTopR, Vector3.UnitX, new Vector2(1, 0));
        b.Triangle(i, i + 1, i + 2);

        i = b.Vertex(backBottomL, -Vector3.UnitX, new Vector2(0, 1));
        b.Vertex(frontL, -Vector3.UnitX, new Vector2(1, 1));
        b.Vertex(backTopL, -Vector3.UnitX, new Vector2(0, 0));
        b.Triangle(i, i + 1, i + 2);
        return b.Build(name);
    }

    /// <summary>
    /// A box of <paramref name="size"/> whose bottom face is <paramref name="bottomScale"/> times as wide and deep as its
    /// top: a rock that narrows as it goes down, flat-faced, a normal per face.
    /// </summary>
    public static Mesh Taper(Vector3 size, float bottomScale, string name = "Taper")
    {
        // Size and bottomScale must be positive, so that every face has an area from which
        // FlatQuad can take its normal; a bottomScale of 1 gives a plain box.
        var b = new Builder();
        var h = size * 0.5f;
        var t = new Vector2(h.X, h.Z);
        var u = t * bottomScale;
        Vector3 Top(float x, float z) => new(x * t.X, h.Y, z * t.Y);
        Vector3 Bottom(float x, float z) => new(x * u.X, -h.Y, z * u.Y);
        // Corners counter-clockwise seen from above, starting at -x -z.
        var top = new[] { Top(-1, -1), Top(-1, 1), Top(1, 1), Top(1, -1) };
        var bottom = new[] { Bottom(-1, -1), Bottom(-1, 1), Bottom(1, 1), Bottom(1, -1) };
        FlatQuad(b, top[0], top[1], top[2], top[3]);
        // The bottom corners are passed in reverse, so the computed normal points down.
        FlatQuad(b, bottom[3], bottom[2], bottom[1], bottom[0]);
        for (var i = 0; i < 4; i++)
        {
            // Each side spans corner i and the next one, wrapping from 3 to 0; starting at top[j]
            // makes the normal point outward.
            var j = (i + 1) % 4;
            FlatQuad(b, top[j], top[i], bottom[i], bottom[j]);
        }
        return b.Build(name);
    }

    /// <summary>
    /// A flat square on the xz plane facing up, <paramref name="size"/> a side, in rings of quads that grow away from
    /// the middle: a sea or a plain that is lit and fogged per vertex stays right near the middle without many vertices.
    /// </summary>
    public static Mesh Expanse(float size, int rings = 10, string name = "Expanse")
    {
        // The vertex count is (2 x rings + 1) squared: 441 for 10 rings. Up to 127 rings (65025
        // vertices) fit in one mesh.
        var b = new Builder();
        rings = Math.Max(2, rings);
        // Grid lines at squared spacing: fine near the middle, coarse at the rim.
        var lines = new float[rings * 2 + 1];
        for (var i = 0; i <= rings * 2; i++)
        {
            var k = (i - rings) / (float)rings;
            // Squaring loses the sign, so it is put back for the negative half. With size 100 and
            // 10 rings the lines next to the middle lie at 0.5 and the outermost at 50, with gaps
            // growing from 0.5 to 9.5.
            lines[i] = MathF.Sign(k) * k * k * size * 0.5f;
        }
        var n = lines.Length;
        for (var z = 0; z < n; z++)
            for (var x = 0; x < n; x++)
                b.Vertex(new Vector3(lines[x], 0f, lines[z]), Vector3.UnitY, new Vector2(x / (float)(n - 1), z / (float)(n - 1)));
        for (var z = 0; z < n - 1; z++)
            for (var x = 0; x < n - 1; x++)
            {
                var i = z * n + x;
                b.Quad(i + n, i + n + 1, i + 1, i);
            }
        return b.Build(name);
    }

    /// <summary>
    /// Takes the normal from the first three corners, which must not lie on one line; the fourth
    /// should lie in their plane. Corner order therefore decides both the facing and the normal.
    /// </summary>
    private static void FlatQuad(Builder b, Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3)
    {
        var n = Vector3.Normalize(Vector3.Cross(p1 - p0, p2 - p0));
        var i = b.Vertex(p0, n, new Vector2(0, 0));
        b.Vertex(p1, n, new Vector2(0, 1));
        b.Vertex(p2, n, new Vector2(1, 1));
        b.Vertex(p3, n, new Vector2(1, 0));
        b.Quad(i, i + 1, i + 2, i + 3);
    }

    /// <summary>
    /// Products are per component, which works because n, u and v are unit axes. For h = (1, 2, 3)
    /// the +x face has its centre at (1, 0, 0) and its first corner at (1, -2, 3).
    /// </summary>
    private static void Face(Builder b, Vector3 n, Vector3 u, Vector3 v, Vector3 h)
    {
        var c = n * h;
        var du = u * h;
        var dv = v * h;
        var i = b.Vertex(c - du - dv, n, new Vector2(0, 1));
        b.Vertex(c + du - dv, n, new Vector2(1, 1));
        b.Vertex(c + du + dv, n, new Vector2(1, 0));
        b.Vertex(c - du + dv, n, new Vector2(0, 0));
        b.Quad(i, i + 1, i + 2, i + 3);
    }

    /// <summary>
    /// Fans triangles around a centre vertex. The rim uses the same angles as the cylinder wall, so
    /// the two meet without gaps.
    /// </summary>
    private static void Cap(Builder b, float radius, float y, int slices, bool up)
    {
        var n = up ? Vector3.UnitY : -Vector3.UnitY;
        var centre = b.Vertex(new Vector3(0, y, 0), n, new Vector2(0.5f, 0.5f));
        for (var sl = 0; sl < slices; sl++)
        {
            var theta = MathF.Tau * sl / slices;
            b.Vertex(new Vector3(MathF.Cos(theta) * radius, y, -MathF.Sin(theta) * radius), n,
                new Vector2(0.5f + MathF.Cos(theta) * 0.5f, 0.5f + MathF.Sin(theta) * 0.5f));
        }
        for (var sl = 0; sl < slices; sl++)
        {
            var a = centre + 1 + sl;
            var c = centre + 1 + (sl + 1) % slices;
            // Seen from below the ring runs clockwise, so the lower cap swaps two corners to face
            // down.
            if (up) b.Triangle(centre, a, c);
            else b.Triangle(centre, c, a);
        }
    }

    /// <summary>Triangles over rows of (slices + 1) vertices running top to bottom, angle growing counter-clockwise from above.</summary>
    private static void Grid(Builder b, int first, int slices, int rows)
    {
        // Must match the slices + 1 vertices that callers add per row, seam column included. With
        // 20 slices and first 0, row 1 starts at vertex 21 and the row under it at 42.
        var stride = slices + 1;
        for (var r = 0; r < rows; r++)
        {
            for (var s = 0; s < slices; s++)
            {
                var top = first + r * stride + s;
                var bottom = top + stride;
                b.Quad(bottom, bottom + 1, top + 1, top);
            }
        }
    }

    /// <summary>
    /// Collects one mesh in parallel lists. Vertex appends to all four vertex lists at once, which
    /// keeps them at the equal lengths the Mesh constructor demands.
    /// </summary>
    private sealed class Builder
    {
        private readonly List<Vector3> positions = new();
        private readonly List<Vector3> normals = new();
        private readonly List<Vector2> uvs = new();
        private readonly List<Rgba> colors = new();
        private readonly List<int> indices = new();
        private bool anyColour;

        public int Count => positions.Count;

        public int Vertex(Vector3 p, Vector3 n, Vector2 uv, Rgba? colour = null)
        {
            positions.Add(p);
            normals.Add(n);
            uvs.Add(uv);
            // White fills in for a missing colour so indices stay aligned; if no vertex brings a
            // colour, Build passes null and the mesh has no colour array.
            colors.Add(colour ?? Rgba.White);
            anyColour |= colour is not null;
            return positions.Count - 1;
        }

        public void Triangle(int a, int b, int c)
        {
            indices.Add(a);
            indices.Add(b);
            indices.Add(c);
        }

        /// <summary>A quad a-b-c-d counter-clockwise.</summary>
        public void Quad(int a, int b, int c, int d)
        {
            // Both triangles share the diagonal a-c and keep the quad's turning direction.
            Triangle(a, b, c);
            Triangle(a, c, d);
        }

        public Mesh Build(string name) =>
            new(name, positions.ToArray(), indices.ToArray(), normals.ToArray(), anyColour ? colors.ToArray() : null, uvs.ToArray());
    }
}
