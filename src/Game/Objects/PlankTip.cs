using System.Numerics;
using HazardCourse.Platform.Physics;
using HazardCourse.Platform.Scenes;
using HazardCourse.Platform.Timing;

namespace HazardCourse.Game.Objects;

/// <summary>
/// On a plank's trigger zone: a moment after the character steps on, the plank tips over about its long side and
/// stays so; the plank reset raised at each respawn sets it level again and arms it for the next crossing.
/// </summary>
public sealed class PlankTip : Component
{
    /// <summary>The turning part of the plank (its local rotation is level when unturned).</summary>
    public SceneObject? plank;
    public float delay = 0.5f;
    public float angle = 75f;
    public float time = 0.35f;

    private float clock = -1f;

    public bool Tipping => clock >= 0f;

    protected override void OnEnable() => ResetPlankRotation.ResetRotationEvent += Rearm;

    protected override void OnDisable() => ResetPlankRotation.ResetRotationEvent -= Rearm;

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.Tag != "Player" || clock >= 0f || plank is null || plank.IsDestroyed) return;
        clock = 0f;
    }

    protected override void Update()
    {
        if (clock < 0f || plank is null || plank.IsDestroyed) return;
        clock += GameTime.DeltaTime;
        var t = Math.Clamp((clock - delay) / time, 0f, 1f);
        // Slow at first, then falling away: the character has the delay to get off.
        var turn = angle * t * t * MathF.PI / 180f;
        plank.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, turn);
    }

    private void Rearm()
    {
        clock = -1f;
        if (plank is not null && !plank.IsDestroyed) plank.Transform.LocalRotation = Quaternion.Identity;
    }
}
