using System.Numerics;
using HazardCourse.Platform.Input;
using HazardCourse.Platform.Physics;
using HazardCourse.Platform.Scenes;

namespace HazardCourse.Platform.Character;

/// <summary>
/// A third-person camera: orbits its target with the orbit binding (a right-button drag) or the right stick, zooms
/// with the zoom bindings (the wheel), and pulls in when a wall stands between it and the target. The player's orbit
/// speed and inversion apply on top of its own. Runs after physics, so it sees where the character ended up.
/// When the target goes (a respawn), it picks up the next object carrying <see cref="TargetTag"/>.
/// </summary>
public sealed class FollowCamera : Component
{
    public SceneObject? Target;
    public string TargetTag = "Player";
    public float Height = 1.5f;
    public float Distance = 6.5f;
    public float MinDistance = 2.5f;
    public float MaxDistance = 12f;
    public float Yaw;
    public float Pitch = 20f;
    public float MinPitch = -15f;
    public float MaxPitch = 70f;
    public float MouseSensitivity = 0.25f;
    public float StickSpeed = 140f;
    public float ZoomStep = 0.8f;
    public float WallPadding = 0.3f;
    public float FollowSharpness = 12f;

    private Vector3 pivot;
    private bool hasPivot;
    private float shownDistance;
    private float lookAgain;

    protected internal override bool WantsUpdate => false;

    protected internal override void OnEnable()
    {
        SceneObject.Engine!.System<CameraFollowSystem>().Add(this);
        shownDistance = Distance;
    }

    protected internal override void OnDisable() => SceneObject.Engine?.FindSystem<CameraFollowSystem>()?.Remove(this);

    protected internal override void OnCloned(Component original) => hasPivot = false;

    internal void Follow(float dt)
    {
        if (!SceneObject.Exists(Target) || !Target!.ActiveInHierarchy)
        {
            lookAgain -= dt;
            if (lookAgain > 0f) return;
            lookAgain = 0.25f;
            Target = string.IsNullOrEmpty(TargetTag) ? null : SceneObject.FindWithTag(TargetTag);
            if (Target is null) return;
            hasPivot = false;
        }

        var input = InputState.Current;
        var player = SceneObject.Engine!.System<CameraFollowSystem>();
        var upDown = player.InvertY ? -1f : 1f;
        var stickDragged = SceneObject.Engine.FindSystem<VirtualInput>()?.StickDragged ?? false;
        if (input.IsHeld(InputAction.Orbit) && !stickDragged)
        {
            var speed = MouseSensitivity * player.OrbitSensitivity;
            Yaw -= input.PointerDelta.X * speed;
            Pitch += input.PointerDelta.Y * speed * upDown;
        }
        var stick = input.RightStick;
        if (MathF.Abs(stick.X) > 0.15f) Yaw -= stick.X * StickSpeed * dt;
        if (MathF.Abs(stick.Y) > 0.15f) Pitch += stick.Y * StickSpeed * dt * upDown;
        Pitch = Math.Clamp(Pitch, MinPitch, MaxPitch);
        Yaw %= 360f;
        var zoom = input.Amount(InputAction.ZoomIn) - input.Amount(InputAction.ZoomOut);
        if (zoom != 0f) Distance = Math.Clamp(Distance - zoom * ZoomStep, MinDistance, MaxDistance);

        var wanted = Target.Transform.Position + Vector3.UnitY * Height;
        pivot = hasPivot ? Vector3.Lerp(pivot, wanted, MathF.Min(1f, dt * FollowSharpness)) : wanted;
        hasPivot = true;

        var rotation = Quaternion.CreateFromYawPitchRoll(Yaw * MathF.PI / 180f, -Pitch * MathF.PI / 180f, 0f);
        var back = Vector3.Transform(Vector3.UnitZ, rotation);
        var reach = Distance;
        var world = SceneObject.Engine.FindSystem<PhysicsWorld>();
        if (world is not null && world.Raycast(pivot, back, Distance + WallPadding, out var hit, includeTriggers: false, ignore: Target))
            reach = MathF.Max(0.4f, hit.Distance - WallPadding);
        // Pull in at once when blocked, ease back out when clear, so walls never come between.
        shownDistance = reach < shownDistance ? reach : shownDistance + (reach - shownDistance) * MathF.Min(1f, dt * 4f);
        Transform.Position = pivot + back * shownDistance;
        Transform.Rotation = rotation;
    }
}
