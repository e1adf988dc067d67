namespace HazardCourse.Game.Level;

/// <summary>A level's records: its best time and the fewest deaths it was finished with, each kept on its own.</summary>
public readonly record struct LevelRecord(int? BestMilliseconds, int? FewestDeaths)
{
    public float? BestSeconds => BestMilliseconds / 1000f;
}
