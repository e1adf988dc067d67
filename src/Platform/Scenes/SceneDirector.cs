namespace HazardCourse.Platform.Scenes;

/// <summary>Scene builders, the build list, and loading by name or build index at the end of the frame.</summary>
public sealed class SceneDirector
{
    private readonly Engine engine;
    private readonly Dictionary<string, Action> builders = new(StringComparer.Ordinal);
    private readonly List<string> buildList = new();
    private readonly List<string> names = new();
    private string? pending;

    internal SceneDirector(Engine engine) => this.engine = engine;

    public Scene ActiveScene { get; private set; } = Scene.None;
    public IReadOnlyList<string> BuildList => buildList;

    /// <summary>Every scene that can be loaded by name: the build list in order, then the others as registered.</summary>
    public IReadOnlyList<string> Names => names;
    public bool LoadPending => pending is not null;

    /// <summary>Raised after a load, once the new scene's objects are awake and enabled.</summary>
    public event Action<Scene>? SceneLoaded;

    /// <summary>Adds a scene; <paramref name="inBuild"/> scenes take the next build index.</summary>
    public void Register(string name, Action build, bool inBuild)
    {
        builders[name] = build;
        if (inBuild && !buildList.Contains(name))
        {
            buildList.Add(name);
            names.Remove(name);
            names.Insert(buildList.Count - 1, name);
        }
        else if (!names.Contains(name)) names.Add(name);
    }

    public bool Exists(string name) => builders.ContainsKey(name);

    public int BuildIndexOf(string name) => buildList.IndexOf(name);

    /// <summary>Loads the named scene: at the end of the frame when called during a frame, at once otherwise.</summary>
    public void LoadScene(string name)
    {
        if (!builders.ContainsKey(name))
        {
            engine.Log.Error($"Scene '{name}' does not exist; the load is ignored.");
            return;
        }
        pending = name;
        if (engine.InFrame) return;
        // As in a frame, what the new scene writes while it starts goes out as one save.
        engine.Prefs.HoldWrites();
        try { PerformPendingLoad(); }
        finally { engine.Prefs.ReleaseWrites(engine.Time.UnscaledTime); }
    }

    public void LoadScene(int buildIndex)
    {
        if (buildIndex < 0 || buildIndex >= buildList.Count)
        {
            engine.Log.Error($"No scene at build index {buildIndex}; the load is ignored.");
            return;
        }
        LoadScene(buildList[buildIndex]);
    }

    internal void PerformPendingLoad()
    {
        if (pending is not { } name) return;
        pending = null;
        var started = engine.Time.UnscaledTime;
        var roots = engine.Registry.Roots.ToArray();
        foreach (var r in roots)
            if (!r.IsPersistent && !r.IsDestroyed) engine.Lifecycle.DestroyObjectNow(r);
        engine.Lifecycle.FlushDestroyed();
        engine.Registry.RemoveDestroyed();
        ActiveScene = new Scene(name, buildList.IndexOf(name));
        engine.RaiseSceneUnloaded();
        engine.Lifecycle.BeginBuild();
        try
        {
            builders[name]();
        }
        catch (Exception e)
        {
            engine.Log.Error($"Building scene '{name}' failed: {e}");
        }
        finally
        {
            engine.Lifecycle.EndBuild();
        }
        engine.Log.Info($"Loaded scene '{name}' (build index {ActiveScene.BuildIndex}).");
        var handlers = SceneLoaded;
        if (handlers is null) return;
        foreach (var h in handlers.GetInvocationList())
        {
            try { ((Action<Scene>)h)(ActiveScene); }
            catch (Exception e) { engine.Log.Error($"A scene-loaded listener failed: {e}"); }
        }
    }
}
