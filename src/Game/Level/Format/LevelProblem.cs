namespace HazardCourse.Game.Level.Format;

/// <summary>Something wrong with a level file: the file, the piece or route step it concerns (if any) and what.</summary>
public sealed record LevelProblem(string File, string? Where, string Message)
{
    public override string ToString() => Where is null ? $"{File}: {Message}" : $"{File}: {Where}: {Message}";
}
