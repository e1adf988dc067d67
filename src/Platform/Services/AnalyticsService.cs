/*
 * Turns level starts and completions into events, remembers the recent ones and appends them to a
 * file when there is a data folder. Both kinds take one path: the extra fields are filtered into a
 * new dictionary, the event joins the in-memory list, and then its JSON line is written. The list
 * comes before the file, so an event whose write fails is still remembered.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;
using HazardCourse.Platform.Logging;

namespace HazardCourse.Platform.Services;

/// <summary>
/// The standard level events, appended as one JSON object per line to analytics.jsonl in the data folder.
/// A write that fails is reported once; events are then kept in memory only and the game goes on.
/// </summary>
public sealed class AnalyticsService
{
    public const string FileName = "analytics.jsonl";
    public const string LevelStartEvent = "LevelStart";
    public const string LevelCompleteEvent = "LevelComplete";
    private const int MemoryLimit = 1000;
    /// <summary>
    /// The names Line writes itself; an extra field with one of them would appear twice in the JSON
    /// object. The match is exact, so "Time" is let through.
    /// </summary>
    private static readonly string[] Reserved = { "event", "level_name", "time" };

    private readonly GameLog log;
    private readonly List<AnalyticsEvent> sent = new();
    private bool failureReported;

    public AnalyticsService(string? dataDirectory, GameLog log)
    {
        this.log = log;
        if (dataDirectory is not null) FilePath = Path.Combine(dataDirectory, FileName);
    }

    /// <summary>Null when events stay in memory (no data folder).</summary>
    public string? FilePath { get; }

    /// <summary>
    /// A live view of the list, not a snapshot: later events appear in it and old ones drop out.
    /// </summary>
    public IReadOnlyList<AnalyticsEvent> Sent => sent;

    public void LevelStart(string levelName, IReadOnlyDictionary<string, object>? fields = null) =>
        Send(LevelStartEvent, levelName, fields);

    public void LevelComplete(string levelName, IReadOnlyDictionary<string, object>? fields = null) =>
        Send(LevelCompleteEvent, levelName, fields);

    private void Send(string name, string levelName, IReadOnlyDictionary<string, object>? fields)
    {
        // A copy, so adding or removing entries in the caller's dictionary afterwards does not
        // change the stored event.
        var kept = new Dictionary<string, object>(StringComparer.Ordinal);
        if (fields is not null)
        {
            foreach (var (k, v) in fields)
            {
                if (Array.IndexOf(Reserved, k) >= 0 || string.IsNullOrEmpty(k))
                {
                    log.Warning($"Analytics field '{k}' of {name} is reserved; it is left out.");
                    continue;
                }
                kept[k] = v;
            }
        }
        var e = new AnalyticsEvent(name, levelName ?? "", kept);
        // Drops the oldest half at once, so the shift is not paid on each event: with 1000 stored,
        // the next event leaves 501.
        if (sent.Count >= MemoryLimit) sent.RemoveRange(0, MemoryLimit / 2);
        sent.Add(e);
        Append(e);
    }

    private void Append(AnalyticsEvent e)
    {
        if (FilePath is null) return;
        try
        {
            // Repeated for each event, so a folder removed during the run is made again.
            Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
            using var stream = new FileStream(FilePath, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
            stream.Write(Line(e, DateTime.UtcNow));
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // Only the message is held back after the first failure; each later event still tries
            // the file.
            if (failureReported) return;
            failureReported = true;
            log.Error($"Cannot write analytics to '{FilePath}' ({ex.Message}); events are kept in memory only.");
        }
    }

    /// <summary>
    /// The time must already be in UTC, since the Z in the format is plain text and converts
    /// nothing.
    /// </summary>
    internal static byte[] Line(AnalyticsEvent e, DateTime utc)
    {
        using var ms = new MemoryStream();
        // The inner block disposes the writer, which flushes the JSON into the stream before the
        // newline is added.
        using (var w = new Utf8JsonWriter(ms))
        {
            w.WriteStartObject();
            w.WriteString("time", utc.ToString("yyyy-MM-ddTHH:mm:ss.fffZ", CultureInfo.InvariantCulture));
            w.WriteString("event", e.Event);
            w.WriteString("level_name", e.LevelName);
            foreach (var (k, v) in e.Fields)
            {
                switch (v)
                {
                    case int i: w.WriteNumber(k, i); break;
                    case long l: w.WriteNumber(k, l); break;
                    // WriteNumber throws on NaN and infinities, and Append does not catch that
                    // exception, so such values fall through to the default case and become text
                    // such as "NaN".
                    case float f when float.IsFinite(f): w.WriteNumber(k, f); break;
                    case double d when double.IsFinite(d): w.WriteNumber(k, d); break;
                    case bool b: w.WriteBoolean(k, b); break;
                    case null: w.WriteNull(k); break;
                    default: w.WriteString(k, Convert.ToString(v, CultureInfo.InvariantCulture)); break;
                }
            }
            w.WriteEndObject();
        }
        ms.WriteByte((byte)'\n');
        return ms.ToArray();
    }

    internal static string LineText(AnalyticsEvent e, DateTime utc) => Encoding.UTF8.GetString(Line(e, utc));
}
