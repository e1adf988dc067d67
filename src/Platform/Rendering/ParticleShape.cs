namespace HazardCourse.Platform.Rendering;

/// <summary>How the renderer draws an effect's particles.</summary>
public enum ParticleShape
{
    /// <summary>Flat squares turned to face the camera.</summary>
    Billboard,
    /// <summary>Small cubes that tumble as they fly.</summary>
    Cube,
}
