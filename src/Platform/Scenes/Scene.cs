namespace HazardCourse.Platform.Scenes;

/// <summary>The running scene: its name and its index in the build list (-1 for development scenes).</summary>
public readonly record struct Scene(string Name, int BuildIndex)
{
    public static readonly Scene None = new("", -1);
}
