using System.Numerics;

namespace HazardCourse.Platform.Physics;

/// <summary>A solid contact of a moving capsule: the collider, the normal out of it, how deep.</summary>
public readonly record struct ContactPoint(Collider Collider, Vector3 Normal, float Depth);
