using System.Reflection;

namespace HazardCourse.Platform.Scenes;

/// <summary>
/// Calls a method by its name. A type's methods are looked up once, the first time anything is called on it; a plain
/// method (no result, at most one parameter) gets a typed delegate the first time its name, or another of the game's
/// methods on the same type, is prepared or called, so
/// calls after that allocate nothing (reflection allocates on its first calls of each method). Scheduling a call and
/// starting a tween with a completion prepare the name, mostly while a scene is built, so play finds them ready.
/// </summary>
public static class NamedCall
{
    private const BindingFlags Flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
    private static readonly Dictionary<Type, Dictionary<string, Entry>> Types = new();
    private static readonly HashSet<Type> ReadiedTypes = new();
    private static readonly Assembly Engine = typeof(NamedCall).Assembly;
    private static readonly MethodInfo NoArgFactory = typeof(NamedCall).GetMethod(nameof(NoArgCaller), BindingFlags.Static | BindingFlags.NonPublic)!;
    private static readonly MethodInfo OneArgFactory = typeof(NamedCall).GetMethod(nameof(OneArgCaller), BindingFlags.Static | BindingFlags.NonPublic)!;

    /// <summary>What a name means on one type: the first parameterless and the first one-parameter method, nearest type first.</summary>
    private sealed class Entry
    {
        public MethodInfo? NoArg;
        public MethodInfo? OneArg;
        public Type? OneArgType;
        public Action<object>? NoArgCall;
        public Action<object, object?>? OneArgCall;
        public bool Ready;
    }

    public static bool Has(object target, string name) => Find(target.GetType(), name) is not null;

    /// <summary>Gets <paramref name="name"/> on <paramref name="target"/> ready now, so its first call costs no more than the others.</summary>
    public static void Prepare(object target, string? name)
    {
        if (!string.IsNullOrWhiteSpace(name) && Find(target.GetType(), name) is { Ready: false } e) MakeReady(target.GetType(), e);
    }

    /// <summary>
    /// Calls <paramref name="name"/> on <paramref name="target"/>. With an argument a one-parameter method is preferred
    /// and a parameterless one is called without it; a missing method is no error. Returns whether a method ran.
    /// </summary>
    public static bool Call(object target, string name, object? argument = null, bool hasArgument = false)
    {
        if (string.IsNullOrWhiteSpace(name)) return false;
        if (Find(target.GetType(), name) is not { } e) return false;
        if (!e.Ready) MakeReady(target.GetType(), e);
        if (hasArgument && e.OneArg is not null && Accepts(e.OneArgType!, argument))
        {
            if (e.OneArgCall is { } call) call(target, argument);
            else e.OneArg.Invoke(target, BindingFlags.DoNotWrapExceptions, null, new[] { argument }, null);
            return true;
        }
        if (e.NoArg is not null)
        {
            if (e.NoArgCall is { } call) call(target);
            else e.NoArg.Invoke(target, BindingFlags.DoNotWrapExceptions, null, null, null);
            return true;
        }
        if (e.OneArg is not null && !hasArgument)
        {
            var p = e.OneArgType!;
            var fallback = p.IsValueType ? Activator.CreateInstance(p) : null;
            if (e.OneArgCall is { } call) call(target, fallback);
            else e.OneArg.Invoke(target, BindingFlags.DoNotWrapExceptions, null, new[] { fallback }, null);
            return true;
        }
        return false;
    }

    private static bool Accepts(Type p, object? argument) =>
        argument is null ? !p.IsValueType || Nullable.GetUnderlyingType(p) is not null : p.IsInstanceOfType(argument);

    // A type's table is filled once, under the lock, and only read after; an entry is made ready under its own lock.
    private static Entry? Find(Type type, string name) => MethodsOf(type).GetValueOrDefault(name);

    /// <summary>
    /// Readies <paramref name="e"/> and, the first time one of a game type's names is readied, every other method the
    /// game declares on it: a cutscene's later steps and a tween's completion named mid-play then find their calls made.
    /// </summary>
    private static void MakeReady(Type type, Entry e)
    {
        MakeReady(e);
        if (type.Assembly == Engine) return;
        lock (ReadiedTypes)
            if (!ReadiedTypes.Add(type)) return;
        foreach (var other in MethodsOf(type).Values)
            if (!other.Ready && IsGameMethod(other.NoArg ?? other.OneArg)) MakeReady(other);
    }

    // The game's own methods: not accessors, not overrides of the engine's (Update, Start and the like).
    private static bool IsGameMethod(MethodInfo? m) =>
        m is { IsSpecialName: false } && m.DeclaringType!.Assembly != Engine && m.GetBaseDefinition().DeclaringType!.Assembly != Engine;

    private static void MakeReady(Entry e)
    {
        lock (e)
        {
            if (e.Ready) return;
            if (e.NoArg is { } none) e.NoArgCall = Caller(none, NoArgFactory, none.DeclaringType!) as Action<object>;
            if (e.OneArg is { } one) e.OneArgCall = Caller(one, OneArgFactory, one.DeclaringType!, e.OneArgType!) as Action<object, object?>;
            e.Ready = true;
        }
    }

    private static Dictionary<string, Entry> MethodsOf(Type type)
    {
        lock (Types)
        {
            if (Types.TryGetValue(type, out var known)) return known;
            var byName = new Dictionary<string, Entry>(StringComparer.Ordinal);
            for (var t = type; t is not null && t != typeof(object); t = t.BaseType)
            {
                foreach (var m in t.GetMethods(Flags | BindingFlags.DeclaredOnly))
                {
                    if (m.IsGenericMethodDefinition) continue;
                    var parameters = m.GetParameters();
                    if (parameters.Length > 1) continue;
                    if (!byName.TryGetValue(m.Name, out var e)) byName[m.Name] = e = new Entry();
                    if (parameters.Length == 0) e.NoArg ??= m;
                    else if (e.OneArg is null)
                    {
                        e.OneArg = m;
                        e.OneArgType = parameters[0].ParameterType;
                    }
                }
            }
            Types[type] = byName;
            return byName;
        }
    }

    /// <summary>A typed delegate for a plain method; null (reflection stands in) for results, by-ref or pointer parameters.</summary>
    private static object? Caller(MethodInfo m, MethodInfo factory, params Type[] types)
    {
        if (m.ReturnType != typeof(void) || m.DeclaringType!.IsValueType || m.ContainsGenericParameters) return null;
        if (types.Length > 1 && (types[1].IsByRef || types[1].IsPointer || types[1].IsByRefLike)) return null;
        try { return factory.MakeGenericMethod(types).Invoke(null, new object[] { m }); }
        catch (Exception e) when (e is ArgumentException or TargetInvocationException or NotSupportedException)
        {
            return null;
        }
    }

    private static Action<object> NoArgCaller<T>(MethodInfo m) where T : class
    {
        var call = m.CreateDelegate<Action<T>>();
        return target => call((T)target);
    }

    private static Action<object, object?> OneArgCaller<T, TArg>(MethodInfo m) where T : class
    {
        var call = m.CreateDelegate<Action<T, TArg>>();
        return (target, argument) => call((T)target, (TArg)argument!);
    }
}
