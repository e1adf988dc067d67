/*
 * Forms the tree of objects that components are attached to. A live object registers with its
 * engine on construction, while a template has no engine, stays out of the registry and is never
 * active in the hierarchy. SetActive and SetParent end in RefreshActive, which updates the cached
 * ActiveInHierarchy down the tree and has Lifecycle run the callbacks. Attach hands new components
 * of live objects to Lifecycle too. Destroy passes the object to Lifecycle, which tears down the
 * tree and then calls MarkDestroyedRecursive.
 */
using System.Numerics;

namespace HazardCourse.Platform.Scenes;

/// <summary>A node of the scene: name, tag, active flag, children, a transform and components.</summary>
public sealed class SceneObject
{
    private readonly List<SceneObject> children = new();
    private readonly List<Component> components = new();
    private bool activeSelf = true;

    /// <summary>Creates a live object as a root of the running scene (or under <paramref name="parent"/>).</summary>
    public SceneObject(string name, SceneObject? parent = null)
        : this(name, parent?.IsTemplate == true ? null : Engine.Current, template: parent?.IsTemplate == true)
    {
        // The object is already registered as a root, and this moves it under its parent. Under an
        // inactive parent it turns inactive here, before it has any components, so a component
        // added later does not wake until activation.
        if (parent is not null) SetParent(parent, keepWorld: false);
    }

    private SceneObject(string name, Engine? engine, bool template)
    {
        Name = name;
        Transform = new Transform(this);
        IsTemplate = template;
        Engine = engine;
        if (!template) engine!.Registry.Add(this);
        // A live object has its own flag set and no parent yet, so it starts active.
        ActiveInHierarchy = !template;
    }

    /// <summary>A detached template: never updated or drawn; copied with <see cref="Instantiate(SceneObject, Vector3, Quaternion)"/>.</summary>
    public static SceneObject CreateTemplate(string name, SceneObject? parent = null)
    {
        var t = new SceneObject(name, null, template: true);
        if (parent is not null)
        {
            if (!parent.IsTemplate) throw new InvalidOperationException("A template can only sit under another template.");
            t.SetParent(parent, keepWorld: false);
        }
        return t;
    }

    public string Name { get; set; }
    public string Tag { get; set; } = "Untagged";
    public int Layer { get; set; }
    public Transform Transform { get; }
    public Engine? Engine { get; private set; }
    public bool IsTemplate { get; }
    public bool IsDestroyed { get; internal set; }
    /// <summary>
    /// Set between the destroy request and the teardown. Registry lookups skip the object
    /// meanwhile, but Exists still returns true.
    /// </summary>
    internal bool DestroyPending { get; set; }
    public bool IsPersistent { get; internal set; }

    public SceneObject? Parent { get; private set; }
    public IReadOnlyList<SceneObject> Children => children;
    /// <summary>
    /// Writable view that lets Lifecycle unlink a destroyed object from its parent.
    /// </summary>
    internal List<SceneObject> ChildList => children;
    public int ChildCount => children.Count;
    public SceneObject GetChild(int index) => children[index];
    public IReadOnlyList<Component> Components => components;

    /// <summary>This object is <paramref name="ancestor"/> or lies somewhere below it.</summary>
    public bool IsUnder(SceneObject ancestor)
    {
        for (var p = this; p is not null; p = p.Parent)
            if (p == ancestor) return true;
        return false;
    }

    public bool ActiveSelf => activeSelf;

    /// <summary>Own flag and every ancestor's flag are set (and the object is live).</summary>
    public bool ActiveInHierarchy { get; private set; }

    /// <summary>True when the reference still names a live object: the game's "still exists".</summary>
    public static bool Exists(SceneObject? obj) => obj is not null && !obj.IsDestroyed;

    /// <summary>
    /// Templates and destroyed objects only store the flag. Under an inactive parent a live object
    /// stores it too, but RefreshActive finds ActiveInHierarchy still false and no callback runs.
    /// </summary>
    public void SetActive(bool value)
    {
        if (activeSelf == value) return;
        activeSelf = value;
        if (IsTemplate || IsDestroyed) return;
        RefreshActive();
    }

    public void SetParent(SceneObject? parent, bool keepWorld = true)
    {
        if (parent == this) throw new InvalidOperationException("An object cannot be its own parent.");
        // A cycle would make walks up through Parent, such as the one in IsUnder, run forever.
        if (parent is not null && parent.IsUnder(this)) throw new InvalidOperationException("An object cannot sit under its own descendant.");
        if (parent is not null && parent.IsTemplate != IsTemplate)
            throw new InvalidOperationException("Templates and live objects cannot be mixed in one hierarchy.");
        // The world pose has to be read before the parent changes, as it depends on the chain of
        // parents; it is written back below when keepWorld is set.
        var worldPos = Transform.Position;
        var worldRot = Transform.Rotation;
        // An object is listed either in its parent's children or in Roots, so it leaves one before
        // it joins the other. Setting null on a root moves it to the end of Roots.
        if (Parent is not null) Parent.children.Remove(this);
        else Engine?.Registry.Roots.Remove(this);
        Parent = parent;
        if (parent is not null)
        {
            parent.children.Add(this);
            // Scene loading checks persistence on roots only, so a child shares the fate of its
            // root and drops its own flag.
            IsPersistent = false;
        }
        else Engine?.Registry.Roots.Add(this);
        if (keepWorld)
        {
            Transform.Position = worldPos;
            Transform.Rotation = worldRot;
        }
        Transform.MarkDirty();
        // The new parent may be active where the old one was not, or the reverse, so this can run
        // enable or disable callbacks before SetParent returns.
        if (!IsTemplate && !IsDestroyed) RefreshActive();
    }

    public T AddComponent<T>() where T : Component, new() => (T)Attach(new T());

    public Component AddComponent(Type type) => Attach((Component)Activator.CreateInstance(type)!);

    internal Component Attach(Component c)
    {
        // A component belongs to one object for life; ResetForCopy clears the owner so that a copy
        // can be attached.
        if (c.SceneObject is not null) throw new InvalidOperationException("Component already attached.");
        c.Bind(this);
        components.Add(c);
        // The component is already in the list, so its own Awake can find it and its siblings. On
        // an active object outside a build, Awake and OnEnable run before AddComponent returns,
        // and values the caller sets afterwards come too late for them.
        if (!IsTemplate) Engine!.Lifecycle.OnAttached(c);
        return c;
    }

    internal void Detach(Component c) => components.Remove(c);

    /// <summary>
    /// Returns the first match in the order of attachment, disabled components included.
    /// </summary>
    public T? GetComponent<T>() where T : class
    {
        for (var i = 0; i < components.Count; i++)
            if (components[i] is T t && !components[i].IsDestroyed) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    /// <summary>
    /// Searches depth first, with this object before its children, so a match deep under the first
    /// child wins over one on the second child itself.
    /// </summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (GetComponent<T>() is { } own && (includeInactive || ActiveInHierarchy)) return own;
        foreach (var child in children)
        {
            if (!includeInactive && !child.activeSelf) continue;
            if (child.GetComponentInChildren<T>(includeInactive) is { } found) return found;
        }
        return null;
    }

    public void GetComponentsInChildren<T>(List<T> into, bool includeInactive = false) where T : class
    {
        // Templates are never active in the hierarchy, so they are let through here and only the
        // children's own flags filter them. Results are appended to the list without clearing it.
        if (!includeInactive && !ActiveInHierarchy && !IsTemplate) return;
        foreach (var c in components)
            if (c is T t && !c.IsDestroyed) into.Add(t);
        foreach (var child in children)
            if (includeInactive || child.activeSelf) child.GetComponentsInChildren(into, includeInactive);
    }

    public SceneObject? FindChild(string name)
    {
        foreach (var c in children)
            if (c.Name == name) return c;
        return null;
    }

    /// <summary>Calls the named method on every component of this object that has it.</summary>
    public void SendMessage(string method, object? argument = null, bool hasArgument = false)
    {
        if (string.IsNullOrWhiteSpace(method) || IsDestroyed) return;
        // Walked by index because the called method may add components; those are then reached in
        // the same pass. An exception is reported and the remaining components still get the
        // message.
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c.IsDestroyed) continue;
            try { NamedCall.Call(c, method, argument, hasArgument); }
            catch (Exception e) { Engine?.ReportException(c, method, e); }
        }
    }

    public static SceneObject? FindWithTag(string tag) => Engine.Current.Registry.FindWithTag(tag);
    public static void FindAllWithTag(string tag, List<SceneObject> into) => Engine.Current.Registry.FindAllWithTag(tag, into);
    public static SceneObject? Find(string name) => Engine.Current.Registry.FindByName(name);
    public static T? FindFirstObjectOfType<T>() where T : class => Engine.Current.Registry.FindFirst<T>();
    public static void FindObjectsOfType<T>(List<T> into) where T : class => Engine.Current.Registry.FindAll(into);

    public static SceneObject Instantiate(SceneObject template) =>
        Instantiate(template, template.Transform.Position, template.Transform.Rotation);

    public static SceneObject Instantiate(SceneObject template, Vector3 position, Quaternion rotation, SceneObject? parent = null) =>
        Engine.Current.Cloner.Clone(template, position, rotation, parent);

    /// <summary>Marks the object for destruction at the end of the frame.</summary>
    public static void Destroy(SceneObject? obj)
    {
        // Templates are ignored, as they have no engine to queue them.
        if (obj is null || obj.IsDestroyed || obj.IsTemplate) return;
        obj.Engine!.Lifecycle.QueueDestroy(obj);
    }

    public static void Destroy(SceneObject? obj, float delaySeconds)
    {
        if (obj is null || obj.IsDestroyed || obj.IsTemplate) return;
        obj.Engine!.Timers.ScheduleDestroy(obj, delaySeconds);
    }

    /// <summary>Keeps the object (moved to the root) alive across scene loads.</summary>
    public static void DontDestroyOnLoad(SceneObject obj)
    {
        if (obj.IsTemplate || obj.IsDestroyed) return;
        // Only roots are checked for persistence during a load, so a child must become a root
        // first. SetParent keeps its world pose by default.
        if (obj.Parent is not null) obj.SetParent(null);
        obj.IsPersistent = true;
    }

    /// <summary>
    /// With a parent switched off, a child whose own flag is set goes from true to false and gets
    /// its callbacks; a child already off has no change, so its whole subtree is skipped.
    /// </summary>
    internal void RefreshActive()
    {
        var now = activeSelf && (Parent?.ActiveInHierarchy ?? true) && !IsDestroyed;
        // Unchanged here means unchanged below: a child whose own flag changes refreshes itself in SetActive.
        if (now == ActiveInHierarchy) return;
        // Stored before the callbacks and before the children refresh, since both read the new
        // value. A parent's callbacks therefore run before those of its children.
        ActiveInHierarchy = now;
        Engine!.Lifecycle.OnActiveChanged(this, now);
        // By index: a callback may reparent children while we walk them.
        for (var i = 0; i < children.Count; i++) children[i].RefreshActive();
    }

    /// <summary>
    /// Sets the state directly and runs no callbacks, because Lifecycle has already run them.
    /// Descendants are marked too, so Exists turns false for references to them.
    /// </summary>
    internal void MarkDestroyedRecursive()
    {
        foreach (var child in children) child.MarkDestroyedRecursive();
        IsDestroyed = true;
        ActiveInHierarchy = false;
    }

    public override string ToString() => Name;
}
