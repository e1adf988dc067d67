/*
 * Answers two kinds of question without keeping state: how deep a capsule sits in another shape,
 * and where a ray first enters one. The overlap tests find the closest points between the
 * capsule's core segment and the other shape, then compare their distance with the radii. Their
 * normal points toward the capsule, so moving it by normal times depth resolves that contact;
 * Rigidbody relies on this. The ray tests return a distance along the ray and report no hit when
 * it starts inside the shape.
 */
using System.Numerics;

namespace HazardCourse.Platform.Physics;

/// <summary>Closest points and ray tests for the three shapes, by hand and without allocations.</summary>
public static class ShapeMath
{
    /// <summary>
    /// Position of the point nearest p as a fraction of a-b, clamped to the ends. A segment shrunk
    /// to a point gives 0, which avoids a division by zero.
    /// </summary>
    public static float ClosestT(Vector3 a, Vector3 b, Vector3 p)
    {
        var ab = b - a;
        var len2 = ab.LengthSquared();
        if (len2 < 1e-12f) return 0f;
        return Math.Clamp(Vector3.Dot(p - a, ab) / len2, 0f, 1f);
    }

    public static Vector3 ClosestOnSegment(Vector3 a, Vector3 b, Vector3 p) => a + (b - a) * ClosestT(a, b, p);

    /// <summary>Closest points of two segments (Ericson, Real-Time Collision Detection 5.1.9).</summary>
    public static void ClosestSegmentSegment(Vector3 p1, Vector3 q1, Vector3 p2, Vector3 q2, out Vector3 c1, out Vector3 c2)
    {
        var d1 = q1 - p1;
        var d2 = q2 - p2;
        var r = p1 - p2;
        var a = Vector3.Dot(d1, d1);
        var e = Vector3.Dot(d2, d2);
        var f = Vector3.Dot(d2, r);
        float s, t;
        // Spheres arrive here as segments of zero length, so each degenerate case is handled
        // before anything is divided by a or e.
        if (a <= 1e-12f && e <= 1e-12f)
        {
            c1 = p1;
            c2 = p2;
            return;
        }
        if (a <= 1e-12f)
        {
            s = 0f;
            t = Math.Clamp(f / e, 0f, 1f);
        }
        else
        {
            var c = Vector3.Dot(d1, r);
            if (e <= 1e-12f)
            {
                t = 0f;
                s = Math.Clamp(-c / a, 0f, 1f);
            }
            else
            {
                var b = Vector3.Dot(d1, d2);
                var denom = a * e - b * b;
                // Parallel segments make denom zero; any starting point serves then, so s is 0 and
                // the code below finds the matching t.
                s = denom > 1e-12f ? Math.Clamp((b * f - c * e) / denom, 0f, 1f) : 0f;
                t = (b * s + f) / e;
                // Clamping t moves the point on the second segment to an end, so s must be solved
                // again for that end.
                if (t < 0f)
                {
                    t = 0f;
                    s = Math.Clamp(-c / a, 0f, 1f);
                }
                else if (t > 1f)
                {
                    t = 1f;
                    s = Math.Clamp((b - c) / a, 0f, 1f);
                }
            }
        }
        c1 = p1 + d1 * s;
        c2 = p2 + d2 * t;
    }

    /// <summary>Penetration of a capsule into a sphere or capsule core (segment a-b, radius r); normal points toward the capsule.</summary>
    public static bool CapsuleVsCapsule(in Capsule c, Vector3 a, Vector3 b, float r, out Vector3 normal, out float depth)
    {
        ClosestSegmentSegment(c.A, c.B, a, b, out var onC, out var onOther);
        var d = onC - onOther;
        var dist2 = d.LengthSquared();
        var reach = c.Radius + r;
        // Exact touching counts as no contact. With radii 0.5 and 0.3 and cores 0.6 apart, the
        // depth is 0.2.
        if (dist2 >= reach * reach)
        {
            normal = default;
            depth = 0f;
            return false;
        }
        var dist = MathF.Sqrt(dist2);
        // Cores that meet give no direction to divide out, so the push goes straight up.
        normal = dist > 1e-6f ? d / dist : Vector3.UnitY;
        depth = reach - dist;
        return true;
    }

    /// <summary>
    /// Penetration of a capsule into an oriented box given by its centre, rotation and half extents.
    /// Closest points by alternating projection, which converges for a segment against a convex box.
    /// </summary>
    public static bool CapsuleVsBox(in Capsule c, Vector3 center, Quaternion rotation, Vector3 half, out Vector3 normal, out float depth)
    {
        // The conjugate undoes the rotation only for a unit quaternion. In the box's own frame the
        // box is axis-aligned round the origin, and a clamp gives its closest point.
        var inv = Quaternion.Conjugate(rotation);
        var a = Vector3.Transform(c.A - center, inv);
        var b = Vector3.Transform(c.B - center, inv);
        var t = ClosestT(a, b, Vector3.Zero);
        var p = a + (b - a) * t;
        var q = Vector3.Clamp(p, -half, half);
        // Each round projects the box point onto the segment and the result back onto the box. It
        // stops once t settles, or after six rounds with the best found so far.
        for (var i = 0; i < 6; i++)
        {
            var nt = ClosestT(a, b, q);
            p = a + (b - a) * nt;
            q = Vector3.Clamp(p, -half, half);
            if (MathF.Abs(nt - t) < 1e-5f) break;
            t = nt;
        }
        var d = p - q;
        var dist2 = d.LengthSquared();
        if (dist2 >= c.Radius * c.Radius)
        {
            normal = default;
            depth = 0f;
            return false;
        }
        Vector3 local;
        if (dist2 > 1e-12f)
        {
            var dist = MathF.Sqrt(dist2);
            local = d / dist;
            depth = c.Radius - dist;
        }
        else
        {
            // The core segment is inside the box: leave through the nearest face.
            var gap = half - Vector3.Abs(p);
            // The smallest gap picks the face, ties going to X, then Y. With half extents of 1,
            // radius 0.5 and p at (0.8, 0, 0), the gap is 0.2 and the depth 0.7 along +X. A sign
            // of 0 is replaced by 1 so the normal never becomes zero.
            if (gap.X <= gap.Y && gap.X <= gap.Z) { local = new Vector3(MathF.Sign(p.X) is 0 ? 1 : MathF.Sign(p.X), 0, 0); depth = gap.X + c.Radius; }
            else if (gap.Y <= gap.Z) { local = new Vector3(0, MathF.Sign(p.Y) is 0 ? 1 : MathF.Sign(p.Y), 0); depth = gap.Y + c.Radius; }
            else { local = new Vector3(0, 0, MathF.Sign(p.Z) is 0 ? 1 : MathF.Sign(p.Z)); depth = gap.Z + c.Radius; }
        }
        normal = Vector3.Transform(local, rotation);
        return true;
    }

    /// <summary>
    /// Needs a unit d, as the quadratic leaves out its squared length. From 5 away, aimed at the
    /// centre of a sphere of radius 1, b is -5, c is 24, h is 1 and t is 4. Use t only when the
    /// result is true.
    /// </summary>
    public static bool RaySphere(Vector3 o, Vector3 d, Vector3 center, float r, float max, out float t)
    {
        var oc = o - center;
        var b = Vector3.Dot(oc, d);
        var c = oc.LengthSquared() - r * r;
        t = 0f;
        // A ray that starts inside a shape does not see it (the camera's pivot under a low bar).
        if (c <= 0f) return false;
        var h = b * b - c;
        // A negative h means the line misses; a positive b means the sphere lies behind the
        // origin.
        if (h < 0f || b > 0f) return false;
        t = -b - MathF.Sqrt(h);
        return t <= max;
    }

    /// <summary>Ray against a capsule (Quilez); d must be unit length. A ray starting inside does not hit.</summary>
    public static bool RayCapsule(Vector3 o, Vector3 d, Vector3 pa, Vector3 pb, float r, float max, out float t)
    {
        var ba = pb - pa;
        var oa = o - pa;
        var baba = Vector3.Dot(ba, ba);
        if (baba < 1e-12f) return RaySphere(o, d, pa, r, max, out t);
        var bard = Vector3.Dot(ba, d);
        var baoa = Vector3.Dot(ba, oa);
        var rdoa = Vector3.Dot(d, oa);
        var oaoa = Vector3.Dot(oa, oa);
        t = 0f;
        var inside = ClosestOnSegment(pa, pb, o) - o;
        if (inside.LengthSquared() <= r * r) return false;
        var a = baba - bard * bard;
        var b = baba * rdoa - baoa * bard;
        var c = baba * oaoa - baoa * baoa - r * r * baba;
        var h = b * b - a * c;
        // A ray parallel to the axis makes a zero and cannot enter through the side, so only the
        // caps are tried.
        if (h >= 0f && a > 1e-12f)
        {
            var tt = (-b - MathF.Sqrt(h)) / a;
            var y = baoa + tt * bard;
            // y is the hit's place along the axis scaled by baba, so values strictly between 0 and
            // baba lie on the side and the rest belong to the caps.
            if (y > 0f && y < baba && tt >= 0f)
            {
                t = tt;
                return t <= max;
            }
        }
        // Caps.
        var best = float.MaxValue;
        if (RaySphere(o, d, pa, r, max, out var t1)) best = t1;
        if (RaySphere(o, d, pb, r, max, out var t2) && t2 < best) best = t2;
        if (best > max) return false;
        t = best;
        return true;
    }

    /// <summary>
    /// Narrows the interval from tEnter to tExit by one pair of faces at a time; the ray hits if
    /// something is left. t counts in lengths of d.
    /// </summary>
    public static bool RayBox(Vector3 o, Vector3 d, Vector3 center, Quaternion rotation, Vector3 half, float max, out float t, out Vector3 normal)
    {
        var inv = Quaternion.Conjugate(rotation);
        var lo = Vector3.Transform(o - center, inv);
        var ld = Vector3.Transform(d, inv);
        var tEnter = 0f;
        var tExit = max;
        var axis = -1;
        var sign = 0f;
        for (var i = 0; i < 3; i++)
        {
            var oi = lo[i];
            var di = ld[i];
            var hi = half[i];
            // A ray parallel to these faces never crosses them: it misses if it starts outside
            // them, and otherwise they set no limit.
            if (MathF.Abs(di) < 1e-9f)
            {
                if (oi < -hi || oi > hi) { t = 0; normal = default; return false; }
                continue;
            }
            var inv_d = 1f / di;
            var t1 = (-hi - oi) * inv_d;
            var t2 = (hi - oi) * inv_d;
            var s = -1f;
            // Puts the nearer face first and flips the normal with it. From x = 3 heading toward
            // -X at a box of half extent 1, t1 = 4 and t2 = 2 swap, and the normal is +X.
            if (t1 > t2) { (t1, t2) = (t2, t1); s = 1f; }
            if (t1 > tEnter) { tEnter = t1; axis = i; sign = s; }
            if (t2 < tExit) tExit = t2;
            if (tEnter > tExit) { t = 0; normal = default; return false; }
        }
        t = tEnter;
        normal = default;
        // No face was entered after t = 0, so the ray started inside or on the box.
        if (axis < 0) return false;
        var n = Vector3.Zero;
        n[axis] = sign;
        normal = Vector3.Transform(n, rotation);
        return true;
    }
}
