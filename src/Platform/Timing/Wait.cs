namespace HazardCourse.Platform.Timing;

/// <summary>What a timed sequence yields: a wait in scaled game time (or unscaled, for menus behind a pause).</summary>
public sealed class Wait
{
    private Wait(float seconds, bool unscaled)
    {
        Duration = seconds;
        Unscaled = unscaled;
    }

    public float Duration { get; }
    public bool Unscaled { get; }

    public static Wait Seconds(float seconds) => new(seconds, false);
    public static Wait UnscaledSeconds(float seconds) => new(seconds, true);
}
