using HazardCourse.Platform;
using System.Numerics;
using HazardCourse.Game.Level;
using HazardCourse.Game.Level.Format;
using HazardCourse.Platform.Rendering;
using HazardCourse.Platform.Scenes;

namespace HazardCourse.Game.Scenes.Prefabs;

/// <summary>The checkpoint group: its first child is the start point, placed and turned as the piece is.</summary>
public sealed class CheckpointsPrefab : IPrefab
{
    public const string StartPointName = "StartPoint";

    public PrefabSchema Schema { get; } = new(LevelReader.CheckpointGroupPrefab, Array.Empty<SettingSpec>());

    /// <summary>Made before the other pieces, so every checkpoint comes after the start point in the group.</summary>
    public static SceneObject CreateGroup(PieceSpec group, SceneObject levelRoot)
    {
        var g = new SceneObject(group.Name, levelRoot) { Tag = LevelsManager.CheckPointsParentTag };
        var start = new SceneObject(StartPointName, g);
        start.Transform.LocalPosition = group.Position;
        start.Transform.LocalRotation = PieceKit.Turn(group.Rotation.X, group.Rotation.Y, group.Rotation.Z);
        return g;
    }

    public void Build(PieceBuild build)
    {
        var start = build.CheckpointGroup.GetChild(0);
        var mark = new SceneObject("StartMark", build.LevelRoot);
        mark.Transform.LocalPosition = start.Transform.Position + new Vector3(0f, 0.02f, 0f);
        build.Kit.Visual(mark, "Ring", Mesh.Cylinder, new Rgba(1f, 1f, 1f, 0.55f), Vector3.Zero, new Vector3(1.6f, 0.02f, 1.6f));
        build.Kit.Visual(mark, "Dot", Mesh.Cylinder, new Rgba(0.2f, 0.6f, 1f), new Vector3(0f, 0.005f, 0f), new Vector3(1.1f, 0.02f, 1.1f));
    }
}
