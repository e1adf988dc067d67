/*
 * Forwards reads, and the one write to Scale, to the clock of Engine.Current, so it caches nothing
 * and follows whichever engine is current at that moment.
 */
namespace HazardCourse.Platform.Timing;

/// <summary>Shortcut to the running engine's clock.</summary>
public static class GameTime
{
    public static float Scale
    {
        get => Engine.Current.Time.Scale;
        set => Engine.Current.Time.Scale = value;
    }

    public static float DeltaTime => Engine.Current.Time.DeltaTime;
    public static float UnscaledDeltaTime => Engine.Current.Time.UnscaledDeltaTime;
    public static double Time => Engine.Current.Time.Time;
    public static long FrameCount => Engine.Current.Time.FrameCount;
}
