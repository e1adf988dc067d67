using System.Numerics;

namespace HazardCourse.Platform.Physics;

public struct RaycastHit
{
    public Collider collider;
    public Vector3 point;
    public Vector3 normal;
    public float distance;
}
