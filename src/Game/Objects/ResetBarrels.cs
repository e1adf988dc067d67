/*
 * Each enabled barrel listens to one static event, and raising it through ResetSignal sends them
 * all back to the position stored in Awake.
 */
using System.Numerics;
using HazardCourse.Platform;
using HazardCourse.Platform.Scenes;

namespace HazardCourse.Game.Objects;

/// <summary>Puts a released barrel back where it first stood, hidden, with its trigger armed again.</summary>
public sealed class ResetBarrels : Component
{
    static ResetBarrels() => StaticState.Register(() => ResetBarrelsEvent = null);

    public static event Action? ResetBarrelsEvent;

    public static void RaiseResetBarrelsEvent() => ResetSignal.Raise(ResetBarrelsEvent, nameof(ResetBarrelsEvent));

    private Vector3 startPostion;
    public SceneObject? barrelTrigger;

    public Vector3 StartPosition => startPostion;

    protected override bool WantsUpdate => false;

    /// <summary>
    /// Must be taken before the barrel rolls, since every reset returns to this position.
    /// </summary>
    protected override void Awake() => startPostion = Transform.Position;

    protected override void OnEnable() => ResetBarrelsEvent += ResetBarrelss;

    protected override void OnDisable() => ResetBarrelsEvent -= ResetBarrelss;

    public void ResetBarrelss()
    {
        // Hiding the barrel may end its own subscription during the raise; ResetSignal walks a
        // list taken beforehand, so the others are still called.
        SceneObject.SetActive(false);
        barrelTrigger?.SetActive(true);
        Transform.Position = startPostion;
    }
}
