using HazardCourse.Game.Core;
using HazardCourse.Game.Scenes;
using HazardCourse.Platform;

namespace HazardCourse.Game.Level;

/// <summary>Starts the gameplay scene on a chosen level, as level selection would (the command line, the runner, tests).</summary>
public static class LevelLauncher
{
    /// <summary>
    /// Places the persistent game state first, so the chosen level is set before the scene's level controller reads
    /// it, then loads "GamePlay". A level outside 1 to 20 is brought into range by the level controller.
    /// </summary>
    public static void Play(Engine engine, int level)
    {
        if (GameManager.instance is null) CoreObjects.Place();
        if (GameManager.instance is { } gm) gm.currentSelectedLevel = level;
        engine.LoadScene(GamePlayScene.SceneName);
    }
}
