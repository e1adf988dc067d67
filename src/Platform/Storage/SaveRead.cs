namespace HazardCourse.Platform.Storage;

/// <summary>One save slot as read: its state, the values that could be used, and what is wrong with it.</summary>
internal readonly record struct SaveRead(SaveState State, Dictionary<string, int> Values, string? Problem);
