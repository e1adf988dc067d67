namespace HazardCourse.Game.Level.Format;

/// <summary>A level read from its file and checked: name, theme, kill height, pieces and the runner's route.</summary>
public sealed class LevelFile
{
    public LevelFile(int number, string fileName, string name, LevelTheme theme, float killHeight,
        IReadOnlyList<PieceSpec> pieces, IReadOnlyList<RouteStep> route)
    {
        Number = number;
        FileName = fileName;
        Name = name;
        Theme = theme;
        KillHeight = killHeight;
        Pieces = pieces;
        Route = route;
    }

    public int Number { get; }
    public string FileName { get; }
    public string Name { get; }
    public LevelTheme Theme { get; }

    /// <summary>Below this height the character dies.</summary>
    public float KillHeight { get; }
    public IReadOnlyList<PieceSpec> Pieces { get; }
    public IReadOnlyList<RouteStep> Route { get; }
}
