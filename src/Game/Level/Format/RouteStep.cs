using System.Numerics;

namespace HazardCourse.Game.Level.Format;

/// <summary>What a route step does.</summary>
public enum RouteAction
{
    Run,
    Walk,
    Jump,
    Roll,
    Climb,
    Wait,
    Checkpoint,
}

/// <summary>What a wait step waits for.</summary>
public enum WaitCondition
{
    /// <summary>A number of seconds of game time.</summary>
    Seconds,

    /// <summary>None of the piece's colliders is in the box.</summary>
    Clear,

    /// <summary>The piece has come into the box and gone out of it again.</summary>
    Passed,

    /// <summary>The piece's moving part stands in the box (a platform at its stop).</summary>
    Inside,
}

/// <summary>One step of a level's route for the scripted runner.</summary>
public sealed record RouteStep(int Index, RouteAction Action)
{
    /// <summary>Where to go, in level coordinates (run, walk, jump, roll).</summary>
    public Vector3 To { get; init; }

    /// <summary>How near, across the ground, counts as there.</summary>
    public float Within { get; init; } = 0.4f;

    /// <summary>Arrive slowly, to stand still at the point (before a wait).</summary>
    public bool Stop { get; init; }

    /// <summary>Climb up (true) or down.</summary>
    public bool Up { get; init; } = true;

    public WaitCondition Until { get; init; }
    public float Seconds { get; init; }

    /// <summary>The piece a wait watches, or the checkpoint a marker stands for.</summary>
    public string? Piece { get; init; }
    public Vector3 Center { get; init; }
    public Vector3 Size { get; init; }

    private string? label;

    /// <summary>How messages name the step; made once, so a runner showing it each frame costs nothing.</summary>
    public string Label => label ??= $"route step {Index} ({Action.ToString().ToLowerInvariant()})";
}
