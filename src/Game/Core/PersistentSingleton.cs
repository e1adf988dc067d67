using HazardCourse.Platform;
using HazardCourse.Platform.Scenes;

namespace HazardCourse.Game.Core;

/// <summary>
/// The one registered instance of a persistent service. The first instance created registers itself and persists;
/// a later one destroys its own object. When none is registered the accessor adopts the first active instance.
/// </summary>
internal static class PersistentSingleton<T> where T : Component
{
    private static T? registered;

    static PersistentSingleton() => StaticState.Register(() => registered = null);

    public static T? Instance
    {
        get
        {
            if (registered is { IsDestroyed: false }) return registered;
            registered = SceneObject.FindFirstObjectOfType<T>();
            if (registered is not null) SceneObject.DontDestroyOnLoad(registered.SceneObject);
            return registered;
        }
    }

    public static bool IsRegistered(T candidate) => registered == candidate;

    /// <summary>Registers <paramref name="candidate"/>, or destroys its object when another is registered already.</summary>
    public static bool Claim(T candidate)
    {
        if (registered is { IsDestroyed: false } && registered != candidate)
        {
            SceneObject.Destroy(candidate.SceneObject);
            return false;
        }
        registered = candidate;
        SceneObject.DontDestroyOnLoad(candidate.SceneObject);
        return true;
    }
}
