using HazardCourse.Game.Level.Format;
using HazardCourse.Platform.Scenes;

namespace HazardCourse.Game.Level;

/// <summary>A built piece: its spec, its root object and the part that moves (the root when nothing moves).</summary>
public sealed record LevelPiece(PieceSpec Spec, SceneObject Root, SceneObject Mover);
