/*
 * A static event raised through ResetSignal levels each plank whose component is enabled; PlankTip
 * listens to the same event to rearm itself.
 */
using System.Numerics;
using HazardCourse.Platform;
using HazardCourse.Platform.Scenes;

namespace HazardCourse.Game.Objects;

/// <summary>Turns a plank back to its upright, unturned pose when its signal is raised.</summary>
public sealed class ResetPlankRotation : Component
{
    static ResetPlankRotation() => StaticState.Register(() => ResetRotationEvent = null);

    public static event Action? ResetRotationEvent;

    public static void RaiseResetRotationEvent() => ResetSignal.Raise(ResetRotationEvent, nameof(ResetRotationEvent));

    protected override bool WantsUpdate => false;

    protected override void OnEnable() => ResetRotationEvent += ResetPlank;

    protected override void OnDisable() => ResetRotationEvent -= ResetPlank;

    /// <summary>
    /// Sets the local rotation, so a plank under a turned parent keeps the parent's tilt.
    /// </summary>
    public void ResetPlank() => Transform.LocalRotation = Quaternion.Identity;
}
