/*
 * Scales and turns a capsule given in local units into one world capsule, which the overlap, ray
 * and AsCapsule methods share. UpdateWorldShape computes it and records the fields it used, and
 * ShapeChanged compares against those to tell the base class when to compute again. Until then a
 * changed field has no effect on the tests.
 */
using System.Numerics;

namespace HazardCourse.Platform.Physics;

/// <summary>A capsule along the object's local axis <see cref="Direction"/> (0 x, 1 y, 2 z); <see cref="Height"/> includes the caps.</summary>
public sealed class CapsuleCollider : Collider
{
    public float Radius = 0.5f;
    public float Height = 2f;
    public int Direction = 1;

    private Capsule world;

    public Capsule WorldCapsule => world;

    private float shapeRadius, shapeHeight;
    private int shapeDirection;
    private Vector3 shapeCenter;

    protected override bool ShapeChanged() =>
        shapeRadius != Radius || shapeHeight != Height || shapeDirection != Direction || shapeCenter != Center;

    protected override void UpdateWorldShape()
    {
        shapeRadius = Radius;
        shapeHeight = Height;
        shapeDirection = Direction;
        shapeCenter = Center;
        var scale = Transform.LossyScale;
        var axis = Direction switch { 0 => Vector3.UnitX, 2 => Vector3.UnitZ, _ => Vector3.UnitY };
        var along = MathF.Abs(Direction switch { 0 => scale.X, 2 => scale.Z, _ => scale.Y });
        // The cross-section stays round under uneven scale, so the larger of the two sideways
        // scales sets the radius.
        var across = Direction switch
        {
            0 => MathF.Max(MathF.Abs(scale.Y), MathF.Abs(scale.Z)),
            2 => MathF.Max(MathF.Abs(scale.X), MathF.Abs(scale.Y)),
            _ => MathF.Max(MathF.Abs(scale.X), MathF.Abs(scale.Z)),
        };
        var r = Radius * across;
        // Height 2 and radius 0.5 at scale 1 leave 0.5 on each side of the centre. When the caps
        // use up the height this is 0 and the shape is a sphere.
        var halfCore = MathF.Max(0f, Height * along * 0.5f - r);
        var c = WorldCenter;
        var dir = Vector3.Transform(axis, Transform.Rotation) * halfCore;
        world = new Capsule(c - dir, c + dir, r);
        SetBounds(world.Bounds);
    }

    public override bool Penetration(in Capsule capsule, out Vector3 normal, out float depth) =>
        ShapeMath.CapsuleVsCapsule(capsule, world.A, world.B, world.Radius, out normal, out depth);

    public override bool Raycast(Vector3 origin, Vector3 dir, float maxDistance, out float distance, out Vector3 normal)
    {
        if (!ShapeMath.RayCapsule(origin, dir, world.A, world.B, world.Radius, maxDistance, out distance))
        {
            normal = default;
            return false;
        }
        var p = origin + dir * distance;
        var n = p - ShapeMath.ClosestOnSegment(world.A, world.B, p);
        // A point on the core segment itself gives no outward direction, so the normal then faces
        // back along the ray.
        normal = n.LengthSquared() > 1e-12f ? Vector3.Normalize(n) : -dir;
        return true;
    }

    public override Capsule AsCapsule() => world;
}
