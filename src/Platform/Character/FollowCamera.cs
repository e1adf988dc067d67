using System.Numerics;
using HazardCourse.Platform.Input;
using HazardCourse.Platform.Physics;
using HazardCourse.Platform.Scenes;

namespace HazardCourse.Platform.Character;

/// <summary>
/// A third-person camera: orbits its target with the orbit binding (a right-button drag) or the right stick, zooms
/// with the zoom bindings (the wheel). The player's orbit speed and inversion apply on top of its own. Runs after
/// physics, so it sees where the character ended up. When the target goes (a respawn), it picks up the next object
/// carrying <see cref="TargetTag"/> and turns to look the way that one faces.
/// It keeps out of solids: when something stands between it and the target it looks over or around it, else pulls in
/// and fades the target rather than showing its insides; it stays above the ground under it. It follows a jump's
/// rise and fall loosely (the horizon holds still), catches up on landing, follows falls and ladders, and stops at
/// the edge when the target falls out of the level.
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

    /// <summary>How quickly the height catches up once the target stands again (a landing, a step up).</summary>
    public float VerticalSharpness = 6f;

    /// <summary>Closer than this to its target, the camera looks over or around what is in the way.</summary>
    public float ComfortDistance = 2.2f;

    /// <summary>The least height kept above the ground straight under the camera.</summary>
    public float GroundClearance = 0.35f;

    /// <summary>Between these distances from the target's middle the target fades out, down to <see cref="FadedAlpha"/>.</summary>
    public float FadeStart = 1.5f;
    public float FadeEnd = 0.7f;
    public float FadedAlpha = 0.15f;

    /// <summary>A new target (a respawn) turns the camera behind it, facing where it faces.</summary>
    public bool TurnBehindNewTarget = true;

    /// <summary>How long a moving hazard may hide the target from the camera's place before the camera looks over it.</summary>
    public float CrossingGrace = 0.35f;

    /// <summary>How see-through a moving hazard (or a <see cref="SeeThrough"/> piece) is while it hides the target.</summary>
    public float SeeThroughAlpha = 0.3f;

    private const float ProbeRadius = 0.2f;
    private static readonly float[] LiftTries = { 15f, 30f, 45f, 60f };
    private static readonly float[] TurnTries = { 30f, -30f, 60f, -60f };

    private readonly TargetFade fade = new();
    private readonly List<Occluder> occluders = new();
    // Heights up the body and sideways across it (in the view's right), so a hazard covering a side counts too.
    private static readonly Vector2[] BodyPoints = { new(0f, 0.4f), new(0f, 0.9f), new(0f, 1.4f), new(-0.3f, 0.9f), new(0.3f, 0.9f) };
    private SceneObject? acquired;
    private CharacterMotor? motor;
    private ThirdPersonController? controller;
    private Vector3 pivot;
    private bool hasPivot;
    private float floorY;
    private float shownDistance;
    private float shownLift;
    private float shownTurn;
    private float heldLift;
    private float heldTurn;
    private float crossing;
    private float lookDrop;
    private float lookAgain;

    /// <summary>How see-through the camera has made its target (1: not at all).</summary>
    public float TargetAlpha => fade.Alpha;

    protected internal override bool WantsUpdate => false;

    protected internal override void OnEnable()
    {
        SceneObject.Engine!.System<CameraFollowSystem>().Add(this);
        shownDistance = Distance;
    }

    protected internal override void OnDisable()
    {
        fade.Set(1f);
        foreach (var o in occluders) o.Fade.Set(1f);
        occluders.Clear();
        SceneObject.Engine?.FindSystem<CameraFollowSystem>()?.Remove(this);
    }

    protected internal override void OnCloned(Component original)
    {
        hasPivot = false;
        acquired = null;
    }

    internal void Follow(float dt)
    {
        if (!SceneObject.Exists(Target) || !Target!.ActiveInHierarchy)
        {
            lookAgain -= dt;
            if (lookAgain > 0f) return;
            lookAgain = 0.25f;
            Target = string.IsNullOrEmpty(TargetTag) ? null : SceneObject.FindWithTag(TargetTag);
            if (Target is null) return;
        }
        var target = Target!;
        if (!ReferenceEquals(target, acquired)) Acquire(target);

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

        var world = SceneObject.Engine.FindSystem<PhysicsWorld>();
        var at = target.Transform.Position;
        var falling = FollowHeight(world, at, dt);
        var wanted = new Vector3(at.X, floorY + Height, at.Z);
        if (!hasPivot) pivot = wanted;
        var flat = MathF.Min(1f, dt * FollowSharpness);
        // Falls are followed closely; everything else eases, so a jump or a step does not bob the horizon.
        var rise = MathF.Min(1f, dt * (wanted.Y < pivot.Y ? FollowSharpness : VerticalSharpness));
        pivot = new Vector3(pivot.X + (wanted.X - pivot.X) * flat, pivot.Y + (wanted.Y - pivot.Y) * rise, pivot.Z + (wanted.Z - pivot.Z) * flat);
        hasPivot = true;
        var eye = pivot;

        // The way the player aims, or a little over or around it when something close stands in the way.
        var reach = Reach(world, eye, Pitch, Yaw, out var hiding);
        // A hazard swinging or sliding across the view passes in front for a moment; only one that stays is looked over.
        var passing = false;
        if (Moving(hiding))
        {
            crossing += dt;
            passing = crossing <= CrossingGrace;
            if (passing) reach = Distance;
        }
        else crossing = 0f;
        float lift = 0f, turn = 0f;
        if (reach < Distance - 0.05f && (heldLift != 0f || heldTurn != 0f))
        {
            // Already over or round something: stay there while that still sees farther than the straight view,
            // rather than drop in front of it as soon as the straight view is merely comfortable.
            var kept = Reach(world, eye, Pitch + heldLift, Yaw + heldTurn);
            if (kept > reach + 0.3f) (lift, turn, reach) = (heldLift, heldTurn, kept);
        }
        if (lift == 0f && turn == 0f && reach < MathF.Min(ComfortDistance, Distance)) (lift, turn, reach) = BestView(world, eye, reach);
        heldLift = lift;
        heldTurn = turn;
        var ease = MathF.Min(1f, dt * 5f);
        shownLift += (lift - shownLift) * ease;
        shownTurn += (turn - shownTurn) * ease;
        var shownReach = Reach(world, eye, Math.Clamp(Pitch + shownLift, MinPitch, 85f), Yaw + shownTurn, out var shownHiding);
        if (passing && Moving(shownHiding)) shownReach = Distance;
        if (shownReach < MathF.Min(reach, ComfortDistance) - 0.3f)
        {
            // Easing over would pass through what is in the way: go over (or round) at once instead.
            shownLift = lift;
            shownTurn = turn;
            shownReach = reach;
        }
        var back = Back(Math.Clamp(Pitch + shownLift, MinPitch, 85f), Yaw + shownTurn);
        reach = MathF.Min(reach, shownReach);
        // Pull in at once when blocked, ease back out when clear, so walls never come between.
        shownDistance = reach < shownDistance ? reach : shownDistance + (reach - shownDistance) * MathF.Min(1f, dt * 4f);
        var position = eye + back * shownDistance;
        if (world is not null) position = Settle(world, eye, FreePivot(world, at, pivot), position);

        // Falling out of the level, the camera stays at the edge and watches the body go.
        lookDrop += ((falling ? MathF.Min(pivot.Y - (at.Y + Height * 0.5f), 4f) : 0f) - lookDrop) * MathF.Min(1f, dt * 4f);
        var look = eye - Vector3.UnitY * MathF.Max(0f, lookDrop);
        Transform.Position = position;
        if (Vector3.DistanceSquared(look, position) > 1e-6f) Transform.LookAt(look, Vector3.UnitY);
        else Transform.Rotation = Quaternion.CreateFromYawPitchRoll(Rad(Yaw), -Rad(Pitch), 0f);
        var middle = at + Vector3.UnitY * MathF.Min(Height, 0.9f);
        var near = MathF.Min(Vector3.Distance(position, middle), Vector3.Distance(position, eye));
        fade.Set(near >= FadeStart ? 1f : FadedAlpha + (1f - FadedAlpha) * Math.Clamp((near - FadeEnd) / (FadeStart - FadeEnd), 0f, 1f));
        SeeThroughWhatHides(world, position, at, dt);
    }

    private sealed class Occluder
    {
        public required SceneObject Group;
        public readonly TargetFade Fade = new();
        public float Alpha = 1f;
        public float Want = 1f;
    }

    /// <summary>
    /// A hazard moving between the camera and the target's body, or a <see cref="SeeThrough"/> piece doing so, turns
    /// see-through while it is there, as does a <see cref="SeeThrough"/> piece the camera comes close to. The camera
    /// itself stays where its rules put it.
    /// </summary>
    private void SeeThroughWhatHides(PhysicsWorld? world, Vector3 camera, Vector3 at, float dt)
    {
        foreach (var o in occluders) o.Want = 1f;
        if (world is not null)
        {
            var right = Transform.Right;
            foreach (var p in BodyPoints)
            {
                var to = at + right * p.X + Vector3.UnitY * p.Y - camera;
                var length = to.Length();
                if (length < 0.05f || !world.Raycast(camera, to / length, length, out var hit, includeTriggers: false, ignore: Target)) continue;
                var piece = PieceOf(hit.Collider.SceneObject);
                var group = piece?.SceneObject ?? hit.Collider.SceneObject;
                var entry = Find(group);
                // Still ground and walls are looked over or round; what moves through the view is seen through.
                // Once seen through it stays so while it hides, even if it stops there.
                if (entry is null && piece is null && !Moving(hit.Collider)) continue;
                entry ??= AddOccluder(group);
                entry.Want = MathF.Min(entry.Want, SeeThroughAlpha);
            }
        }
        var near = SceneObject.Engine!.System<CameraFollowSystem>().SeeThroughs;
        for (var i = 0; i < near.Count; i++)
        {
            var s = near[i];
            if (s.CameraFar <= s.CameraNear || !s.IsActiveAndEnabled) continue;
            var d = s.DistanceTo(camera);
            if (d >= s.CameraFar) continue;
            var want = SeeThroughAlpha + (1f - SeeThroughAlpha) * Math.Clamp((d - s.CameraNear) / (s.CameraFar - s.CameraNear), 0f, 1f);
            var entry = Find(s.SceneObject) ?? AddOccluder(s.SceneObject);
            entry.Want = MathF.Min(entry.Want, want);
        }
        var step = dt / 0.15f;
        for (var i = occluders.Count - 1; i >= 0; i--)
        {
            var o = occluders[i];
            o.Alpha += Math.Clamp(o.Want - o.Alpha, -step, step);
            o.Fade.Set(o.Alpha);
            if (o.Alpha >= 1f || o.Group.IsDestroyed) occluders.RemoveAt(i);
        }
    }

    private static SeeThrough? PieceOf(SceneObject o)
    {
        for (var p = o; p is not null; p = p.Parent)
            if (p.GetComponent<SeeThrough>() is { } s) return s;
        return null;
    }

    private Occluder? Find(SceneObject group)
    {
        foreach (var o in occluders)
            if (ReferenceEquals(o.Group, group)) return o;
        return null;
    }

    private Occluder AddOccluder(SceneObject group)
    {
        var o = new Occluder { Group = group };
        o.Fade.Attach(group);
        occluders.Add(o);
        return o;
    }

    private void Acquire(SceneObject target)
    {
        acquired = target;
        hasPivot = false;
        motor = target.GetComponent<CharacterMotor>();
        controller = target.GetComponent<ThirdPersonController>();
        floorY = target.Transform.Position.Y;
        shownDistance = Distance;
        shownLift = shownTurn = heldLift = heldTurn = lookDrop = crossing = 0f;
        fade.Attach(target);
        if (!TurnBehindNewTarget) return;
        var f = target.Transform.Forward;
        if (f.X * f.X + f.Z * f.Z > 1e-6f) Yaw = MathF.Atan2(-f.X, -f.Z) * 180f / MathF.PI;
    }

    /// <summary>
    /// Moves the height the camera keeps to: where the target stands, or the lowest it fell to; held while it jumps
    /// and while it falls out of the level. True while it falls out of the level.
    /// </summary>
    private bool FollowHeight(PhysicsWorld? world, Vector3 at, float dt)
    {
        // A body that fell out of the level is stopped far below: the camera stays at the edge all the same.
        if (controller is { IsDead: true } && at.Y < controller.KillHeight) return true;
        var standing = motor is null || motor.IsGrounded || motor.Frozen || controller is { State: CharacterState.Climbing };
        if (standing)
        {
            floorY = at.Y;
            return false;
        }
        if (at.Y >= floorY)
        {
            // Thrown up high (a launcher, a lift): keep it in view.
            floorY = MathF.Max(floorY, at.Y - 2.5f);
            return false;
        }
        var bottom = controller?.KillHeight ?? at.Y - 50f;
        var intoVoid = world is not null && at.Y > bottom
            && !world.Raycast(at + Vector3.UnitY * 0.1f, -Vector3.UnitY, at.Y - bottom + 0.1f, out _, includeTriggers: false, ignore: Target);
        if (intoVoid || at.Y <= bottom || controller is { IsDead: true }) return true;
        floorY = at.Y;
        return false;
    }

    /// <summary>The pivot, moved down towards the target's middle out of anything it sits in (a low bar over a roller).</summary>
    private Vector3 FreePivot(PhysicsWorld world, Vector3 at, Vector3 wanted)
    {
        if (!Blocked(world, wanted)) return wanted;
        var low = MathF.Min(at.Y + 0.3f, wanted.Y);
        for (var y = wanted.Y - 0.1f; y > low; y -= 0.1f)
        {
            var p = new Vector3(wanted.X, y, wanted.Z);
            if (!Blocked(world, p)) return p;
        }
        return new Vector3(at.X, low, at.Z);
    }

    private static bool Moving(Collider? c) => c is not null && c.Velocity.LengthSquared() > 0.25f;

    private bool Blocked(PhysicsWorld world, Vector3 p) => world.CheckCapsule(new Capsule(p, p, ProbeRadius), Target);

    /// <summary>
    /// How far back the camera can sit along a direction. Something across the way that leaves the target's body in
    /// sight from the camera's place, or that is thin and passes overhead (a low bar, a plank, a beam), does not pull
    /// it in: it keeps its distance, free of solids, and lets the thing pass in front. Anything else brings it in
    /// front of what is in the way.
    /// </summary>
    private float Reach(PhysicsWorld? world, Vector3 eye, float pitch, float yaw) => Reach(world, eye, pitch, yaw, out _);

    /// <summary>As above; <paramref name="hiding"/> is what hides the target from the camera's place, when that is the reason.</summary>
    private float Reach(PhysicsWorld? world, Vector3 eye, float pitch, float yaw, out Collider? hiding)
    {
        hiding = null;
        if (world is null) return Distance;
        var back = Back(Math.Clamp(pitch, MinPitch, 85f), yaw);
        // The eye itself in something (the bar over a rolling character): it holds its distance until the eye is out.
        if (Blocked(world, eye)) return Distance;
        if (!world.Raycast(eye, back, Distance + WallPadding, out var hit, includeTriggers: false, ignore: Target)) return Distance;
        var end = eye + back * Distance;
        if (Blocked(world, end)) return MathF.Max(0f, hit.Distance - WallPadding);
        var body = Target!.Transform.Position + Vector3.UnitY * 0.5f;
        var toBody = body - end;
        if (!world.Raycast(end, toBody, toBody.Length(), out _, includeTriggers: false, ignore: Target)) return Distance;
        // Met from below (its underside faces the eye): a bar or a beam across the way, not a wall.
        var overhead = hit.Normal.Y < -0.5f;
        if (overhead && world.Raycast(end, -back, Distance, out var far, includeTriggers: false, ignore: Target)
            && Distance - far.Distance - hit.Distance < ThinObstacle)
            return Distance;
        hiding = hit.Collider;
        return MathF.Max(0f, hit.Distance - WallPadding);
    }

    /// <summary>Overhead obstacles thinner than this along the view may pass between the camera and its target.</summary>
    public float ThinObstacle = 0.8f;

    /// <summary>Looks higher first, then to the sides, for a view at a comfortable distance; else the farthest one.</summary>
    private (float Lift, float Turn, float Reach) BestView(PhysicsWorld? world, Vector3 eye, float straight)
    {
        var want = MathF.Min(ComfortDistance, Distance);
        (float Lift, float Turn, float Reach) best = (0f, 0f, straight);
        foreach (var lift in LiftTries)
        {
            if (Pitch + lift > 85f) break;
            var r = Reach(world, eye, Pitch + lift, Yaw);
            if (r > best.Reach + 0.3f) best = (lift, 0f, r);
            if (r >= want) return best;
        }
        foreach (var turn in TurnTries)
        {
            var r = Reach(world, eye, Pitch, Yaw + turn);
            if (r > best.Reach + 0.3f) best = (0f, turn, r);
            if (r >= want) return best;
        }
        return best;
    }

    /// <summary>
    /// Above the ground straight under it, and out of solids: moved towards the eye until free, or to the free point
    /// nearest the eye (below a bar the eye sits in) when the way to the eye is solid too.
    /// </summary>
    private Vector3 Settle(PhysicsWorld world, Vector3 eye, Vector3 free, Vector3 position)
    {
        var above = MathF.Max(position.Y, eye.Y) + 0.05f;
        var top = new Vector3(position.X, above, position.Z);
        if (world.Raycast(top, -Vector3.UnitY, above - position.Y + GroundClearance, out var ground, includeTriggers: false, ignore: Target))
            position.Y = MathF.Max(position.Y, ground.Point.Y + GroundClearance);
        for (var i = 0; i < 8 && Blocked(world, position); i++)
            position = Vector3.Lerp(position, eye, 0.35f);
        return Blocked(world, position) ? free : position;
    }

    private static Vector3 Back(float pitch, float yaw) =>
        Vector3.Transform(Vector3.UnitZ, Quaternion.CreateFromYawPitchRoll(Rad(yaw), -Rad(pitch), 0f));

    private static float Rad(float degrees) => degrees * MathF.PI / 180f;
}
