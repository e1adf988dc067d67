using System.Numerics;

namespace HazardCourse.Platform.Rendering;

/// <summary>
/// Finds the ground straight below <paramref name="from"/> within <paramref name="maxDistance"/>.
/// <paramref name="caster"/> is the object whose shadow is sought, so its own shapes can be skipped.
/// </summary>
public delegate bool GroundQuery(Vector3 from, float maxDistance, Scenes.SceneObject caster, out float groundY);
