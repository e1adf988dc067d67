/*
 * Keeps two lists that the engine's clock drives: delayed calls, run by RunDueCalls, and
 * iterators, stepped by RunSequences. A due call leaves its list before it runs, while a stopped
 * sequence is only marked and is swept out at the end of the next RunSequences. That lets game
 * code stop sequences from inside a pass without shifting the indexes in use. An exception from
 * either kind of work is reported to the engine and the pass goes on.
 */
using System.Collections;
using HazardCourse.Platform.Scenes;

namespace HazardCourse.Platform.Timing;

/// <summary>Scheduled calls by name and timed sequences, both counted in scaled game time.</summary>
internal sealed class Timers
{
    /// <summary>
    /// Comes in two shapes: with DestroyTarget set it destroys that object and Target is null,
    /// otherwise it calls Method on Target.
    /// </summary>
    private struct Call
    {
        public Component Target;
        public string Method;
        public double Due;
        public object? Argument;
        /// <summary>
        /// Tells a call with a null argument from a call with no argument.
        /// </summary>
        public bool HasArgument;
        public SceneObject? DestroyTarget;
    }

    /// <summary>
    /// Kept in a static field so the sweep in RunSequences creates no delegate each frame.
    /// </summary>
    private static readonly Predicate<Sequence> NotRunning = s => !s.IsRunning;
    private readonly Engine engine;
    private readonly List<Call> calls = new();
    private readonly List<Sequence> sequences = new();

    public Timers(Engine engine) => this.engine = engine;

    public int PendingCalls => calls.Count;
    public int RunningSequences => sequences.Count;

    public void Schedule(Component target, string method, float delay, object? argument, bool hasArgument)
    {
        if (string.IsNullOrWhiteSpace(method) || target.IsDestroyed) return;
        // The method is found now (a scene build schedules most calls), not in the frame it runs.
        NamedCall.Prepare(target, method);
        calls.Add(new Call
        {
            Target = target,
            Method = method,
            Due = engine.Time.Time + Math.Max(0f, delay),
            Argument = argument,
            HasArgument = hasArgument,
        });
    }

    public void ScheduleDestroy(SceneObject obj, float delay) =>
        calls.Add(new Call { DestroyTarget = obj, Method = "", Due = engine.Time.Time + Math.Max(0f, delay), Target = null! });

    // Plain loops: a predicate would capture its arguments, a new closure every call.
    public void Cancel(Component target, string? method)
    {
        // Slides the kept calls down over the cancelled ones, preserving their order: with A, B, A
        // and A cancelled, B moves to index 0 and the last two slots are cut. A null method
        // cancels every named call of the target.
        var kept = 0;
        for (var i = 0; i < calls.Count; i++)
        {
            var c = calls[i];
            if (c.Target == target && (method is null || c.Method == method)) continue;
            calls[kept++] = c;
        }
        if (kept < calls.Count) calls.RemoveRange(kept, calls.Count - kept);
    }

    public bool IsScheduled(Component target, string method)
    {
        for (var i = 0; i < calls.Count; i++)
            if (calls[i].Target == target && calls[i].Method == method) return true;
        return false;
    }

    public void RunDueCalls()
    {
        var now = engine.Time.Time + Clock.DueSlack;
        // Calls scheduled while these run wait for a later frame.
        var count = calls.Count;
        // Due calls run in the order of the list, not of their due times. The second bound is
        // needed because a call may cancel others and shorten the list.
        for (var i = 0; i < count && i < calls.Count; i++)
        {
            var call = calls[i];
            if (call.Due > now) continue;
            // Removed before it runs, so a call that throws is not repeated and one that schedules
            // itself again adds a fresh entry. Stepping i and count back keeps the entry that slid
            // into this slot in the pass.
            calls.RemoveAt(i);
            i--;
            count--;
            // Must come before any use of Target, which is null for a delayed destroy.
            if (call.DestroyTarget is not null)
            {
                SceneObject.Destroy(call.DestroyTarget);
                continue;
            }
            if (call.Target.IsDestroyed) continue;
            var target = call.Target;
            try
            {
                if (!NamedCall.Call(target, call.Method, call.Argument, call.HasArgument))
                    engine.Log.Warning($"No method '{call.Method}' on {target.GetType().Name} ('{target.Name}') for a scheduled call.");
            }
            catch (Exception e)
            {
                engine.ReportException(target, call.Method, e);
            }
        }
    }

    public Sequence StartSequence(Component owner, IEnumerator routine)
    {
        var s = new Sequence(owner, routine);
        // The caller still gets a handle, but one that is already stopped, and the iterator is
        // never moved.
        if (owner.IsDestroyed || !owner.SceneObject.ActiveInHierarchy)
        {
            s.IsRunning = false;
            return s;
        }
        sequences.Add(s);
        // The code up to the first yield runs here, before the caller has the handle. A sequence
        // that ends in this step stays listed until the next sweep.
        Advance(s);
        return s;
    }

    public void StopSequence(Sequence? s)
    {
        if (s is null) return;
        s.IsRunning = false;
    }

    public void StopSequences(Component owner)
    {
        foreach (var s in sequences)
            if (s.Owner == owner) s.IsRunning = false;
    }

    public void StopSequencesOf(SceneObject obj)
    {
        foreach (var s in sequences)
            if (s.Owner.SceneObject == obj) s.IsRunning = false;
    }

    public void RunSequences()
    {
        // Sequences started during the pass lie beyond count; they have already had their first
        // step and wait for the next pass.
        var count = sequences.Count;
        for (var i = 0; i < count; i++)
        {
            var s = sequences[i];
            if (!s.IsRunning) continue;
            // The flag is cleared first because Advance may set it again for the following frame.
            if (s.WaitFrame) { s.WaitFrame = false; Advance(s); continue; }
            var now = s.UnscaledWait ? engine.Time.UnscaledTime : engine.Time.Time;
            if (s.WakeAt <= now + Clock.DueSlack) Advance(s);
        }
        if (count > 0) sequences.RemoveAll(NotRunning);
    }

    private void Advance(Sequence s)
    {
        var owner = s.Owner;
        bool more;
        try { more = s.Routine.MoveNext(); }
        catch (Exception e)
        {
            engine.ReportException(owner, "sequence", e);
            more = false;
        }
        // The step itself may have stopped this sequence or destroyed its owner, so both are
        // checked again before a new wait is stored.
        if (!more || !s.IsRunning || owner.IsDestroyed)
        {
            s.IsRunning = false;
            return;
        }
        switch (s.Routine.Current)
        {
            case Wait w:
                s.UnscaledWait = w.Unscaled;
                // Counted from now, not from the previous WakeAt: a wait of 0.5 reached at 10.02
                // ends at 10.52, so lateness adds up over a chain of waits.
                s.WakeAt = (w.Unscaled ? engine.Time.UnscaledTime : engine.Time.Time) + Math.Max(0f, w.Duration);
                break;
            // Whatever is yielded other than a Wait, null included, resumes on the next pass.
            default:
                s.WaitFrame = true;
                break;
        }
    }

    public void ForgetComponent(Component c)
    {
        calls.RemoveAll(x => x.Target == c);
        foreach (var s in sequences)
            if (s.Owner == c) s.IsRunning = false;
    }

    public void ForgetObject(SceneObject obj) => calls.RemoveAll(x => x.DestroyTarget == obj);

    public void Clear()
    {
        calls.Clear();
        // Handles held elsewhere must read as stopped, since no later sweep or step will see these
        // sequences.
        foreach (var s in sequences) s.IsRunning = false;
        sequences.Clear();
    }
}
