/*
 * A sphere shape for overlap and ray queries, answered by ShapeMath. UpdateWorldShape caches the
 * centre and radius in world space, and the queries read only those, so they reflect the last
 * update. ShapeChanged tells whether Radius or Center was edited since.
 */
using System.Numerics;

namespace HazardCourse.Platform.Physics;

public sealed class SphereCollider : Collider
{
    public float Radius = 0.5f;

    private Vector3 worldCenter;
    private float worldRadius;

    public float WorldRadius => worldRadius;

    private float shapeRadius;
    private Vector3 shapeCenter;

    protected override bool ShapeChanged() => shapeRadius != Radius || shapeCenter != Center;

    protected override void UpdateWorldShape()
    {
        shapeRadius = Radius;
        shapeCenter = Center;
        worldCenter = WorldCenter;
        // The scale is folded into one factor because the tests take a single radius; uneven
        // scaling leaves the shape round.
        worldRadius = Radius * MaxAbs(Transform.LossyScale);
        SetBounds(new Aabb(worldCenter - new Vector3(worldRadius), worldCenter + new Vector3(worldRadius)));
    }

    /// <summary>
    /// Passing the centre as both ends makes a segment of zero length, which is a sphere.
    /// </summary>
    public override bool Penetration(in Capsule capsule, out Vector3 normal, out float depth) =>
        ShapeMath.CapsuleVsCapsule(capsule, worldCenter, worldCenter, worldRadius, out normal, out depth);

    public override bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, out float distance, out Vector3 normal)
    {
        if (!ShapeMath.RaySphere(origin, direction, worldCenter, worldRadius, maxDistance, out distance))
        {
            normal = default;
            return false;
        }
        var n = origin + direction * distance - worldCenter;
        // Normalising a zero vector would give NaN, so a hit at the centre itself faces back along
        // the ray.
        normal = n.LengthSquared() > 1e-12f ? Vector3.Normalize(n) : -direction;
        return true;
    }

    public override Capsule AsCapsule() => new(worldCenter, worldCenter, worldRadius);
}
