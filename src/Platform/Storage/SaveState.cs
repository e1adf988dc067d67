namespace HazardCourse.Platform.Storage;

internal enum SaveState
{
    Missing,

    /// <summary>It exists but could not be read: it must not be replaced.</summary>
    Unreadable,
    Intact,

    /// <summary>A whole object with some values skipped or harmless damage around it: the rest is good.</summary>
    Repaired,

    /// <summary>Not a whole save; <see cref="SaveRead.Values"/> holds what could be read before the damage.</summary>
    Broken,
}
