namespace HazardCourse.Platform.Rendering;

/// <summary>What a camera paints behind the scene.</summary>
public enum CameraClear
{
    /// <summary>A vertical gradient from the sky colour at the top to the horizon colour at the bottom.</summary>
    Sky,
    SolidColor,
}
