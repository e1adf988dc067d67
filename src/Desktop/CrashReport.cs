using HazardCourse.Platform.Logging;

namespace HazardCourse.Desktop;

/// <summary>An exception nothing else caught: it goes to game.log before the process ends, and the console says where to look.</summary>
internal static class CrashReport
{
    public static void Write(string when, Exception e, GameLog? log, string? dataDirectory, TextWriter console)
    {
        string? logPath = null;
        try
        {
            log ??= dataDirectory is null ? null : new GameLog(dataDirectory, echoToConsole: false);
            log?.Error($"Hazard Course stopped {when}: {e}");
            logPath = log is { FileLoggingStopped: false } ? log.FilePath : null;
        }
        catch (Exception reportError) when (reportError is IOException or UnauthorizedAccessException or ObjectDisposedException)
        {
            // The console line below still tells the player.
        }
        console.WriteLine($"Hazard Course stopped {when} because of an unexpected error ({e.GetType().Name}: {e.Message})."
                          + (logPath is null ? "" : $" The details are in '{logPath}'."));
    }
}
