using HazardCourse.Game.Level.Format;

namespace HazardCourse.Game.Level;

/// <summary>A level as a menu lists it: number, name, look, and whether it can be played (or why not).</summary>
public sealed record LevelInfo(int Number, string Name, LevelTheme Theme, bool IsPlayable, string? Problem);
