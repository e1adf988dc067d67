using HazardCourse.Game.Ads;
using HazardCourse.Game.Level;
using HazardCourse.Platform;

namespace HazardCourse.Game.Scenes;

/// <summary>
/// Starts past the first scene, as --level and --scene do. The first scene would have started the ad service, so
/// these starts start it too: otherwise it wakes on first use, with its networks still to load and a move-on to
/// the scene after the running one.
/// </summary>
public static class DevelopmentStart
{
    public static void Level(Engine engine, int level)
    {
        LevelLauncher.Play(engine, level);
        StartAdService(engine);
    }

    public static void Scene(Engine engine, string name)
    {
        engine.LoadScene(name);
        // The first scene starts its own service; the development scenes show no ads.
        if (engine.Scenes.BuildIndexOf(name) > 0) StartAdService(engine);
    }

    private static void StartAdService(Engine engine)
    {
        if (AdsManager.Instance is not null) return;
        using (engine.Build()) AdsServiceObject.Build(frontsFirstScene: false);
    }
}
