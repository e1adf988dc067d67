namespace HazardCourse.Platform.Timing;

/// <summary>The engine's clock: scaled and unscaled time, and the global time scale.</summary>
public sealed class Clock
{
    /// <summary>
    /// The longest frame the clock counts. A stall (a dragged window, a slow first frame) moves the game on by
    /// this much at most, so nothing jumps through a wall; headless steps and the window count alike.
    /// </summary>
    public const float MaxFrameTime = 0.1f;

    // A hair of slack for due times, so that 0.2 s made of twelve 1/60 s frames is due on the twelfth frame.
    internal const double DueSlack = 1e-6;

    private float scale = 1f;

    /// <summary>The global time scale; 0 stops scheduled calls, sequences, tweens and physics.</summary>
    public float Scale
    {
        get => scale;
        set => scale = float.IsFinite(value) && value >= 0f ? value : 0f;
    }

    public float DeltaTime { get; private set; }
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>The real length of the last frame as counted (at most <see cref="MaxFrameTime"/>), also while suspended.</summary>
    public float FrameTime { get; private set; }

    /// <summary>Scaled seconds since the engine started (double, so long sessions do not lose precision).</summary>
    public double Time { get; private set; }

    public double UnscaledTime { get; private set; }

    /// <summary>
    /// Seconds of every counted frame since the engine started, suspended ones too: for what keeps moving while a
    /// video holds the game (the focus ring's pulse), without reading the wall clock.
    /// </summary>
    public double RunningTime { get; private set; }

    public long FrameCount { get; private set; }

    internal void Advance(float dt)
    {
        dt = FrameTime = Counted(dt);
        UnscaledDeltaTime = dt;
        DeltaTime = dt * scale;
        Time += DeltaTime;
        UnscaledTime += dt;
        RunningTime += dt;
        FrameCount++;
    }

    /// <summary>A frame that advances nothing (the game is suspended behind a video).</summary>
    internal void Hold(float dt)
    {
        FrameTime = Counted(dt);
        RunningTime += FrameTime;
        UnscaledDeltaTime = 0f;
        DeltaTime = 0f;
        FrameCount++;
    }

    private static float Counted(float dt) => float.IsFinite(dt) && dt > 0f ? MathF.Min(dt, MaxFrameTime) : 0f;
}
