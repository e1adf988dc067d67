namespace HazardCourse.Game.Scenes;

/// <summary>
/// Builds one scene, as a scene file would: creates its objects and sets their fields. Builders are found by
/// reflection, so adding a scene is adding one class.
/// </summary>
public interface ISceneBuilder
{
    string Name { get; }

    /// <summary>Position in the build list, or -1 for development scenes reached only with --scene.</summary>
    int BuildIndex { get; }

    void Build();
}
