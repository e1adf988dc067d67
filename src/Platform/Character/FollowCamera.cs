using System.Numerics;
using HazardCourse.Platform.Input;
using HazardCourse.Platform.Physics;
using HazardCourse.Platform.Scenes;

namespace HazardCourse.Platform.Character;

/// <summary>
/// A third-person camera: orbits its target with a right-button drag or the right stick, zooms with the wheel, and
/// pulls in when a wall stands between it and the target. Runs after physics, so it sees where the character ended up.
/// When the target goes (a respawn), it picks up the next object carrying <see cref="targetTag"/>.
/// </summary>
public sealed class FollowCamera : Component
{
    public SceneObject? target;
    public string targetTag = "Player";
    public float height = 1.5f;
    public float distance = 6.5f;
    public float minDistance = 2.5f;
    public float maxDistance = 12f;
    public float yaw;
    public float pitch = 20f;
    public float minPitch = -15f;
    public float maxPitch = 70f;
    public float mouseSensitivity = 0.25f;
    public float stickSpeed = 140f;
    public float zoomStep = 0.8f;
    public float wallPadding = 0.3f;
    public float followSharpness = 12f;

    private Vector3 pivot;
    private bool hasPivot;
    private float shownDistance;
    private float lookAgain;

    protected internal override bool WantsUpdate => false;

    protected internal override void OnEnable()
    {
        SceneObject.Engine!.System<CameraFollowSystem>().Add(this);
        shownDistance = distance;
    }

    protected internal override void OnDisable() => SceneObject.Engine?.FindSystem<CameraFollowSystem>()?.Remove(this);

    protected internal override void OnCloned(Component original) => hasPivot = false;

    internal void Follow(float dt)
    {
        if (!SceneObject.Exists(target) || !target!.ActiveInHierarchy)
        {
            lookAgain -= dt;
            if (lookAgain > 0f) return;
            lookAgain = 0.25f;
            target = string.IsNullOrEmpty(targetTag) ? null : SceneObject.FindWithTag(targetTag);
            if (target is null) return;
            hasPivot = false;
        }

        var input = InputState.Current;
        var stickDragged = SceneObject.Engine!.FindSystem<VirtualInput>()?.StickDragged ?? false;
        if (input.IsHeld(PointerButton.Right) && !stickDragged)
        {
            yaw -= input.PointerDelta.X * mouseSensitivity;
            pitch += input.PointerDelta.Y * mouseSensitivity;
        }
        var stick = input.RightStick;
        if (MathF.Abs(stick.X) > 0.15f) yaw -= stick.X * stickSpeed * dt;
        if (MathF.Abs(stick.Y) > 0.15f) pitch += stick.Y * stickSpeed * dt;
        pitch = Math.Clamp(pitch, minPitch, maxPitch);
        yaw %= 360f;
        if (input.ScrollDelta != 0f) distance = Math.Clamp(distance - input.ScrollDelta * zoomStep, minDistance, maxDistance);

        var wanted = target.Transform.Position + Vector3.UnitY * height;
        pivot = hasPivot ? Vector3.Lerp(pivot, wanted, MathF.Min(1f, dt * followSharpness)) : wanted;
        hasPivot = true;

        var rotation = Quaternion.CreateFromYawPitchRoll(yaw * MathF.PI / 180f, -pitch * MathF.PI / 180f, 0f);
        var back = Vector3.Transform(Vector3.UnitZ, rotation);
        var reach = distance;
        var world = SceneObject.Engine.FindSystem<PhysicsWorld>();
        if (world is not null && world.Raycast(pivot, back, distance + wallPadding, out var hit, includeTriggers: false, ignore: target))
            reach = MathF.Max(0.4f, hit.distance - wallPadding);
        // Pull in at once when blocked, ease back out when clear, so walls never come between.
        shownDistance = reach < shownDistance ? reach : shownDistance + (reach - shownDistance) * MathF.Min(1f, dt * 4f);
        Transform.Position = pivot + back * shownDistance;
        Transform.Rotation = rotation;
    }
}
