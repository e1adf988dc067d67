using System.Numerics;
using HazardCourse.Platform.Rendering;
using HazardCourse.Platform.Scenes;

namespace HazardCourse.Platform.Character;

/// <summary>
/// Lets the follow camera make this object and its children see-through as one piece: while any of its colliders
/// hides the camera's target (a hammer's head with its stripe and rod), and, with <see cref="CameraNear"/> set,
/// while the camera comes that close to it (a banner the camera passes under).
/// </summary>
public sealed class SeeThrough : Component
{
    /// <summary>Closer than this the camera has it at its faintest; 0 fades it only while it hides the target.</summary>
    public float CameraNear;

    /// <summary>From this distance in, the camera fades it towards <see cref="CameraNear"/>.</summary>
    public float CameraFar;

    private readonly List<MeshRenderer> renderers = new();
    private bool gathered;

    protected internal override bool WantsUpdate => false;

    protected internal override void OnEnable()
    {
        gathered = false;
        SceneObject.Engine?.System<CameraFollowSystem>().Add(this);
    }

    protected internal override void OnDisable() => SceneObject.Engine?.FindSystem<CameraFollowSystem>()?.Remove(this);

    /// <summary>How far a point is from the nearest of its renderers' boxes (infinity when it draws nothing).</summary>
    internal float DistanceTo(Vector3 p)
    {
        if (!gathered)
        {
            renderers.Clear();
            SceneObject.GetComponentsInChildren(renderers, includeInactive: true);
            gathered = true;
        }
        var best = float.PositiveInfinity;
        foreach (var r in renderers)
        {
            if (r.IsDestroyed || !r.SceneObject.ActiveInHierarchy) continue;
            var b = r.WorldBounds;
            best = MathF.Min(best, Vector3.Distance(p, Vector3.Clamp(p, b.Min, b.Max)));
        }
        return best;
    }
}
