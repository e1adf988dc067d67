namespace HazardCourse.Platform.Storage;

public enum SmallFileState
{
    Read,
    Missing,

    /// <summary>Size 0: an empty file, or a pipe or device, which report no size.</summary>
    Empty,

    /// <summary>A folder where a file should be.</summary>
    NotAFile,
    TooLarge,

    /// <summary>It exists but could not be opened or read (permission denied, held by another program).</summary>
    Unreadable,
}
