using System.Text;
using System.Text.Json;
using HazardCourse.Platform.Logging;

namespace HazardCourse.Platform.Storage;

/// <summary>
/// Integer values by string key, saved as prefs.json (one JSON object, key to integer) in the data folder.
/// Changes are written at the end of the frame they were made in: a temporary file is written and flushed to
/// disk, the current file becomes prefs.json.bak, and the temporary file takes its place. A missing or damaged
/// file falls back to the backup, then to empty, with one warning.
/// </summary>
public sealed class PreferenceStore
{
    public const string FileName = "prefs.json";
    private readonly SortedDictionary<string, int> values = new(StringComparer.Ordinal);
    private readonly GameLog log;
    private bool dirty;
    private bool writeFailureReported;

    public PreferenceStore(string? dataDirectory, GameLog log)
    {
        this.log = log;
        if (dataDirectory is null) return;
        FilePath = Path.Combine(dataDirectory, FileName);
        Load();
    }

    /// <summary>Null when the store lives in memory only.</summary>
    public string? FilePath { get; }
    public string? BackupPath => FilePath is null ? null : FilePath + ".bak";
    public string? TempPath => FilePath is null ? null : FilePath + ".tmp";

    /// <summary>False once a write has failed; values are then kept in memory only.</summary>
    public bool Persisting { get; private set; } = true;

    public IReadOnlyDictionary<string, int> Values => values;

    public static PreferenceStore Current => Engine.Current.Prefs;

    public int GetInt(string key, int defaultValue = 0) => values.TryGetValue(key, out var v) ? v : defaultValue;

    public bool HasKey(string key) => values.ContainsKey(key);

    public void SetInt(string key, int value)
    {
        if (values.TryGetValue(key, out var old) && old == value && HasKey(key)) return;
        values[key] = value;
        dirty = true;
        if (!Engine.HasCurrent || !Engine.Current.InFrame) Flush();
    }

    /// <summary>Writes pending changes now (the engine calls this at the end of every frame).</summary>
    public void Flush()
    {
        if (!dirty) return;
        dirty = false;
        if (FilePath is null || !Persisting) return;
        try
        {
            WriteCrashSafe();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Persisting = false;
            if (!writeFailureReported)
            {
                writeFailureReported = true;
                log.Error($"Cannot save preferences to '{FilePath}' ({e.Message}); progress is kept in memory only for this run.");
            }
        }
    }

    private void WriteCrashSafe()
    {
        Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
        var bytes = Serialize(values);
        using (var tmp = new FileStream(TempPath!, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            tmp.Write(bytes);
            tmp.Flush(flushToDisk: true);
        }
        if (File.Exists(FilePath))
            File.Replace(TempPath!, FilePath!, BackupPath!, ignoreMetadataErrors: true);
        else
            File.Move(TempPath!, FilePath!);
    }

    internal static byte[] Serialize(IReadOnlyDictionary<string, int> data)
    {
        using var ms = new MemoryStream();
        using (var w = new Utf8JsonWriter(ms, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            foreach (var (k, v) in data) w.WriteNumber(k, v);
            w.WriteEndObject();
        }
        ms.WriteByte((byte)'\n');
        return ms.ToArray();
    }

    private void Load()
    {
        var problem = TryRead(FilePath!, out var main);
        if (problem is null)
        {
            foreach (var (k, v) in main!) values[k] = v;
            return;
        }
        var backupProblem = TryRead(BackupPath!, out var backup);
        if (backupProblem is null)
        {
            foreach (var (k, v) in backup!) values[k] = v;
            if (problem != "missing")
                log.Warning($"Preferences file '{FilePath}' is {problem}; restored from the backup.");
            return;
        }
        if (problem != "missing")
            log.Warning($"Preferences file '{FilePath}' is {problem} and no usable backup exists; starting with empty preferences.");
    }

    /// <summary>Reads one file; returns null on success or a short description of what is wrong.</summary>
    internal static string? TryRead(string path, out Dictionary<string, int>? result)
    {
        result = null;
        byte[] bytes;
        try
        {
            if (!File.Exists(path)) return "missing";
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"unreadable ({e.Message})";
        }
        if (bytes.Length == 0 || bytes.All(b => b is (byte)' ' or (byte)'\n' or (byte)'\r' or (byte)'\t')) return "empty";
        try
        {
            using var doc = JsonDocument.Parse(bytes, new JsonDocumentOptions { AllowTrailingCommas = false });
            if (doc.RootElement.ValueKind != JsonValueKind.Object) return "not a JSON object";
            var dict = new Dictionary<string, int>(StringComparer.Ordinal);
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                if (p.Value.ValueKind != JsonValueKind.Number || !p.Value.TryGetInt32(out var v))
                    return $"damaged (key '{p.Name}' holds no integer)";
                dict[p.Name] = v;
            }
            result = dict;
            return null;
        }
        catch (JsonException)
        {
            return Encoding.UTF8.GetString(bytes).Contains('\0') ? "binary garbage" : "not valid JSON (truncated or damaged)";
        }
    }
}
