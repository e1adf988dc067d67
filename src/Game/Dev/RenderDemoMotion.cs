using System.Numerics;
using HazardCourse.Platform.Scenes;
using HazardCourse.Platform.Timing;

namespace HazardCourse.Game.Dev;

/// <summary>Sways an object about where it started and spins it, so moving shadows can be looked at.</summary>
public sealed class RenderDemoMotion : Component
{
    private Vector3 home;
    private float t;

    public Vector3 Amplitude = new(1, 0, 0);
    public float Speed = 1.2f;

    protected override void Start() => home = Transform.LocalPosition;

    protected override void Update()
    {
        t += GameTime.DeltaTime * Speed;
        Transform.LocalPosition = home + new Vector3(MathF.Sin(t) * Amplitude.X, MathF.Abs(MathF.Sin(t * 2)) * Amplitude.Y, MathF.Cos(t) * Amplitude.Z);
        Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, t);
    }
}
