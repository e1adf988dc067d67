/*
 * Starts, advances and ends tweens, each held in one pooled record. Start reads the options into a
 * record, adds it to the records list and links it into its object's chain, which firstOnObject
 * heads. Step then drives each record through its wait and run phases: Begin captures the start
 * values, Apply writes the transform and Finish sends the completion message. Ending a tween in
 * whatever way goes through Kill, which unlinks the record at once but leaves it in the list
 * marked dead. Only Compact, after the pass, takes dead records out and pools them, so indexes
 * stay valid while callbacks run.
 */
using System.Numerics;
using HazardCourse.Platform.Scenes;
using HazardCourse.Platform.Timing;

namespace HazardCourse.Platform.Tweens;

/// <summary>
/// Runs every tween once per frame on scaled game time. Records are pooled and the per-frame pass allocates nothing;
/// only a completion call (a named call) costs anything beyond arithmetic.
/// </summary>
public sealed class TweenSystem : EngineSystem
{
    // Zero-length loops would otherwise spin forever inside one frame.
    private const int MaxPhasesPerFrame = 16;

    // Sized for a busy level's tweens, so the first minutes of play do not grow them frame by frame.
    private readonly List<TweenRecord> records = new(256);
    private readonly Stack<TweenRecord> pool = new(64);
    /// <summary>
    /// Head of each object's chain of live records. An object has an entry only while it has at
    /// least one, which is what HasTween relies on.
    /// </summary>
    private readonly Dictionary<SceneObject, TweenRecord> firstOnObject = new(256);
    /// <summary>
    /// The fixed seed makes the jitter draws repeat from one run to the next.
    /// </summary>
    private readonly Random shakeRandom = new(7919);
    /// <summary>
    /// Dead records still sitting in the list; it must match their number, as Count subtracts it
    /// and Compact resets it.
    /// </summary>
    private int deadCount;

    public TweenSystem()
    {
        // Made with the engine, so a screen's first entrance tweens take pooled records too.
        for (var i = 0; i < 32; i++) pool.Push(new TweenRecord());
    }

    public override SystemOrder Order => SystemOrder.Tweens;

    /// <summary>Tweens attached to objects: running, waiting or paused.</summary>
    public int Count => records.Count - deadCount;

    public void Start(TweenKind kind, SceneObject? target, TweenArgs? args)
    {
        // A missing target is no error: the request does nothing.
        if (target is null || target.IsDestroyed || target.IsTemplate)
        {
            args?.Release();
            return;
        }
        var t = pool.Count > 0 ? pool.Pop() : new TweenRecord();
        // Needed for a new record as well: this sets the defaults for options not given, such as a
        // Duration of 1, and Waiting to true, which Advance needs in order to reach Begin.
        t.Clear();
        t.Kind = kind;
        t.Target = target;
        if (args is not null)
        {
            ReadOptions(t, args);
            // A rented set is emptied here and may be handed out again, so nothing may read args
            // after this point.
            args.Release();
        }
        if (!string.IsNullOrWhiteSpace(t.OnComplete)) PrepareCompletion(t);
        // A tween asked for during a frame starts counting on the next one, as a scheduled call does.
        t.BornFrame = Engine.InFrame ? Engine.Time.FrameCount : -1;
        records.Add(t);
        Link(t);
    }

    public bool HasTween(SceneObject? target) => target is not null && firstOnObject.ContainsKey(target);

    public void Pause(SceneObject? target, bool includeChildren) => ForTree(target, includeChildren, Op.Pause);
    public void Resume(SceneObject? target, bool includeChildren) => ForTree(target, includeChildren, Op.Resume);
    public void Stop(SceneObject? target, bool includeChildren) => ForTree(target, includeChildren, Op.Stop);

    public override void Step(float dt, float unscaledDt)
    {
        // At zero scaled time no tween moves, yet the compaction below still runs and clears
        // tweens stopped during a pause.
        if (dt > 0f)
        {
            var frame = Engine.Time.FrameCount;
            // Tweens started by completion calls during this pass wait for the next frame.
            var count = records.Count;
            for (var i = 0; i < count; i++)
            {
                var t = records[i];
                if (t.Dead) continue;
                if (t.Target.IsDestroyed) { Kill(t); continue; }
                // A skipped tween keeps its Elapsed, so one on an inactive object carries on from
                // the same point once the object is active again.
                if (t.Paused || t.BornFrame == frame || !t.Target.ActiveInHierarchy) continue;
                Advance(t, dt);
            }
        }
        if (deadCount > 0) Compact();
    }

    public override void OnObjectDestroyed(SceneObject obj) => ForTree(obj, includeChildren: true, Op.Stop);

    /// <summary>
    /// Tweens on objects that outlive the scene keep running. Killing only marks records, so the
    /// next Step takes them out of the list.
    /// </summary>
    public override void OnSceneUnloaded()
    {
        for (var i = 0; i < records.Count; i++)
        {
            var t = records[i];
            if (!t.Dead && t.Target.IsDestroyed) Kill(t);
        }
    }

    private void Advance(TweenRecord t, double dt)
    {
        // Time not yet used in this frame, handed from wait to run to the next wait. With Delay
        // 0.2, Duration 0.5 and dt 0.3, the wait takes 0.2, the run begins with 0.1 left and the
        // object is placed at fraction 0.2 in the same frame.
        var left = dt;
        // When the phases run out, the time still left is dropped and the tween goes on next
        // frame.
        for (var phase = 0; phase < MaxPhasesPerFrame; phase++)
        {
            if (t.Waiting)
            {
                var wait = t.Delay - t.Elapsed;
                if (left < wait - Clock.DueSlack) { t.Elapsed += left; return; }
                left = Math.Max(0, left - wait);
                t.Elapsed = 0;
                t.Waiting = false;
                // A looping tween waits out its Delay before each run but captures its start
                // values only once, so its path does not drift when something else moves the
                // object.
                if (!t.HasRun) Begin(t);
            }

            var run = t.Duration - t.Elapsed;
            if (left < run - Clock.DueSlack)
            {
                t.Elapsed += left;
                Apply(t, (float)(t.Elapsed / t.Duration), atEnd: false);
                return;
            }
            left = Math.Max(0, left - run);
            // Lands exactly on the end value even when the frame overshoots it, and takes a
            // shake's offset back to zero.
            Apply(t, 1f, atEnd: true);

            switch (t.Loop)
            {
                case LoopType.None:
                    Finish(t);
                    return;
                case LoopType.Loop:
                    // Jumps back before the next wait, so the object spends a repeated Delay at
                    // the start value. A pingPong stays at the end it has reached.
                    Apply(t, 0f, atEnd: true);
                    break;
                default:
                    t.Reverse = !t.Reverse;
                    break;
            }
            t.Elapsed = 0;
            t.Waiting = true;
            if (left <= 0) return;
        }
    }

    /// <summary>The first run begins: read the start values and take over from a running tween of the same kind.</summary>
    private void Begin(TweenRecord t)
    {
        t.HasRun = true;
        // The takeover happens here and not in Start, so a delayed tween leaves a running one of
        // its kind alone until its own wait is over. Others that have not yet begun are spared and
        // will take over in their turn. A tween ended this way sends no completion message.
        for (var other = firstOnObject[t.Target]; other is not null;)
        {
            // Read before Kill, which clears the links of the record it removes.
            var next = other.NextOnObject;
            if (other != t && other.Kind == t.Kind && other.HasRun) Kill(other);
            other = next;
        }

        var tr = t.Target.Transform;
        switch (t.Kind)
        {
            case TweenKind.Move:
                t.From = tr.Position;
                t.To = Axes(t, t.From);
                break;
            case TweenKind.Scale:
                t.From = tr.LocalScale;
                // Single axes win over the common scale: "scale" 2 with "y" 3 gives (2, 3, 2).
                t.To = Axes(t, t.HasScale ? t.ScaleTo : t.From);
                break;
            case TweenKind.RotateTo:
            {
                t.From = tr.EulerAngles;
                var end = Axes(t, t.From);
                // Each axis turns the short way round, so 350° to 10° is a 20° turn.
                t.To = new Vector3(
                    t.From.X + ShortestTurn(t.From.X, end.X),
                    t.From.Y + ShortestTurn(t.From.Y, end.Y),
                    t.From.Z + ShortestTurn(t.From.Z, end.Z));
                break;
            }
            case TweenKind.RotateBy:
                t.StartRotation = tr.LocalRotation;
                break;
            default:
                t.LastOffset = Vector3.Zero;
                break;
        }
    }

    /// <summary>Puts the object where the tween is at <paramref name="fraction"/> of the current run.</summary>
    private void Apply(TweenRecord t, float fraction, bool atEnd)
    {
        // Easing is applied to the mirrored value, so the way back retraces the forward curve: a
        // quarter into a reverse run gives p = 0.75.
        var p = t.Reverse ? 1f - fraction : fraction;
        var tr = t.Target.Transform;
        switch (t.Kind)
        {
            case TweenKind.Move:
                tr.Position = Between(t.From, t.To, p, t.Ease);
                break;
            case TweenKind.Scale:
                tr.LocalScale = Between(t.From, t.To, p, t.Ease);
                break;
            case TweenKind.RotateTo:
                tr.EulerAngles = Between(t.From, t.To, p, t.Ease);
                break;
            case TweenKind.RotateBy:
                // Built from the stored start rotation each frame, so rounding does not pile up.
                // An amount of 0.5 on an axis makes 180° at a full ease value.
                tr.LocalRotation = t.StartRotation * Euler.ToQuaternion(t.Amount * (360f * Ease.Evaluate(t.Ease, p)));
                break;
            case TweenKind.PunchPosition:
                Offset(t, tr, t.Amount * Punch(p));
                break;
            case TweenKind.ShakePosition:
                // Every run shakes hardest at its start and settles back onto the start position.
                var strength = atEnd ? 0f : 1f - fraction;
                var jitter = new Vector3(Signed(), Signed(), Signed());
                // Multiplied per axis: an amount of 2 on X, a jitter of 0.5 and a quarter of the
                // run gone give 2 * 0.5 * 0.75 = 0.75.
                Offset(t, tr, t.Amount * jitter * strength);
                break;
        }
    }

    /// <summary>Looks up the completion's receivers now, so the frame the tween ends in does no reflection.</summary>
    private static void PrepareCompletion(TweenRecord t)
    {
        // A completion target that was given but came out null does not fall back to the tweened
        // object; the tween then ends without a call. Finish chooses the same way, and the two
        // must agree for the lookup to help.
        var target = t.HasCompleteTarget ? t.OnCompleteTarget : t.Target;
        if (!SceneObject.Exists(target)) return;
        var components = target!.Components;
        for (var i = 0; i < components.Count; i++) NamedCall.Prepare(components[i], t.OnComplete);
    }

    private void Finish(TweenRecord t)
    {
        var target = t.HasCompleteTarget ? t.OnCompleteTarget : t.Target;
        var method = t.OnComplete;
        var argument = t.CompleteParams;
        var hasArgument = t.HasCompleteParams;
        // Detached before the message goes out, so the receiver no longer finds this tween on the
        // object and can start a new one there.
        Kill(t);
        if (string.IsNullOrWhiteSpace(method) || !SceneObject.Exists(target)) return;
        target!.SendMessage(method, argument, hasArgument);
    }

    private static void Offset(TweenRecord t, Transform tr, Vector3 offset)
    {
        // Relative, so a punch or shake rides on top of a move of the same object.
        tr.Position += offset - t.LastOffset;
        t.LastOffset = offset;
    }

    private static Vector3 Between(Vector3 from, Vector3 to, float p, EaseType ease)
    {
        // Both ends are returned as stored, without the ease function or rounding, so a finished
        // tween sits exactly on its target.
        if (p <= 0f) return from;
        if (p >= 1f) return to;
        return from + (to - from) * Ease.Evaluate(ease, p);
    }

    private static Vector3 Axes(TweenRecord t, Vector3 keep) =>
        new(t.HasX ? t.X : keep.X, t.HasY ? t.Y : keep.Y, t.HasZ ? t.Z : keep.Z);

    private static float ShortestTurn(float from, float to)
    {
        // The remainder keeps the sign of the difference, so d lies between -360 and 360 and one
        // correction brings it within -180 to 180. From 720 to 10 gives -710, then -350, then 10.
        var d = (to - from) % 360f;
        if (d > 180f) d -= 360f;
        else if (d < -180f) d += 360f;
        return d;
    }

    /// <summary>A knock out to the full amount, then a dying spring that settles exactly at the end.</summary>
    internal static float Punch(float p)
    {
        const float rise = 0.1f;
        if (p <= 0f || p >= 1f) return 0f;
        // A quarter sine wave, rising from 0 to 1 over the first tenth of the run.
        if (p < rise) return MathF.Sin(p / rise * MathF.PI / 2f);
        // Rescales the rest of the run to 0..1. At q = 0 the spring starts at 1, where the rise
        // ended, so there is no jump. At p = 0.28, q is 0.2, the cosine is -1 and the cubed fade
        // 0.512, a swing of -0.512 to the other side.
        var q = (p - rise) / (1f - rise);
        var fade = 1f - q;
        return fade * fade * fade * MathF.Cos(5f * MathF.PI * q);
    }

    /// <summary>
    /// NextSingle lies in 0 up to but not including 1, so the result runs from -1 up to but not
    /// including 1.
    /// </summary>
    private float Signed() => shakeRandom.NextSingle() * 2f - 1f;

    private enum Op { Pause, Resume, Stop }

    private void ForTree(SceneObject? obj, bool includeChildren, Op op)
    {
        if (obj is null) return;
        if (firstOnObject.TryGetValue(obj, out var t))
        {
            while (t is not null)
            {
                // Kill cuts the record's links, so the next one has to be read first.
                var next = t.NextOnObject;
                switch (op)
                {
                    case Op.Pause: t.Paused = true; break;
                    case Op.Resume: t.Paused = false; break;
                    default: Kill(t); break;
                }
                t = next;
            }
        }
        if (!includeChildren) return;
        var children = obj.Children;
        // Children are visited even when the parent has no tween. Pausing marks only tweens
        // present now; one started later on the same object runs.
        for (var i = 0; i < children.Count; i++) ForTree(children[i], true, op);
    }

    private void Link(TweenRecord t)
    {
        if (firstOnObject.TryGetValue(t.Target, out var first))
        {
            // New records go in at the head, which needs no walk along the chain. The record must
            // come with empty links, as Clear leaves it.
            t.NextOnObject = first;
            first.PrevOnObject = t;
        }
        firstOnObject[t.Target] = t;
    }

    private void Kill(TweenRecord t)
    {
        // A second Kill would count the record twice and unlink a neighbour through stale state.
        if (t.Dead) return;
        t.Dead = true;
        deadCount++;
        // Three cases: a record with a predecessor is bridged, a head hands its place to its
        // successor, and the last one on the object removes the entry. The last two look up by
        // Target, so this has to happen before Clear wipes it.
        if (t.PrevOnObject is not null) t.PrevOnObject.NextOnObject = t.NextOnObject;
        else if (t.NextOnObject is not null) firstOnObject[t.Target] = t.NextOnObject;
        else firstOnObject.Remove(t.Target);
        if (t.NextOnObject is not null) t.NextOnObject.PrevOnObject = t.PrevOnObject;
        t.PrevOnObject = t.NextOnObject = null;
    }

    private void Compact()
    {
        // Packs the live records in order: for dead A, live B, dead C, B moves to index 0 and two
        // slots are cut. Since records reach the pool only here, a tween started during the pass
        // cannot reuse one the pass still has to visit.
        var kept = 0;
        for (var i = 0; i < records.Count; i++)
        {
            var t = records[i];
            if (t.Dead)
            {
                t.Clear();
                pool.Push(t);
                continue;
            }
            records[kept++] = t;
        }
        records.RemoveRange(kept, records.Count - kept);
        deadCount = 0;
    }

    private void ReadOptions(TweenRecord t, TweenArgs args)
    {
        // An option of the wrong type is logged and skipped, while the rest of the request still
        // applies with the defaults from Clear.
        var options = args.Options;
        for (var i = 0; i < options.Count; i++)
        {
            var o = options[i];
            switch (o.Key)
            {
                // A refused number is still written to the field, but without its flag Axes keeps
                // the object's own value.
                case TweenArgs.Known.X: if (Number(t, o, out t.X)) t.HasX = true; break;
                case TweenArgs.Known.Y: if (Number(t, o, out t.Y)) t.HasY = true; break;
                case TweenArgs.Known.Z: if (Number(t, o, out t.Z)) t.HasZ = true; break;
                // A negative time becomes 0, which puts the object on its end value in the first
                // step after any delay.
                case TweenArgs.Known.Time: if (Number(t, o, out var time)) t.Duration = NonNegative(time); break;
                case TweenArgs.Known.Delay: if (Number(t, o, out var delay)) t.Delay = NonNegative(delay); break;
                case TweenArgs.Known.Scale:
                    if (o.Kind == TweenArgs.ValueKind.Vector) { t.ScaleTo = o.Vector; t.HasScale = true; }
                    else if (o.Kind == TweenArgs.ValueKind.Number) { t.ScaleTo = new Vector3(o.Number); t.HasScale = true; }
                    else Ignored(t, o, "a vector");
                    break;
                case TweenArgs.Known.Amount:
                    if (o.Kind == TweenArgs.ValueKind.Vector) t.Amount = o.Vector;
                    else Ignored(t, o, "a vector");
                    break;
                case TweenArgs.Known.EaseType: t.Ease = ReadEase(t, o); break;
                case TweenArgs.Known.LoopType: t.Loop = ReadLoop(t, o); break;
                case TweenArgs.Known.OnComplete:
                    if (o.Kind == TweenArgs.ValueKind.Text) t.OnComplete = (string?)o.Value;
                    else Ignored(t, o, "a method name");
                    break;
                case TweenArgs.Known.OnCompleteTarget:
                    t.HasCompleteTarget = true;
                    // Given a component, the message goes to its whole object; any other type of
                    // value counts as no receiver.
                    t.OnCompleteTarget = o.Value switch
                    {
                        SceneObject so => so,
                        Component c => c.SceneObject,
                        _ => null,
                    };
                    break;
                case TweenArgs.Known.OnCompleteParams:
                    // An int or double added as the argument is handed on as a boxed float,
                    // because the option stores numbers that way.
                    t.CompleteParams = TweenArgs.Boxed(o);
                    t.HasCompleteParams = true;
                    break;
                default:
                    Engine.Log.Debug($"Tween option \"{o.Name}\" on '{t.Target.Name}' is not known; ignored.");
                    break;
            }
        }
    }

    private bool Number(TweenRecord t, in TweenArgs.Option o, out float value)
    {
        // Assigned before the check since an out parameter must be set on both paths; callers may
        // use it only when the result is true.
        value = o.Number;
        if (o.Kind == TweenArgs.ValueKind.Number && float.IsFinite(o.Number)) return true;
        Ignored(t, o, "a finite number");
        return false;
    }

    private static float NonNegative(float v) => v > 0f ? v : 0f;

    private EaseType ReadEase(TweenRecord t, in TweenArgs.Option o)
    {
        if (o.Kind == TweenArgs.ValueKind.Ease) return (EaseType)(int)o.Number;
        if (o.Kind == TweenArgs.ValueKind.Text && Enum.TryParse<EaseType>((string?)o.Value, ignoreCase: true, out var e)
            && Enum.IsDefined(e)) return e;
        Ignored(t, o, "an ease name");
        return EaseType.Linear;
    }

    private LoopType ReadLoop(TweenRecord t, in TweenArgs.Option o)
    {
        if (o.Kind == TweenArgs.ValueKind.Loop) return (LoopType)(int)o.Number;
        // TryParse also accepts digits, so "7" would parse as a LoopType; IsDefined turns such
        // values away.
        if (o.Kind == TweenArgs.ValueKind.Text && Enum.TryParse<LoopType>((string?)o.Value, ignoreCase: true, out var l)
            && Enum.IsDefined(l)) return l;
        Ignored(t, o, "none, loop or pingPong");
        return LoopType.None;
    }

    private void Ignored(TweenRecord t, in TweenArgs.Option o, string expected) =>
        Engine.Log.Warning($"Tween option \"{o.Name}\" on '{t.Target.Name}' should be {expected}; ignored.");
}
