using System.Numerics;

namespace HazardCourse.Platform.Physics;

/// <summary>A segment swept by a radius; a sphere is a capsule whose ends meet.</summary>
public readonly struct Capsule
{
    public readonly Vector3 A;
    public readonly Vector3 B;
    public readonly float Radius;

    public Capsule(Vector3 a, Vector3 b, float radius)
    {
        A = a;
        B = b;
        Radius = radius;
    }

    public Capsule Offset(Vector3 by) => new(A + by, B + by, Radius);

    public Capsule WithRadius(float radius) => new(A, B, radius);

    public Aabb Bounds => new(Vector3.Min(A, B) - new Vector3(Radius), Vector3.Max(A, B) + new Vector3(Radius));
}
