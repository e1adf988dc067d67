/*
 * Serves the lifecycle tests as a component that reports what the engine does to it, through a
 * journal, an update count and references for copying.
 */
using HazardCourse.Platform.Scenes;

namespace HazardCourse.Platform.Tests.Scenes;

/// <summary>Records its callbacks into a shared journal as "name:Callback".</summary>
public sealed class Probe : Component
{
    public List<string>? journal;
    public string label = "";
    public bool throwInUpdate;
    public int updates;
    public SceneObject? reference;
    public List<SceneObject> references = new();

    /// <summary>
    /// Without a journal the note is dropped, so a callback that runs before a test sets one leaves
    /// no trace.
    /// </summary>
    private void Note(string what) => journal?.Add($"{label}:{what}");

    protected internal override void Awake() => Note("Awake");
    protected internal override void OnEnable() => Note("OnEnable");
    protected internal override void OnDisable() => Note("OnDisable");
    protected internal override void Start() => Note("Start");
    protected internal override void OnDestroy() => Note("OnDestroy");

    protected internal override void Update()
    {
        // Counted before the throw, so failing updates are counted too.
        updates++;
        if (throwInUpdate) throw new InvalidOperationException("boom");
    }

    public void Ping() => Note("Ping");
    public void PingWith(int value) => Note($"PingWith({value})");
}
