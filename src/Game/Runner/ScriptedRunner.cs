using System.Numerics;
using HazardCourse.Game.Core;
using HazardCourse.Game.Level;
using HazardCourse.Game.Level.Format;
using HazardCourse.Platform;
using HazardCourse.Platform.Character;
using HazardCourse.Platform.Input;
using HazardCourse.Platform.Physics;
using HazardCourse.Platform.Rendering;
using HazardCourse.Platform.Scenes;

namespace HazardCourse.Game.Runner;

/// <summary>
/// Plays a level by its route as a player on a gamepad would: it reads where the character and the hazards are,
/// steers the stick toward the next point and presses jump, roll, climb and run. It waits on what the hazards do,
/// never on frame counts, so a route finishes at any frame rate. After a death it goes on from the checkpoint the
/// character comes back at.
/// </summary>
public sealed class ScriptedRunner
{
    public const float SlowRadius = 1.6f;
    public const float MaxWaitSeconds = 40f;
    public const float MaxClimbSeconds = 12f;
    public const float ShortJump = 3.2f;

    /// <summary>Seconds a move may go on without getting nearer its point before the run counts as stuck.</summary>
    public const float StuckSeconds = 6f;

    private LevelsManager? manager;
    private SceneObject? character;
    private bool wasDead;
    private int step = -1;
    private bool stepStarted;
    private double stepStartedAt;
    private bool sawInside;
    private bool climbing;
    private bool jumpRuns;
    private double startedAt = -1;
    private int level;
    private readonly RunLog log = new();
    private ThirdPersonController? watched;
    private IReadOnlyList<RouteStep>? route;
    private float nearest;
    private double nearerAt;

    /// <summary>Game seconds a level may take before the run counts as failed.</summary>
    public float TimeLimit { get; set; } = 400f;

    /// <summary>Set once the level in play is finished or the run has failed.</summary>
    public RunReport? Report { get; private set; }

    /// <summary>Called once with the report of each level the runner played.</summary>
    public event Action<RunReport>? Done;

    /// <summary>What the runner does right now, for the log and the window's title.</summary>
    public string Status { get; private set; } = "waiting for a level";

    /// <summary>The last step reached and the hits and deaths of the run so far.</summary>
    public RunLog Log => log;

    public void Drive(Engine engine, InputState input)
    {
        var found = LevelsManager.Find();
        if (found != manager) Begin(found);
        if (manager is null || Report is not null || GameManager.instance is not { } gm) return;
        // The runner holds the stick: it stands still unless a step moves it this frame.
        Stand(input);
        var now = engine.Time.Time;
        route = manager.CurrentLevelObject?.GetComponent<LevelContent>()?.file?.Route;
        if (manager.LevelRefused)
        {
            Finish(now, false, "the level was refused: " + manager.levelRefusedText?.Text);
            return;
        }
        if (gm.isLevelCompleted)
        {
            Finish(now, true, null);
            return;
        }
        if (gm.isGamePlayFinished && gm.isLevelFailed)
        {
            Finish(now, false, "out of lives");
            return;
        }
        var body = SceneObject.FindWithTag(LevelsManager.PlayerTag);
        var controller = body?.GetComponent<ThirdPersonController>();
        if (route is null || controller is null || manager.loadingScreen is { ActiveSelf: true }) return;
        if (startedAt < 0) startedAt = now;
        if (now - startedAt > TimeLimit)
        {
            Finish(now, false, $"time is up after {TimeLimit} s");
            return;
        }
        if (controller.IsDead)
        {
            if (!wasDead) log.Died(controller, Content, Current, now);
            wasDead = true;
            return;
        }
        if (body != character)
        {
            character = body;
            Watch(controller);
            if (wasDead || step < 0) ResumeFrom(route);
            wasDead = false;
        }
        if (step >= route.Count)
        {
            // Still in the air, it may yet land on the finish, or fall.
            if (controller.Motor is not { IsGrounded: false })
                Finish(now, false, $"the route ended at {RunLog.At(controller.Transform.Position)} before the finish");
            return;
        }
        Act(route[step], controller, input, now);
    }

    private void Begin(LevelsManager? found)
    {
        manager = found;
        character = null;
        wasDead = false;
        step = -1;
        stepStarted = false;
        startedAt = -1;
        log.Clear();
        Watch(null);
        route = null;
        Report = null;
        level = GameManager.instance?.currentSelectedLevel ?? 0;
        Status = found is null ? "waiting for a level" : $"starting level {level}";
    }

    // After a respawn, go on from the marker of the checkpoint the character stands at (or from the start).
    private void ResumeFrom(IReadOnlyList<RouteStep> route)
    {
        var at = manager?.currentCheckPoint?.Name;
        step = 0;
        for (var i = route.Count - 1; i >= 0; i--)
            if (route[i].Action == RouteAction.Checkpoint && route[i].Piece == at)
            {
                step = i + 1;
                break;
            }
        stepStarted = false;
    }

    private LevelContent? Content => manager?.CurrentLevelObject?.GetComponent<LevelContent>();

    private RouteStep? Current => route is not null && step >= 0 && step < route.Count ? route[step] : null;

    // Every hit taken counts, also those the character lives through: a clean route takes none.
    private void Watch(ThirdPersonController? controller)
    {
        if (watched is not null) watched.Damaged -= OnDamaged;
        watched = controller;
        if (controller is not null) controller.Damaged += OnDamaged;
    }

    private void OnDamaged(float amount)
    {
        if (watched is not null) log.Hit(watched, Content, Current, Engine.Current.Time.Time, amount);
    }

    private void Next()
    {
        if (Current is { } done) log.Reached(done);
        step++;
        stepStarted = false;
    }

    private void Act(RouteStep s, ThirdPersonController controller, InputState input, double now)
    {
        var first = !stepStarted;
        if (first)
        {
            stepStarted = true;
            stepStartedAt = now;
            sawInside = false;
            climbing = false;
            Status = s.Label;
            nearest = float.PositiveInfinity;
            nearerAt = now;
        }
        var motor = controller.Motor;
        var at = controller.Transform.Position;
        if (s.Action is RouteAction.Run or RouteAction.Walk or RouteAction.Jump or RouteAction.Roll && Stuck(s, at, now)) return;
        switch (s.Action)
        {
            case RouteAction.Checkpoint:
                Next();
                return;
            case RouteAction.Run or RouteAction.Walk:
                if (Steer(controller, input, at, s, s.Action == RouteAction.Run, s.Stop)) Next();
                return;
            case RouteAction.Jump:
            {
                if (first)
                {
                    Press(input, InputAction.Jump);
                    // A short hop is walked, a long one run, as a player would, and either brakes in the air near its mark.
                    jumpRuns = Flat(s.To - at).Length() > ShortJump;
                }
                var landed = motor is null || (motor.IsGrounded && now - stepStartedAt > 0.2);
                if (Steer(controller, input, at, s, jumpRuns, arrive: true) && landed) Next();
                return;
            }
            case RouteAction.Roll:
                if (first) Press(input, InputAction.Roll);
                if (Steer(controller, input, at, s, run: true, s.Stop) && controller.State != CharacterState.Rolling) Next();
                return;
            case RouteAction.Climb:
                Climb(s, controller, input, now);
                return;
            case RouteAction.Wait:
                Stand(input);
                if (Waited(s, now)) Next();
                else if (now - stepStartedAt > MaxWaitSeconds) Finish(now, false, $"{RunLog.Describe(s)} waited {MaxWaitSeconds} s in vain");
                return;
        }
    }

    private void Climb(RouteStep s, ThirdPersonController controller, InputState input, double now)
    {
        Stand(input);
        if (controller.State == CharacterState.Climbing)
        {
            climbing = true;
            return;
        }
        if (climbing)
        {
            Next();
            return;
        }
        // Pressed again every half second until the climb starts (the zone may need a moment to register).
        var since = now - stepStartedAt;
        if (since % 0.5 < 0.05 || since < 0.01) Press(input, s.Up ? InputAction.ClimbUp : InputAction.ClimbDown);
        if (since > MaxClimbSeconds) Finish(now, false, $"{RunLog.Describe(s)} could not start a climb at {RunLog.At(controller.Transform.Position)}");
    }

    // A move that gets no nearer its point for a while is stuck: against a wall, on a ledge, behind a gate.
    private bool Stuck(RouteStep s, Vector3 at, double now)
    {
        var distance = Flat(s.To - at).Length();
        if (distance < nearest - 0.25f)
        {
            nearest = distance;
            nearerAt = now;
        }
        if (now - nearerAt <= StuckSeconds) return false;
        Finish(now, false, $"stuck at {RunLog.At(at)} on {RunLog.Describe(s)}, {distance.ToString("0.0", System.Globalization.CultureInfo.InvariantCulture)} m from its point");
        return true;
    }

    private bool Waited(RouteStep s, double now)
    {
        if (s.Until == WaitCondition.Seconds) return now - stepStartedAt >= s.Seconds;
        var content = manager?.CurrentLevelObject?.GetComponent<LevelContent>();
        if (s.Piece is null || content is null || !content.Pieces.TryGetValue(s.Piece, out var piece)) return true;
        var box = new Aabb(s.Center - s.Size * 0.5f, s.Center + s.Size * 0.5f);
        switch (s.Until)
        {
            case WaitCondition.Inside:
                return !piece.Mover.IsDestroyed && Inside(box, piece.Mover.Transform.Position);
            case WaitCondition.Clear:
                return !Overlaps(piece.Mover, box);
            default:
                if (Overlaps(piece.Mover, box)) sawInside = true;
                else if (sawInside) return true;
                return false;
        }
    }

    private readonly List<Collider> colliders = new();

    private static bool Inside(Aabb box, Vector3 p) =>
        p.X >= box.Min.X && p.X <= box.Max.X && p.Y >= box.Min.Y && p.Y <= box.Max.Y && p.Z >= box.Min.Z && p.Z <= box.Max.Z;

    private bool Overlaps(SceneObject mover, Aabb box)
    {
        if (mover.IsDestroyed || !mover.ActiveInHierarchy) return false;
        colliders.Clear();
        mover.GetComponentsInChildren(colliders);
        foreach (var c in colliders)
            if (c.InWorld && c.Bounds.Overlaps(box)) return true;
        return false;
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);

    /// <summary>Steers toward the step's point; true once there (across the ground). Arriving, it slows down near it.</summary>
    private static bool Steer(ThirdPersonController controller, InputState input, Vector3 at, RouteStep s, bool run, bool arrive)
    {
        var to = Flat(s.To - at);
        var distance = to.Length();
        if (distance <= s.Within) return true;
        var strength = arrive ? Math.Clamp(distance / SlowRadius, 0.25f, 1f) : 1f;
        Stick(controller, input, to / distance * strength);
        if (run && !(arrive && distance < SlowRadius)) Press(input, InputAction.Run);
        return false;
    }

    // The stick reads relative to the camera, as the character's own movement does.
    private static void Stick(ThirdPersonController controller, InputState input, Vector3 world)
    {
        var basis = controller.CameraRig?.Transform ?? Camera.Main?.Transform;
        var forward = -Vector3.UnitZ;
        if (basis is not null)
        {
            var f = basis.Forward;
            var flat = new Vector3(f.X, 0f, f.Z);
            if (flat.LengthSquared() < 1e-6f) flat = -basis.Up with { Y = 0f };
            if (flat.LengthSquared() > 1e-6f) forward = Vector3.Normalize(flat);
        }
        var right = new Vector3(-forward.Z, 0f, forward.X);
        input.SetVirtualAxis(InputState.Horizontal, Vector3.Dot(world, right));
        input.SetVirtualAxis(InputState.Vertical, Vector3.Dot(world, forward));
    }

    private static void Stand(InputState input)
    {
        input.SetVirtualAxis(InputState.Horizontal, 0f);
        input.SetVirtualAxis(InputState.Vertical, 0f);
    }

    // The player's own buttons, as the pad may have been rebound: the pad's if it has one, else the first key.
    private static void Press(InputState input, InputAction action)
    {
        var bindings = input.Bindings;
        var pad = bindings.Get(action, InputBindings.PadSlot);
        var binding = !pad.IsNone ? pad : !bindings.Get(action, 0).IsNone ? bindings.Get(action, 0) : bindings.Get(action, 1);
        switch (binding.Kind)
        {
            case BindingKind.Pad: input.SetGamepadButton(binding.PadButton, true); break;
            case BindingKind.Key: input.SetKey(binding.Key, true); break;
            case BindingKind.Mouse: input.SetPointerButton(binding.Button, true); break;
            case BindingKind.Wheel: input.ScrollDelta = binding.Value == 0 ? 1f : -1f; break;
        }
    }

    private void Finish(double now, bool finished, string? failure)
    {
        if (Report is not null) return;
        var seconds = startedAt < 0 ? 0f : (float)(now - startedAt);
        var engine = Engine.Current;
        var fps = engine.Time.UnscaledDeltaTime > 0f ? 1f / engine.Time.UnscaledDeltaTime : 0f;
        Report = new RunReport(level, finished, seconds, log.Deaths, log.Hits, failure is null ? null : log.Explain(failure), fps) { Events = log.Events.ToArray() };
        Watch(null);
        Status = Report.ToString();
        engine.Log.Info("Runner: " + Report);
        Done?.Invoke(Report);
    }
}
