using HazardCourse.Platform.Scenes;

namespace HazardCourse.Platform.UI;

/// <summary>
/// An event of a UI control bound to operations: delegates, and methods named on a component or on every
/// component of a scene object (as a scene file binds them), optionally with an integer argument.
/// A failing listener is logged and the others still run.
/// </summary>
public sealed class UiEvent
{
    private List<Binding> bindings = new();

    public int Count => bindings.Count;

    public void AddListener(Action action) => bindings.Add(new Binding { Action = action });

    /// <summary>A delegate handed <paramref name="argument"/> on every call (a star's index, a level number).</summary>
    public void AddListener(Action<int> action, int argument) =>
        bindings.Add(new Binding { IntAction = action, Argument = argument, HasArgument = true });

    /// <summary>Calls the method named <paramref name="method"/> of <paramref name="target"/>.</summary>
    public void Bind(Component target, string method)
    {
        NamedCall.Prepare(target, method);
        bindings.Add(new Binding { Target = target, Method = method });
    }

    public void Bind(Component target, string method, int argument)
    {
        NamedCall.Prepare(target, method);
        bindings.Add(new Binding { Target = target, Method = method, Argument = argument, Boxed = argument, HasArgument = true });
    }

    /// <summary>Sends <paramref name="method"/> to every component of <paramref name="target"/>.</summary>
    public void Bind(SceneObject target, string method) => bindings.Add(new Binding { Object = target, Method = method });

    public void Bind(SceneObject target, string method, int argument) =>
        bindings.Add(new Binding { Object = target, Method = method, Argument = argument, Boxed = argument, HasArgument = true });

    public void RemoveAllListeners() => bindings.Clear();

    /// <summary>Runs every binding in the order added.</summary>
    public void Invoke(Engine engine, Component source)
    {
        for (var i = 0; i < bindings.Count; i++)
        {
            var b = bindings[i];
            try
            {
                if (b.Action is not null) b.Action();
                else if (b.IntAction is not null) b.IntAction(b.Argument);
                else if (b.Target is not null)
                {
                    if (b.Target.IsDestroyed || string.IsNullOrWhiteSpace(b.Method)) continue;
                    if (!NamedCall.Call(b.Target, b.Method, b.Boxed, b.HasArgument))
                        engine.Log.Warning($"{source.GetType().Name} on '{source.Name}': {b.Target.GetType().Name} has no method '{b.Method}'.");
                }
                else if (b.Object is not null && SceneObject.Exists(b.Object) && !string.IsNullOrWhiteSpace(b.Method))
                    b.Object.SendMessage(b.Method, b.Boxed, b.HasArgument);
            }
            catch (Exception e)
            {
                engine.ReportException(source, b.Method ?? "listener", e);
            }
        }
    }

    /// <summary>Points bindings at the copies of components and objects copied along with the control.</summary>
    internal void Remap(CloneMap map)
    {
        for (var i = 0; i < bindings.Count; i++)
        {
            var b = bindings[i];
            b.Target = map.Map(b.Target);
            b.Object = map.Map(b.Object);
            bindings[i] = b;
        }
    }

    /// <summary>A copy with its own list, for a cloned control.</summary>
    internal UiEvent Copy() => new() { bindings = new List<Binding>(bindings) };

    private struct Binding
    {
        public Action? Action;
        public Action<int>? IntAction;
        public Component? Target;
        public SceneObject? Object;
        public string? Method;
        public int Argument;
        public object? Boxed;
        public bool HasArgument;
    }
}
