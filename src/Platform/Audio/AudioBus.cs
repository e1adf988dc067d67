namespace HazardCourse.Platform.Audio;

/// <summary>The player's two volume controls: every source plays on one of them.</summary>
public enum AudioBus
{
    Effects,
    Music,
    Count,
}
