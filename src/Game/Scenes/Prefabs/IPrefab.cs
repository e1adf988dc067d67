using HazardCourse.Game.Level.Format;

namespace HazardCourse.Game.Scenes.Prefabs;

/// <summary>Builds one kind of level piece from its checked settings.</summary>
public interface IPrefab
{
    PrefabSchema Schema { get; }

    void Build(PieceBuild build);
}
