namespace HazardCourse.Platform;

/// <summary>
/// Static state (singleton registrations, broadcast events) that belongs to one engine run.
/// Types register a reset once; every new engine runs them, so one test's statics never leak into the next.
/// </summary>
public static class StaticState
{
    private static readonly List<Action> Resets = new();

    public static void Register(Action reset)
    {
        lock (Resets) Resets.Add(reset);
    }

    internal static void ResetAll()
    {
        Action[] all;
        lock (Resets) all = Resets.ToArray();
        foreach (var r in all) r();
    }
}
