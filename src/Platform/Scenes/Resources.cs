namespace HazardCourse.Platform.Scenes;

/// <summary>Shortcut to the running engine's resource templates.</summary>
public static class Resources
{
    public static SceneObject? Load(string name) => Engine.Current.Resources.Load(name);
}
