using HazardCourse.Platform;

namespace HazardCourse.Game.Scenes;

/// <summary>Registers every scene and resource template of the game with an engine.</summary>
public static class GameScenes
{
    public static readonly string[] BuildOrder =
    {
        "Splash", "MainMenuView", "PlayerSelectionView", "LevelSelectionView", "CutScene", "GamePlay",
    };

    /// <summary>
    /// Registers the build list in its order, so indexes match, then the development scenes. A build-list scene with
    /// no builder yet gets a placeholder.
    /// </summary>
    public static void Register(Engine engine)
    {
        // The player's settings apply before the first scene: volumes, window, camera and bindings.
        Settings.GameSettings.Of(engine);
        var builders = Create<ISceneBuilder>();
        foreach (var name in BuildOrder)
        {
            var b = builders.FirstOrDefault(x => x.Name == name) ?? new PlaceholderScene(name);
            engine.Scenes.Register(name, b.Build, inBuild: true);
        }
        foreach (var b in builders.Where(x => !BuildOrder.Contains(x.Name)).OrderBy(x => x.Name, StringComparer.Ordinal))
            engine.Scenes.Register(b.Name, b.Build, inBuild: false);
        foreach (var p in Create<IResourceProvider>()) p.Register(engine.Resources);
    }

    /// <summary>
    /// Every scene name <see cref="Register"/> would give an engine, in the same order, without making one: the
    /// command line is checked before the window opens.
    /// </summary>
    public static IReadOnlyList<string> Names() =>
        BuildOrder.Concat(Create<ISceneBuilder>().Select(b => b.Name).Where(n => !BuildOrder.Contains(n)).Order(StringComparer.Ordinal)).ToList();

    // Builders and providers are found by reflection, so adding a scene is adding one class.
    private static List<T> Create<T>() where T : class =>
        typeof(GameScenes).Assembly.GetTypes()
            .Where(t => typeof(T).IsAssignableFrom(t) && t is { IsAbstract: false, IsInterface: false } && t.GetConstructor(Type.EmptyTypes) is not null)
            .Select(t => (T)Activator.CreateInstance(t)!)
            .ToList();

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
