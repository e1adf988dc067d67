namespace HazardCourse.Desktop;

/// <summary>The parts of a frame the frame meter times, in the order a frame runs them.</summary>
internal enum FramePhase
{
    /// <summary>Input, the engine step and any scene load it performs.</summary>
    Step,

    /// <summary>Issuing the 3D world's draws.</summary>
    World,

    /// <summary>Issuing the UI's draws (the overlay included).</summary>
    Ui,

    /// <summary>End of drawing: the software rasteriser finishing, the swap, and the frame cap's wait when capped.</summary>
    Present,
}
