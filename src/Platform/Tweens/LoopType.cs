namespace HazardCourse.Platform.Tweens;

/// <summary>What a tween does at the end of a run. Option texts: "none", "loop", "pingPong" (any case).</summary>
public enum LoopType
{
    /// <summary>Ends on its end value and makes its completion call.</summary>
    None,

    /// <summary>Jumps back to the start value and runs again.</summary>
    Loop,

    /// <summary>Runs forward, then back, then forward again.</summary>
    PingPong,
}
