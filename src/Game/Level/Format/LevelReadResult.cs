namespace HazardCourse.Game.Level.Format;

/// <summary>
/// The outcome of reading a level file: the level when its pieces are sound, the problems that refuse it, and the
/// problems of its route (which only the scripted runner and the level check care about).
/// </summary>
public sealed record LevelReadResult(LevelFile? Level, IReadOnlyList<LevelProblem> Problems, IReadOnlyList<LevelProblem> RouteProblems)
{
    public bool IsPlayable => Level is not null;
    public bool IsClean => Level is not null && RouteProblems.Count == 0;

    public IEnumerable<LevelProblem> AllProblems => Problems.Concat(RouteProblems);
}
