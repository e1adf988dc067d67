using System.Text;

namespace HazardCourse.Platform.Logging;

/// <summary>
/// The debug and error logs: kept in memory (tests read them), echoed to the console, and appended to game.log
/// in the data folder. A log file that cannot be opened or written is reported once and the game goes on with the
/// console alone.
/// </summary>
public sealed class GameLog
{
    public const string FileName = "game.log";
    private const int MemoryLimit = 20000;
    private readonly List<LogEntry> entries = new();
    private readonly bool echo;
    private TextWriter? file;

    public GameLog(string? dataDirectory, bool echoToConsole)
    {
        echo = echoToConsole;
        Failures = new FailureLog(this);
        if (dataDirectory is null) return;
        try
        {
            Directory.CreateDirectory(dataDirectory);
            var path = Path.Combine(dataDirectory, FileName);
            RotateIfLarge(path);
            file = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite), new UTF8Encoding(false))
            {
                AutoFlush = true,
            };
            FilePath = path;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Write(LogLevel.Warning, $"Cannot write the log file in '{dataDirectory}' ({e.Message}); logging to the console only.");
        }
    }

    /// <summary>Writes to <paramref name="file"/> as if it were game.log (tests use a writer that fails).</summary>
    internal GameLog(TextWriter file, string filePath)
    {
        Failures = new FailureLog(this);
        this.file = file;
        FilePath = filePath;
    }

    public string? FilePath { get; }
    public IReadOnlyList<LogEntry> Entries => entries;

    /// <summary>Caught exceptions, logged in full a few times per place and then counted.</summary>
    public FailureLog Failures { get; }

    /// <summary>True once writing game.log has failed; the log then goes to memory and the console only.</summary>
    public bool FileLoggingStopped { get; private set; }

    public void Debug(string message) => Write(LogLevel.Debug, message);
    public void Info(string message) => Write(LogLevel.Info, message);
    public void Warning(string message) => Write(LogLevel.Warning, message);
    public void Error(string message) => Write(LogLevel.Error, message);

    public bool Contains(string text) => entries.Exists(e => e.Message.Contains(text, StringComparison.Ordinal));
    public int Count(string exact) => entries.Count(e => e.Message == exact);

    public void Write(LogLevel level, string message)
    {
        if (entries.Count >= MemoryLimit) entries.RemoveRange(0, MemoryLimit / 2);
        entries.Add(new LogEntry(level, message));
        var line = $"{DateTime.Now:HH:mm:ss.fff} [{level}] {LogText.ForLogLine(message)}";
        if (echo)
        {
            if (level >= LogLevel.Warning) Console.Error.WriteLine(line);
            else Console.WriteLine(line);
        }
        if (file is null) return;
        try { file.WriteLine(line); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException)
        {
            StopFileLogging(e);
        }
    }

    private void StopFileLogging(Exception e)
    {
        var failed = file;
        file = null;
        FileLoggingStopped = true;
        try { failed?.Dispose(); }
        catch (Exception disposeError) when (disposeError is IOException or ObjectDisposedException) { }
        Write(LogLevel.Warning, $"Writing to '{FilePath}' failed ({e.Message}); file logging has stopped, the log goes on in the console only.");
    }

    private static void RotateIfLarge(string path)
    {
        var info = new FileInfo(path);
        if (!info.Exists || info.Length < 4 * 1024 * 1024) return;
        File.Move(path, path + ".1", overwrite: true);
    }
}
