namespace HazardCourse.Platform;

public sealed class EngineOptions
{
    /// <summary>Folder for prefs.json, game.log and the other files; null keeps everything in memory (tests).</summary>
    public string? DataDirectory { get; init; }

    /// <summary>The platform reports the desktop editor (a development run) instead of a device.</summary>
    public bool IsEditor { get; init; }

    /// <summary>
    /// The ad test panel (a development tool) opens at start instead of waiting for its key, and keeps that key: no
    /// action can be bound to it in this run.
    /// </summary>
    public bool OpenAdsPanelAtStart { get; init; }

    public bool EchoLogToConsole { get; init; }
}
