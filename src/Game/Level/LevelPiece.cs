using HazardCourse.Game.Level.Format;
using HazardCourse.Platform.Scenes;

namespace HazardCourse.Game.Level;

/// <summary>A built piece: its entry in the level file, its root object and the part that moves (the root when nothing moves).</summary>
public sealed record LevelPiece(PieceSpec Entry, SceneObject Root, SceneObject Mover);
