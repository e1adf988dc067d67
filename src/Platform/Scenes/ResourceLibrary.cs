namespace HazardCourse.Platform.Scenes;

/// <summary>Named templates that can be loaded from the application's resources and copied.</summary>
public sealed class ResourceLibrary
{
    private readonly Dictionary<string, Func<SceneObject>> factories = new(StringComparer.Ordinal);
    private readonly Dictionary<string, SceneObject> built = new(StringComparer.Ordinal);

    /// <summary>Registers a factory that builds the template (once, on first load).</summary>
    public void Register(string name, Func<SceneObject> buildTemplate)
    {
        factories[name] = buildTemplate;
        built.Remove(name);
    }

    /// <summary>The template of that name, or null when there is none.</summary>
    public SceneObject? Load(string name)
    {
        if (built.TryGetValue(name, out var t)) return t;
        if (!factories.TryGetValue(name, out var f)) return null;
        var template = f();
        if (!template.IsTemplate) throw new InvalidOperationException($"Resource '{name}' must be built as a template.");
        return built[name] = template;
    }
}
