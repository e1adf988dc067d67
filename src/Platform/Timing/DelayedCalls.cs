using HazardCourse.Platform.Logging;

namespace HazardCourse.Platform.Timing;

/// <summary>
/// Callbacks due after some unscaled seconds, run in the order they fell due, on the main thread (the simulated
/// ad networks' and services' replies). A failing callback is logged and the rest still run.
/// </summary>
public sealed class DelayedCalls
{
    private readonly List<(double Due, long Order, Action Call)> pending = new();
    private readonly List<(double Due, long Order, Action Call)> due = new();
    private long order;

    public double Now { get; private set; }
    public int Count => pending.Count;

    public void Post(float delaySeconds, Action call) =>
        pending.Add((Now + Math.Max(0f, delaySeconds), order++, call));

    /// <summary>Advances the clock and runs what fell due; calls posted meanwhile wait for a later advance.</summary>
    public void Advance(float seconds, GameLog log)
    {
        if (float.IsFinite(seconds) && seconds > 0) Now += seconds;
        if (pending.Count == 0) return;
        due.Clear();
        for (var i = pending.Count - 1; i >= 0; i--)
        {
            if (pending[i].Due > Now + Clock.DueSlack) continue;
            due.Add(pending[i]);
            pending.RemoveAt(i);
        }
        if (due.Count == 0) return;
        due.Sort((a, b) => a.Due != b.Due ? a.Due.CompareTo(b.Due) : a.Order.CompareTo(b.Order));
        foreach (var (_, _, call) in due)
        {
            try { call(); }
            catch (Exception e) { log.Error($"An ad or service notification failed: {e}"); }
        }
        due.Clear();
    }
}
