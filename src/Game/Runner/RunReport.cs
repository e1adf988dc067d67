namespace HazardCourse.Game.Runner;

/// <summary>
/// How a scripted run of a level went: finished or not (and why: where the route got to, what hurt the character),
/// the play time, and the deaths and hits taken on the way.
/// </summary>
public sealed record RunReport(int Level, bool Finished, float Seconds, int Deaths, int Hits, string? Failure, float FramesPerSecond)
{
    /// <summary>Every hit and death of the run, with its cause and the route step it came in.</summary>
    public IReadOnlyList<string> Events { get; init; } = Array.Empty<string>();

    public override string ToString() => Finished
        ? $"level {Level}: finished in {Seconds:0.0} s with {Deaths} death{(Deaths == 1 ? "" : "s")} and {Hits} hit{(Hits == 1 ? "" : "s")} at {FramesPerSecond:0} fps"
        : $"level {Level}: not finished after {Seconds:0.0} s ({Deaths} death{(Deaths == 1 ? "" : "s")}, {FramesPerSecond:0} fps): {Failure}";
}
