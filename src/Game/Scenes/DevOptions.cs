namespace HazardCourse.Game.Scenes;

/// <summary>Development switches set from the command line.</summary>
public static class DevOptions
{
    public static bool OpenAdsPanelAtStart { get; set; }
}
