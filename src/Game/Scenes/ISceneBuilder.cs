namespace HazardCourse.Game.Scenes;

/// <summary>
/// Builds one scene, as a scene file would: creates its objects and sets their fields. Builders are found by
/// reflection, so adding a scene is adding one class.
/// </summary>
public interface ISceneBuilder
{
    /// <summary>The scene's name; scenes in the game's build list take their index from it, others are development scenes.</summary>
    string Name { get; }

    void Build();
}
