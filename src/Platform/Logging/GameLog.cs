using System.Globalization;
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
        if (!echo && file is null) return;
        // The line is put together in a buffer kept for it: a debug line in play (a trigger entered) costs no garbage.
        var line = FormatLine(level, LogText.ForLogLine(message));
        if (echo)
        {
            if (level >= LogLevel.Warning) Console.Error.WriteLine(line);
            else Console.Out.WriteLine(line);
        }
        if (file is null) return;
        try { file.WriteLine(line); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException)
        {
            StopFileLogging(e);
        }
    }

    private char[] lineBuffer = new char[256];

    private ReadOnlySpan<char> FormatLine(LogLevel level, string message)
    {
        var name = level switch
        {
            LogLevel.Debug => "Debug",
            LogLevel.Info => "Info",
            LogLevel.Warning => "Warning",
            LogLevel.Error => "Error",
            _ => level.ToString(),
        };
        var length = 12 + 3 + name.Length + 1 + message.Length;
        if (lineBuffer.Length < length) lineBuffer = new char[Math.Max(length, lineBuffer.Length * 2)];
        var span = lineBuffer.AsSpan();
        DateTime.Now.TryFormat(span, out var n, "HH:mm:ss.fff", CultureInfo.InvariantCulture);
        span[n++] = ' ';
        span[n++] = '[';
        name.CopyTo(span[n..]);
        n += name.Length;
        span[n++] = ']';
        span[n++] = ' ';
        message.CopyTo(span[n..]);
        return span[..(n + message.Length)];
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
