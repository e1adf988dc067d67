using System.Numerics;

namespace HazardCourse.Platform.Rendering;

/// <summary>
/// Finds the ground straight below <paramref name="from"/> within <paramref name="maxDistance"/>; the physics
/// layer plugs a downward ray cast in here. <paramref name="caster"/> is the object whose shadow is sought, to skip.
/// </summary>
public delegate bool GroundQuery(Vector3 from, float maxDistance, Scenes.SceneObject caster, out float groundY);
