using System.Reflection;
using HazardCourse.Platform;

namespace HazardCourse.Game.Scenes;

/// <summary>Registers every scene and resource template of the game with an engine.</summary>
public static class GameScenes
{
    public static readonly string[] BuildOrder =
    {
        "Splash", "MainMenuView", "PlayerSelectionView", "LevelSelectionView", "CutScene", "GamePlay",
    };

    public static void Register(Engine engine)
    {
        var builders = typeof(GameScenes).Assembly.GetTypes()
            .Where(t => typeof(ISceneBuilder).IsAssignableFrom(t) && t is { IsAbstract: false, IsInterface: false })
            .Select(t => (ISceneBuilder)Activator.CreateInstance(t)!)
            .ToList();
        // Build-list scenes first in their order, so their indexes match; a real builder replaces a placeholder.
        foreach (var name in BuildOrder)
        {
            var b = builders.Where(x => x.Name == name).OrderBy(x => x is PlaceholderScene ? 1 : 0).FirstOrDefault();
            if (b is not null) engine.Scenes.Register(name, b.Build, inBuild: true);
        }
        foreach (var b in builders.Where(x => x.BuildIndex < 0 && !BuildOrder.Contains(x.Name)))
            engine.Scenes.Register(b.Name, b.Build, inBuild: false);
        foreach (var t in typeof(GameScenes).Assembly.GetTypes())
        {
            if (!typeof(IResourceProvider).IsAssignableFrom(t) || t.IsAbstract || t.IsInterface) continue;
            ((IResourceProvider)Activator.CreateInstance(t)!).Register(engine.Resources);
        }
    }

    /// <summary>A new engine with the game's scenes, showing the first scene of the build list.</summary>
    public static Engine Start(IBackend backend, EngineOptions options, string? sceneName = null)
    {
        var engine = new Engine(backend, options);
        Register(engine);
        if (sceneName is null) engine.LoadScene(0);
        else engine.LoadScene(sceneName);
        return engine;
    }
}

/// <summary>Contributes named templates to the resources.</summary>
public interface IResourceProvider
{
    void Register(Platform.Scenes.ResourceLibrary resources);
}
