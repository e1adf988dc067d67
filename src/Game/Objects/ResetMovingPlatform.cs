/*
 * A static event reaches every enabled instance, and each resets the MovingPlatform on its own
 * object, if there is one.
 */
using HazardCourse.Platform;
using HazardCourse.Platform.Scenes;

namespace HazardCourse.Game.Objects;

/// <summary>Stops its moving platform at every respawn and puts it back on its first point.</summary>
public sealed class ResetMovingPlatform : Component
{
    static ResetMovingPlatform() => StaticState.Register(() => ResetMovingPlatformEvent = null);

    public static event Action? ResetMovingPlatformEvent;

    public static void RaiseResetMovingPlatformEvent() => ResetSignal.Raise(ResetMovingPlatformEvent, nameof(ResetMovingPlatformEvent));

    protected override bool WantsUpdate => false;

    protected override void OnEnable() => ResetMovingPlatformEvent += ResetPlatform;

    protected override void OnDisable() => ResetMovingPlatformEvent -= ResetPlatform;

    public void ResetPlatform()
    {
        var platform = GetComponent<MovingPlatform>();
        if (platform is null) return;
        // Only stopped here; when enabled again, MovingPlatform finds itself on its first point
        // and sets off towards the second after its rest. With no usable first point it stops
        // where it is.
        platform.Enabled = false;
        if (platform.points.Count > 0 && SceneObject.Exists(platform.points[0])) Transform.Position = platform.points[0]!.Transform.Position;
    }
}
