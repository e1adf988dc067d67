/*
 * Describes where a ray met a collider; a default value has a null Collider.
 */
using System.Numerics;

namespace HazardCourse.Platform.Physics;

public struct RaycastHit
{
    public Collider Collider;
    public Vector3 Point;
    public Vector3 Normal;
    public float Distance;
}
