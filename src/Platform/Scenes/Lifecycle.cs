/*
 * Turns changes to scene objects and components into callbacks. Attaching, activating or enabling
 * leads to Wake, which runs Awake once and OnEnable for each enabling; RunStartAndUpdate then
 * takes woken components through Start and Update. Destroy requests collect in two queues that
 * FlushDestroyed drains, after which Compact drops the dead entries. The flags on each component
 * record how far it has come, and they are set before the callback runs so that a nested change
 * does not repeat it. BeginBuild and EndBuild must be paired, because waking is held back while
 * buildDepth is above zero.
 */
namespace HazardCourse.Platform.Scenes;

/// <summary>Drives component callbacks: awake, enable/disable, start, update, and destruction at the end of the frame.</summary>
internal sealed class Lifecycle
{
    private readonly Engine engine;
    private readonly List<Component> updating = new();
    private readonly List<Component> pendingStart = new();
    private readonly List<Component> startBuffer = new();
    private readonly List<SceneObject> destroyObjects = new();
    private readonly List<Component> destroyComponents = new();
    private readonly List<Component> deferred = new();
    private int buildDepth;

    public Lifecycle(Engine engine) => this.engine = engine;

    private static readonly Predicate<Component> RemoveFromPending = c => c.IsDestroyed || c.IsActiveAndEnabled;

    public int ComponentCount => updating.Count;

    /// <summary>While a scene or prefab is being built, awake and enable wait until the whole build is done.</summary>
    public void BeginBuild() => buildDepth++;

    public void EndBuild()
    {
        // Builds can nest: with a depth of 2 the inner call leaves 1 and returns, and the outer
        // one reaches 0 and wakes the components. If a callback below opens and closes a build of
        // its own, that EndBuild walks the same list from the start and clears it, which ends this
        // loop; Wake skips what has already run.
        if (--buildDepth > 0) return;
        // Callbacks may add components; those join the list and run in turn.
        for (var i = 0; i < deferred.Count; i++)
        {
            var c = deferred[i];
            // An object switched off during the build is passed over here; its components wake
            // through OnActiveChanged when it is first activated.
            if (c.IsDestroyed || !c.SceneObject.ActiveInHierarchy) continue;
            Wake(c);
        }
        deferred.Clear();
    }

    public void OnAttached(Component c)
    {
        // On an inactive object even Awake waits, until activation brings the component to Wake.
        if (!c.SceneObject.ActiveInHierarchy) return;
        if (buildDepth > 0) { deferred.Add(c); return; }
        Wake(c);
    }

    public void OnActiveChanged(SceneObject obj, bool active)
    {
        var list = obj.Components;
        for (var i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (c.IsDestroyed) continue;
            if (active)
            {
                // The component may already be queued from OnAttached, for example when its object
                // is switched off and on again within one build.
                if (buildDepth > 0) { if (!deferred.Contains(c)) deferred.Add(c); continue; }
                Wake(c);
            }
            else if (c.EnabledCalled)
            {
                c.EnabledCalled = false;
                engine.Guard(c, nameof(Component.OnDisable), static x => x.OnDisable());
            }
        }
        // Switching an object off also stops its sequences; disabling a single component in
        // OnEnabledChanged does not.
        if (!active) engine.Timers.StopSequencesOf(obj);
    }

    public void OnEnabledChanged(Component c)
    {
        // On an inactive object only the stored flag changes; Wake reads it at the next
        // activation.
        if (!c.SceneObject.ActiveInHierarchy) return;
        if (c.Enabled)
        {
            if (buildDepth > 0) { if (!deferred.Contains(c)) deferred.Add(c); return; }
            Wake(c);
        }
        else if (c.EnabledCalled)
        {
            c.EnabledCalled = false;
            engine.Guard(c, nameof(Component.OnDisable), static x => x.OnDisable());
        }
    }

    /// <summary>
    /// Can be called repeatedly, since the flags let each step through only when it is due. A
    /// disabled component still gets Awake, but its OnEnable waits until it is enabled.
    /// </summary>
    private void Wake(Component c)
    {
        if (!c.Awoken)
        {
            c.Awoken = true;
            engine.Guard(c, nameof(Component.Awake), static x => x.Awake());
            if (!c.InUpdateList && !c.IsDestroyed)
            {
                c.InUpdateList = true;
                // Joining comes after Awake, so a component that this Awake adds and wakes stands
                // earlier in the update order.
                updating.Add(c);
                pendingStart.Add(c);
            }
        }
        // Checked again because Awake may have disabled or destroyed the component, switched its
        // object off, or already caused its OnEnable through a nested call.
        if (c.IsDestroyed || !c.Enabled || c.EnabledCalled || !c.SceneObject.ActiveInHierarchy) return;
        c.EnabledCalled = true;
        engine.Guard(c, nameof(Component.OnEnable), static x => x.OnEnable());
    }

    public void RunStartAndUpdate()
    {
        // Components that become ready during this pass start next frame.
        startBuffer.Clear();
        for (var i = 0; i < pendingStart.Count; i++)
        {
            var c = pendingStart[i];
            if (c.IsDestroyed) continue;
            if (c.IsActiveAndEnabled) startBuffer.Add(c);
        }
        // The predicate matches what was just copied to startBuffer plus the destroyed ones, so
        // components that are disabled or inactive stay in the list and wait.
        if (startBuffer.Count > 0 || pendingStart.Count > 0) pendingStart.RemoveAll(RemoveFromPending);
        for (var i = 0; i < startBuffer.Count; i++)
        {
            var c = startBuffer[i];
            if (c.Started || !c.IsActiveAndEnabled) continue;
            c.Started = true;
            try { c.Start(); }
            catch (Exception e) { engine.ReportException(c, nameof(Component.Start), e); }
        }

        // The count is taken once, so a component woken by an Update is not visited in this pass.
        // Entries leave the list only in Compact, which queued destruction does not reach while
        // engine.InFrame is set, so the indexes hold.
        var count = updating.Count;
        for (var i = 0; i < count; i++)
        {
            var c = updating[i];
            if (!c.Started || !c.IsActiveAndEnabled || !c.WantsUpdate) continue;
            try { c.Update(); }
            catch (Exception e) { engine.ReportException(c, nameof(Component.Update), e); }
        }
    }

    public void QueueDestroy(SceneObject obj)
    {
        if (obj.DestroyPending) return;
        // Registry lookups skip the object from now on, although it stays live until the flush.
        obj.DestroyPending = true;
        destroyObjects.Add(obj);
        if (!engine.InFrame) FlushDestroyed();
    }

    public void QueueDestroy(Component c)
    {
        if (destroyComponents.Contains(c)) return;
        destroyComponents.Add(c);
        if (!engine.InFrame) FlushDestroyed();
    }

    public void FlushDestroyed()
    {
        var any = false;
        // Destruction callbacks may destroy more; keep going until the queues are empty.
        while (destroyComponents.Count > 0 || destroyObjects.Count > 0)
        {
            any = true;
            if (destroyComponents.Count > 0)
            {
                // Components go before objects, and each entry leaves its queue before its
                // callbacks run, so a nested flush cannot take it twice.
                var c = destroyComponents[0];
                destroyComponents.RemoveAt(0);
                DestroyComponentNow(c);
                continue;
            }
            var o = destroyObjects[0];
            destroyObjects.RemoveAt(0);
            DestroyObjectNow(o);
        }
        if (any) Compact();
    }

    /// <summary>
    /// The order matters: OnDisable runs over the whole tree while it is still intact, then
    /// OnDestroy, and only then is the object unlinked and marked. An object already destroyed
    /// along with its ancestor returns at once. The registry keeps its entries until
    /// RemoveDestroyed runs.
    /// </summary>
    public void DestroyObjectNow(SceneObject obj)
    {
        if (obj.IsDestroyed) return;
        obj.DestroyPending = true;
        if (obj.ActiveInHierarchy) obj.SetActive(false);
        DestroyTree(obj);
        obj.Parent?.ChildList.Remove(obj);
        obj.MarkDestroyedRecursive();
        engine.RaiseObjectDestroyed(obj);
    }

    private void DestroyTree(SceneObject obj)
    {
        // Children finish before their parent. The loops walk copies because OnDestroy may change
        // either list.
        foreach (var child in obj.Children.ToArray()) DestroyTree(child);
        foreach (var c in obj.Components.ToArray()) FinishComponent(c);
        engine.Timers.ForgetObject(obj);
    }

    private void DestroyComponentNow(Component c)
    {
        if (c.IsDestroyed) return;
        if (c.EnabledCalled)
        {
            c.EnabledCalled = false;
            engine.Guard(c, nameof(Component.OnDisable), static x => x.OnDisable());
        }
        FinishComponent(c);
        c.SceneObject.Detach(c);
    }

    private void FinishComponent(Component c)
    {
        if (c.IsDestroyed) return;
        if (c.EnabledCalled)
        {
            c.EnabledCalled = false;
            engine.Guard(c, nameof(Component.OnDisable), static x => x.OnDisable());
        }
        // A component that never woke gets no OnDestroy. IsDestroyed is set afterwards, so during
        // the callback GetComponent can still find it.
        if (c.Awoken) engine.Guard(c, nameof(Component.OnDestroy), static x => x.OnDestroy());
        c.IsDestroyed = true;
        engine.Timers.ForgetComponent(c);
    }

    private void Compact()
    {
        updating.RemoveAll(c => c.IsDestroyed);
        pendingStart.RemoveAll(c => c.IsDestroyed);
        engine.Registry.RemoveDestroyed();
    }
}
