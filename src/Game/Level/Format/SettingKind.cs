namespace HazardCourse.Game.Level.Format;

/// <summary>What a piece setting holds in a level file.</summary>
public enum SettingKind
{
    /// <summary>A JSON number, kept as a float.</summary>
    Number,

    /// <summary>A whole JSON number.</summary>
    Integer,
    Bool,

    /// <summary>Three numbers, [x, y, z]: an offset from the piece's position in world axes, or a size.</summary>
    Vector,

    /// <summary>A list of [x, y, z] offsets.</summary>
    Vectors,

    /// <summary>The name of another piece of the same level.</summary>
    Piece,

    /// <summary>One of the words the setting lists.</summary>
    Choice,

    /// <summary>"#RRGGBB", "#RRGGBBAA" or a palette name ("grass", "stone", ...).</summary>
    Colour,
}
