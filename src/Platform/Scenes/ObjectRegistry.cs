/*
 * Keeps the lists that lookups by tag, name and type walk. The SceneObject constructor adds live
 * objects, SetParent keeps Roots in step with the hierarchy, and RemoveDestroyed drops dead
 * entries in bulk. Lookups pass over inactive objects and those waiting for destruction, and the
 * single-result ones return the earliest created match.
 */
namespace HazardCourse.Platform.Scenes;

/// <summary>Every live scene object in creation order, plus the roots.</summary>
internal sealed class ObjectRegistry
{
    public readonly List<SceneObject> All = new();
    public readonly List<SceneObject> Roots = new();

    public void Add(SceneObject obj)
    {
        All.Add(obj);
        // Each object starts as a root; SetParent takes it out again if it was given a parent.
        Roots.Add(obj);
    }

    public void RemoveDestroyed()
    {
        All.RemoveAll(o => o.IsDestroyed);
        Roots.RemoveAll(o => o.IsDestroyed);
    }

    public SceneObject? FindWithTag(string tag)
    {
        foreach (var o in All)
            if (o.ActiveInHierarchy && !o.DestroyPending && o.Tag == tag) return o;
        return null;
    }

    /// <summary>
    /// Appends without clearing, so a caller that reuses its list must empty it first.
    /// </summary>
    public void FindAllWithTag(string tag, List<SceneObject> into)
    {
        foreach (var o in All)
            if (o.ActiveInHierarchy && !o.DestroyPending && o.Tag == tag) into.Add(o);
    }

    public SceneObject? FindByName(string name)
    {
        foreach (var o in All)
            if (o.ActiveInHierarchy && !o.DestroyPending && o.Name == name) return o;
        return null;
    }

    /// <summary>
    /// Skips disabled components, unlike SceneObject.GetComponent.
    /// </summary>
    public T? FindFirst<T>() where T : class
    {
        foreach (var o in All)
        {
            if (!o.ActiveInHierarchy || o.DestroyPending) continue;
            // Indexed: foreach over the read-only list would box its enumerator for every object.
            var comps = o.Components;
            for (var i = 0; i < comps.Count; i++)
                if (comps[i] is T t && !comps[i].IsDestroyed && comps[i].Enabled) return t;
        }
        return null;
    }

    /// <summary>
    /// One object can contribute several matches; the list is not cleared.
    /// </summary>
    public void FindAll<T>(List<T> into) where T : class
    {
        foreach (var o in All)
        {
            if (!o.ActiveInHierarchy || o.DestroyPending) continue;
            var comps = o.Components;
            for (var i = 0; i < comps.Count; i++)
                if (comps[i] is T t && !comps[i].IsDestroyed && comps[i].Enabled) into.Add(t);
        }
    }
}
