namespace HazardCourse.Platform.Scenes;

/// <summary>During a copy: the copy of an object or component of the copied hierarchy, or the original itself.</summary>
public sealed class CloneMap
{
    private readonly Dictionary<object, object> map;

    internal CloneMap(Dictionary<object, object> map) => this.map = map;

    public T? Map<T>(T? original) where T : class =>
        original is not null && map.TryGetValue(original, out var copy) && copy is T t ? t : original;
}
