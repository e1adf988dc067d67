namespace HazardCourse.Game.Level;

/// <summary>One finish of a level against the records it found: whether it set a new best time, or fewer deaths.</summary>
public readonly record struct FinishResult(int Level, float Seconds, int Deaths, LevelRecord Before, bool NewBestTime, bool NewFewestDeaths);
