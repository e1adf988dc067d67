/*
 * Builds a live copy of an object tree in passes that share one map from each original to its
 * copy. The tree is copied first, with shallow component clones; then their fields are redirected
 * through the finished map, and only then do the components' own clone hooks run. A build scope
 * surrounds it all, so awake and enable wait until the copies are wired up.
 */
using System.Collections;
using System.Numerics;
using System.Reflection;

namespace HazardCourse.Platform.Scenes;

/// <summary>
/// Copies a template hierarchy. Component fields are copied member by member; references to objects or components
/// inside the copied hierarchy are pointed at their copies, references outside stay as they are.
/// </summary>
internal sealed class Cloner
{
    private const BindingFlags Flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
    private static readonly Dictionary<Type, FieldInfo[]> FieldCache = new();
    private static readonly MethodInfo MemberwiseCloneMethod =
        typeof(object).GetMethod("MemberwiseClone", Flags)!;

    private readonly Engine engine;

    public Cloner(Engine engine) => this.engine = engine;

    public SceneObject Clone(SceneObject source, Vector3 position, Quaternion rotation, SceneObject? parent)
    {
        // Keyed by identity, so a type that overrides Equals cannot make two originals share an
        // entry.
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        engine.Lifecycle.BeginBuild();
        try
        {
            var root = CopyTree(source, parent, map);
            // Set after CopyTree, whose CopyLocalFrom would overwrite them.
            root.Transform.Position = position;
            root.Transform.Rotation = rotation;
            // Needs the complete map, since a component may refer to a sibling or child copied
            // after it.
            foreach (var (from, to) in map)
                if (from is Component fc && to is Component tc) Remap(tc, map);
            foreach (var (from, to) in map)
                if (from is Component fc && to is Component tc) engine.Guard(tc, nameof(Component.OnCloned), () => tc.OnCloned(fc));
            var cloneMap = new CloneMap(map);
            foreach (var (from, to) in map)
                if (from is Component && to is Component tc) engine.Guard(tc, nameof(Component.RemapReferences), () => tc.RemapReferences(cloneMap));
            // A copy of "Crate" becomes "Crate(Clone)", while a template's copy keeps the plain
            // name.
            if (!source.IsTemplate) root.Name = source.Name + "(Clone)";
            return root;
        }
        finally
        {
            // Runs on failure too, so an exception does not leave the build open.
            engine.Lifecycle.EndBuild();
        }
    }

    private SceneObject CopyTree(SceneObject src, SceneObject? parent, Dictionary<object, object> map)
    {
        var copy = new SceneObject(src.Name) { Tag = src.Tag, Layer = src.Layer };
        copy.SetActive(src.ActiveSelf);
        map[src] = copy;
        map[src.Transform] = copy.Transform;
        if (parent is not null) copy.SetParent(parent, keepWorld: false);
        copy.Transform.CopyLocalFrom(src.Transform);
        foreach (var c in src.Components)
        {
            // Skipped components get no map entry, so references to them keep pointing at the
            // original.
            if (c.IsDestroyed) continue;
            // Runs no constructor and copies shallowly: lists and arrays stay shared with the
            // source until Remap or OnCloned replaces them.
            var clone = (Component)MemberwiseCloneMethod.Invoke(c, null)!;
            clone.ResetForCopy();
            map[c] = clone;
            copy.Attach(clone);
        }
        foreach (var child in src.Children) CopyTree(child, copy, map);
        return copy;
    }

    private static void Remap(Component target, Dictionary<object, object> map)
    {
        foreach (var f in FieldsOf(target.GetType()))
        {
            var value = f.GetValue(target);
            if (value is null) continue;
            if (value is SceneObject or Component or Transform)
            {
                if (map.TryGetValue(value, out var mapped)) f.SetValue(target, mapped);
            }
            else if (value is IList list && f.FieldType.IsGenericType && !f.FieldType.IsArray)
            {
                // Lists of other element types, such as numbers, are skipped and remain shared
                // with the source.
                var elem = f.FieldType.GetGenericArguments()[0];
                if (!IsReferenceKind(elem)) continue;
                var fresh = (IList)Activator.CreateInstance(f.FieldType)!;
                // Nulls and outside references are carried over, so count and order match the
                // source list.
                foreach (var item in list) fresh.Add(item is not null && map.TryGetValue(item, out var m) ? m : item);
                f.SetValue(target, fresh);
            }
            else if (value is Array arr && IsReferenceKind(f.FieldType.GetElementType()!))
            {
                // Writing into the shared array would redirect the source's references as well.
                var fresh = (Array)arr.Clone();
                for (var i = 0; i < fresh.Length; i++)
                    if (fresh.GetValue(i) is { } item && map.TryGetValue(item, out var m)) fresh.SetValue(m, i);
                f.SetValue(target, fresh);
            }
        }
    }

    private static bool IsReferenceKind(Type t) =>
        typeof(SceneObject).IsAssignableFrom(t) || typeof(Component).IsAssignableFrom(t) || t == typeof(Transform);

    private static FieldInfo[] FieldsOf(Type type)
    {
        lock (FieldCache)
        {
            if (FieldCache.TryGetValue(type, out var hit)) return hit;
            var list = new List<FieldInfo>();
            // Goes level by level because reflection omits a base class's private fields;
            // DeclaredOnly prevents duplicates. Component's own fields are left out of remapping.
            for (var t = type; t is not null && t != typeof(Component); t = t.BaseType)
                list.AddRange(t.GetFields(Flags | BindingFlags.DeclaredOnly));
            return FieldCache[type] = list.ToArray();
        }
    }
}
