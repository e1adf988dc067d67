/*
 * Forwards each call to the scene director of Engine.Current, looked up anew, so a SceneLoaded
 * handler stays with the engine that was current when it was added.
 */
namespace HazardCourse.Platform.Scenes;

/// <summary>Shortcut to the running engine's scenes.</summary>
public static class SceneManager
{
    public static void LoadScene(string name) => Engine.Current.Scenes.LoadScene(name);
    public static void LoadScene(int buildIndex) => Engine.Current.Scenes.LoadScene(buildIndex);
    public static Scene GetActiveScene() => Engine.Current.Scenes.ActiveScene;

    public static event Action<Scene>? SceneLoaded
    {
        add => Engine.Current.Scenes.SceneLoaded += value;
        remove => Engine.Current.Scenes.SceneLoaded -= value;
    }
}
