using System.Collections;
using System.Numerics;
using HazardCourse.Platform.Timing;

namespace HazardCourse.Platform.Scenes;

/// <summary>
/// Behaviour attached to a scene object. Callbacks: Awake when created (on first activation for an object made
/// inactive), OnEnable/OnDisable each time, Start once before the first Update, Update every frame while enabled
/// and active, OnDestroy, and trigger enter/exit for colliders.
/// </summary>
public abstract class Component
{
    private bool enabled = true;

    public SceneObject SceneObject { get; private set; } = null!;
    public Transform Transform => SceneObject.Transform;
    public string Name => SceneObject.Name;
    public string Tag => SceneObject.Tag;

    internal bool Awoken { get; set; }
    internal bool Started { get; set; }
    internal bool EnabledCalled { get; set; }
    internal bool InUpdateList { get; set; }
    public bool IsDestroyed { get; internal set; }

    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            enabled = value;
            if (!SceneObject.IsTemplate && !IsDestroyed) SceneObject.Engine!.Lifecycle.OnEnabledChanged(this);
        }
    }

    /// <summary>Enabled, attached to an object active in the hierarchy, and not destroyed.</summary>
    public bool IsActiveAndEnabled => enabled && !IsDestroyed && SceneObject.ActiveInHierarchy;

    internal void Bind(SceneObject owner) => SceneObject = owner;

    internal void SetEnabledSilently(bool value) => enabled = value;

    internal void ResetForCopy()
    {
        SceneObject = null!;
        Awoken = false;
        Started = false;
        EnabledCalled = false;
        InUpdateList = false;
        IsDestroyed = false;
    }

    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void Start() { }
    protected internal virtual void Update() { }
    protected internal virtual void OnDestroy() { }
    protected internal virtual void OnTriggerEnter(Physics.Collider other) { }
    protected internal virtual void OnTriggerExit(Physics.Collider other) { }

    /// <summary>Called on a fresh copy made by Instantiate, after references were remapped; deep-copy private state here.</summary>
    protected internal virtual void OnCloned(Component original) { }

    /// <summary>Called on a fresh copy after <see cref="OnCloned"/>: point references held in nested objects at the copies.</summary>
    protected internal virtual void RemapReferences(CloneMap map) { }

    /// <summary>Set true by types whose Update does nothing, so the frame loop can skip them.</summary>
    protected internal virtual bool WantsUpdate => true;

    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();

    /// <summary>Runs the named method of this component after <paramref name="delaySeconds"/> of scaled game time.</summary>
    public void Invoke(string methodName, float delaySeconds) =>
        SceneObject.Engine!.Timers.Schedule(this, methodName, delaySeconds, null, hasArgument: false);

    /// <summary>As <see cref="Invoke(string, float)"/>, handing <paramref name="argument"/> to a method that takes one.</summary>
    public void Invoke(string methodName, float delaySeconds, object? argument) =>
        SceneObject.Engine!.Timers.Schedule(this, methodName, delaySeconds, argument, hasArgument: true);

    public void CancelInvoke(string methodName) => SceneObject.Engine!.Timers.Cancel(this, methodName);
    public void CancelInvoke() => SceneObject.Engine!.Timers.Cancel(this, null);
    public bool IsInvoking(string methodName) => SceneObject.Engine!.Timers.IsScheduled(this, methodName);

    /// <summary>Starts a timed sequence: it runs at once up to its first wait, then between frames.</summary>
    public Sequence StartSequence(IEnumerator routine) => SceneObject.Engine!.Timers.StartSequence(this, routine);

    public void StopSequence(Sequence? sequence) => SceneObject.Engine?.Timers.StopSequence(sequence);
    public void StopAllSequences() => SceneObject.Engine?.Timers.StopSequences(this);

    public static void Destroy(Component? component)
    {
        if (component is null || component.IsDestroyed) return;
        if (component.SceneObject.IsTemplate) { component.SceneObject.Detach(component); return; }
        component.SceneObject.Engine!.Lifecycle.QueueDestroy(component);
    }

    public static void Destroy(SceneObject? obj) => SceneObject.Destroy(obj);
    public static void Destroy(SceneObject? obj, float delaySeconds) => SceneObject.Destroy(obj, delaySeconds);

    public static SceneObject Instantiate(SceneObject template, Vector3 position, Quaternion rotation, SceneObject? parent = null) =>
        SceneObject.Instantiate(template, position, rotation, parent);

    public static void DontDestroyOnLoad(SceneObject obj) => SceneObject.DontDestroyOnLoad(obj);

    public override string ToString() => $"{GetType().Name} on '{SceneObject?.Name}'";
}
