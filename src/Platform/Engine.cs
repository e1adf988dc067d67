using HazardCourse.Platform.Audio;
using HazardCourse.Platform.Input;
using HazardCourse.Platform.Logging;
using HazardCourse.Platform.Scenes;
using HazardCourse.Platform.Storage;
using HazardCourse.Platform.Timing;

namespace HazardCourse.Platform;

/// <summary>
/// The engine: owns the scene, the clock, input, preferences, logs and the subsystems, and runs one frame per
/// <see cref="Step"/> in a fixed order. Headless tests and the window run the same frame.
/// </summary>
public sealed class Engine
{
    private static Engine? current;
    private readonly List<EngineSystem> systems = new();
    private readonly Dictionary<Type, EngineSystem> systemsByType = new();

    public Engine(IBackend backend, EngineOptions? options = null)
    {
        Options = options ?? new EngineOptions();
        Backend = backend;
        current = this;
        StaticState.ResetAll();
        Log = new GameLog(Options.DataDirectory, Options.EchoLogToConsole);
        Time = new Clock();
        Input = new InputState();
        Input.Bindings.DeveloperKeysReserved = Options.OpenAdsPanelAtStart;
        Prefs = new PreferenceStore(Options.DataDirectory, Log);
        Registry = new ObjectRegistry();
        Lifecycle = new Lifecycle(this);
        Timers = new Timers(this);
        Cloner = new Cloner(this);
        Scenes = new SceneDirector(this);
        Resources = new ResourceLibrary();
        Audio = new AudioSystem(backend.Audio, Log);
        Screen = new ScreenInfo(1280, 720);
    }

    /// <summary>The running engine. Tests make a new one per case; the last made is current.</summary>
    public static Engine Current => current ?? throw new InvalidOperationException("No engine has been created.");

    public static bool HasCurrent => current is not null;

    public EngineOptions Options { get; }
    public IBackend Backend { get; }
    public GameLog Log { get; }
    public Clock Time { get; }
    public InputState Input { get; }
    public PreferenceStore Prefs { get; }
    public SceneDirector Scenes { get; }
    public ResourceLibrary Resources { get; }
    public AudioSystem Audio { get; }

    /// <summary>The window's size in pixels, set by the backend (headless: 1280x720).</summary>
    public ScreenInfo Screen { get; set; }

    /// <summary>While set (a video plays over the game) frames advance no game time and run no components.</summary>
    public bool Suspended { get; set; }

    public bool QuitRequested { get; private set; }
    public bool InFrame { get; private set; }

    internal ObjectRegistry Registry { get; }
    internal Lifecycle Lifecycle { get; }
    internal Timers Timers { get; }
    internal Cloner Cloner { get; }

    public int LiveObjectCount => Registry.All.Count;
    public int PendingScheduledCalls => Timers.PendingCalls;
    public IReadOnlyList<SceneObject> RootObjects => Registry.Roots;
    public IReadOnlyList<SceneObject> AllObjects => Registry.All;

    public event Action<SceneObject>? ObjectDestroyed;

    /// <summary>The subsystem of that type, created on first use (tweens, physics, UI, ...).</summary>
    public T System<T>() where T : EngineSystem, new() =>
        systemsByType.TryGetValue(typeof(T), out var s) ? (T)s : Add(new T());

    // Apart from the lookup above, which runs every frame: the check's closure would be allocated on every call.
    private T Add<T>(T created) where T : EngineSystem
    {
        if (systems.Find(x => x.Order == created.Order) is { } other)
            throw new InvalidOperationException($"{typeof(T).Name} and {other.GetType().Name} both step at {created.Order}; give each its own place in SystemOrder.");
        created.Attach(this);
        systemsByType[typeof(T)] = created;
        systems.Add(created);
        systems.Sort((a, b) => a.Order.CompareTo(b.Order));
        return created;
    }

    public T? FindSystem<T>() where T : EngineSystem =>
        systemsByType.TryGetValue(typeof(T), out var s) ? (T)s : null;

    public IReadOnlyList<EngineSystem> Systems => systems;

    /// <summary>Runs one frame of <paramref name="dt"/> seconds (unscaled, counted up to <see cref="Clock.MaxFrameTime"/>).</summary>
    public void Step(float dt)
    {
        current = this;
        InFrame = true;
        Prefs.HoldWrites();
        try
        {
            Input.BeginFrame();
            Backend.ReadInput(Input);
            if (Suspended)
            {
                Time.Hold(dt);
                RunSystems(suspendedOnly: true);
            }
            else
            {
                Time.Advance(dt);
                Lifecycle.RunStartAndUpdate();
                Timers.RunDueCalls();
                Timers.RunSequences();
                RunSystems(suspendedOnly: false);
            }
            Lifecycle.FlushDestroyed();
            if (Scenes.LoadPending)
            {
                Scenes.PerformPendingLoad();
                // Duplicates that removed themselves while the new scene woke go before anything starts.
                Lifecycle.FlushDestroyed();
            }
        }
        finally
        {
            // Everything the frame changed, the scene it loaded included, goes to disk as one save.
            Prefs.ReleaseWrites(Time.UnscaledTime);
            Log.Failures.Tick(Time.UnscaledTime);
            InFrame = false;
        }
    }

    /// <summary>Runs frames of <paramref name="dt"/> (at most the longest counted frame) until <paramref name="seconds"/> of unscaled time have passed.</summary>
    public void Advance(float seconds, float dt = 1f / 60f)
    {
        // A frame of no time would never get there.
        if (!(dt > 0f)) throw new ArgumentOutOfRangeException(nameof(dt), dt, "Frames must last some time.");
        dt = Math.Min(dt, Clock.MaxFrameTime);
        var frames = (int)Math.Ceiling(seconds / dt - 1e-4);
        for (var i = 0; i < frames; i++) Step(dt);
    }

    public void LoadScene(string name) => Scenes.LoadScene(name);
    public void LoadScene(int buildIndex) => Scenes.LoadScene(buildIndex);

    /// <summary>Asks the application to quit at the end of the frame.</summary>
    public void Quit()
    {
        Log.Info("Quit requested.");
        QuitRequested = true;
    }

    /// <summary>Creates objects with awake and enable held back until the build ends, as a scene file loads.</summary>
    public BuildScope Build() => new(Lifecycle);

    private void RunSystems(bool suspendedOnly)
    {
        var unscaledDt = Time.FrameTime;
        for (var i = 0; i < systems.Count; i++)
        {
            var s = systems[i];
            if (suspendedOnly && !s.RunsWhileSuspended) continue;
            try { s.Step(Time.DeltaTime, unscaledDt); }
            catch (Exception e) { Log.Failures.Report(s.GetType(), nameof(EngineSystem.Step), null, e, Time.UnscaledTime); }
            // A system first asked for during this step was sorted into the list; go on after the one that just ran,
            // so none steps twice in a frame (the UI would take one key press twice).
            if (i >= systems.Count || systems[i] != s) i = systems.IndexOf(s);
        }
    }

    internal void RaiseObjectDestroyed(SceneObject obj)
    {
        for (var i = 0; i < systems.Count; i++) systems[i].OnObjectDestroyed(obj);
        ObjectDestroyed?.Invoke(obj);
    }

    internal void RaiseSceneUnloaded()
    {
        for (var i = 0; i < systems.Count; i++) systems[i].OnSceneUnloaded();
    }

    /// <summary>Runs a callback; an exception is logged with the component and object name and the frame goes on.</summary>
    internal void Guard(Component c, string what, Action action)
    {
        try { action(); }
        catch (Exception e) { ReportException(c, what, e); }
    }

    /// <summary>As above without a closure: pass a static lambda so steady frames allocate nothing.</summary>
    internal void Guard(Component c, string what, Action<Component> action)
    {
        try { action(c); }
        catch (Exception e) { ReportException(c, what, e); }
    }

    internal void ReportException(Component c, string what, Exception e) =>
        Log.Failures.Report(c.GetType(), what, c.SceneObject?.Name, e, Time.UnscaledTime);
}
