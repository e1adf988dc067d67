using System.Reflection;

namespace HazardCourse.Platform.Scenes;

/// <summary>Calls a method by its name; names resolve once per type and are cached.</summary>
public static class NamedCall
{
    private const BindingFlags Flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
    private static readonly Dictionary<(Type, string), (MethodInfo? NoArg, MethodInfo? OneArg)> Cache = new();

    public static bool Has(object target, string name)
    {
        var (a, b) = Resolve(target.GetType(), name);
        return a is not null || b is not null;
    }

    /// <summary>
    /// Calls <paramref name="name"/> on <paramref name="target"/>. With an argument a one-parameter method is preferred
    /// and a parameterless one is called without it; a missing method is no error. Returns whether a method ran.
    /// </summary>
    public static bool Call(object target, string name, object? argument = null, bool hasArgument = false)
    {
        if (string.IsNullOrWhiteSpace(name)) return false;
        var (noArg, oneArg) = Resolve(target.GetType(), name);
        if (hasArgument && oneArg is not null && Accepts(oneArg, argument))
        {
            oneArg.Invoke(target, BindingFlags.DoNotWrapExceptions, null, new[] { argument }, null);
            return true;
        }
        if (noArg is not null)
        {
            noArg.Invoke(target, BindingFlags.DoNotWrapExceptions, null, null, null);
            return true;
        }
        if (oneArg is not null && !hasArgument)
        {
            var p = oneArg.GetParameters()[0].ParameterType;
            var fallback = p.IsValueType ? Activator.CreateInstance(p) : null;
            oneArg.Invoke(target, BindingFlags.DoNotWrapExceptions, null, new[] { fallback }, null);
            return true;
        }
        return false;
    }

    private static bool Accepts(MethodInfo m, object? argument)
    {
        var p = m.GetParameters()[0].ParameterType;
        return argument is null ? !p.IsValueType || Nullable.GetUnderlyingType(p) is not null : p.IsInstanceOfType(argument);
    }

    private static (MethodInfo?, MethodInfo?) Resolve(Type type, string name)
    {
        lock (Cache)
        {
            if (Cache.TryGetValue((type, name), out var hit)) return hit;
            MethodInfo? noArg = null, oneArg = null;
            for (var t = type; t is not null && t != typeof(object); t = t.BaseType)
            {
                foreach (var m in t.GetMethods(Flags | BindingFlags.DeclaredOnly))
                {
                    if (m.Name != name || m.IsGenericMethodDefinition) continue;
                    var n = m.GetParameters().Length;
                    if (n == 0) noArg ??= m;
                    else if (n == 1) oneArg ??= m;
                }
            }
            return Cache[(type, name)] = (noArg, oneArg);
        }
    }
}
