/*
 * Turns the preference store's values into the bytes of a save, and grades a save read back as a
 * SaveRead. Read fetches the bytes through SmallFile and hands them to Parse, which trims harmless
 * edges and then walks the top-level object token by token. The resulting state steers
 * PreferenceStore.Load: which values to use, what to move aside and whether saving goes on. Values
 * read before the damage come along even in a Broken result.
 */
using System.Text.Json;
using HazardCourse.Platform.Logging;

namespace HazardCourse.Platform.Storage;

/// <summary>
/// The save's format: one JSON object of key to whole number, as every build has written it. Reading is lenient
/// where a hand edit or a power cut leaves harmless marks (a byte-order mark, comments, trailing commas, zero
/// bytes after the end) and salvages every readable value where the rest is damaged.
/// </summary>
internal static class SaveFormat
{
    public const int MaxBytes = 1 << 20;
    private const int NamesListed = 5;

    private static readonly JsonReaderOptions Lenient = new()
    {
        AllowTrailingCommas = true,
        CommentHandling = JsonCommentHandling.Skip,
        MaxDepth = 64,
    };

    public static byte[] Serialize(IReadOnlyDictionary<string, int> data)
    {
        using var ms = new MemoryStream();
        // The writer buffers its output, so it is disposed before the newline is added; otherwise
        // the newline would land ahead of the JSON.
        using (var w = new Utf8JsonWriter(ms, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            foreach (var (k, v) in data) w.WriteNumber(k, v);
            w.WriteEndObject();
        }
        ms.WriteByte((byte)'\n');
        return ms.ToArray();
    }

    /// <summary>
    /// An empty file, a folder or a file over MaxBytes counts as Broken, so the store moves it
    /// aside; Unreadable instead stops saving and leaves the file in place.
    /// </summary>
    public static SaveRead Read(string path)
    {
        var file = SmallFile.Read(path, MaxBytes);
        return file.State switch
        {
            SmallFileState.Read => Parse(file.Content),
            SmallFileState.Missing => new SaveRead(SaveState.Missing, new(), file.Problem),
            SmallFileState.Unreadable => new SaveRead(SaveState.Unreadable, new(), file.Problem),
            _ => new SaveRead(SaveState.Broken, new(), file.Problem),
        };
    }

    public static SaveRead Parse(ReadOnlySpan<byte> bytes)
    {
        var data = bytes.StartsWith("\uFEFF"u8) ? bytes[3..] : bytes;
        var end = data.Length;
        var zeros = 0;
        // Whitespace is dropped uncounted and only zero bytes make the save Repaired: {} followed
        // by a newline and two zero bytes ends with end = 2 and zeros = 2.
        while (end > 0 && data[end - 1] is 0 or (byte)' ' or (byte)'\n' or (byte)'\r' or (byte)'\t')
            if (data[--end] == 0) zeros++;
        data = data[..end];
        var values = new Dictionary<string, int>(StringComparer.Ordinal);
        if (data.IsEmpty) return new SaveRead(SaveState.Broken, values, zeros > 0 ? "nothing but zero bytes" : "empty");

        var skipped = new List<string>();
        var complete = false;
        var reader = new Utf8JsonReader(data, Lenient);
        try
        {
            if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject)
                return new SaveRead(SaveState.Broken, values, "not a JSON object");
            while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
            {
                var name = reader.GetString()!;
                reader.Read();
                // A value such as 1.5 or 3000000000 fails here and is skipped by name; for a
                // repeated key the last whole number wins.
                if (reader.TokenType == JsonTokenType.Number && reader.TryGetInt32(out var v))
                {
                    values[name] = v;
                    continue;
                }
                // Moves to the matching close, or the nested names would be read as top-level
                // keys.
                if (reader.TokenType is JsonTokenType.StartObject or JsonTokenType.StartArray) reader.Skip();
                skipped.Add(name);
            }
            complete = reader.TokenType == JsonTokenType.EndObject;
            if (complete && reader.Read()) return Repaired(values, skipped, zeros, trailing: true);
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException)
        {
            // The object had already closed, so the error lies past it: {"a":1}x is Repaired with
            // a = 1, while {"a":1,"b": is Broken but still hands back a.
            if (complete) return Repaired(values, skipped, zeros, trailing: true);
            var what = data.IndexOf((byte)0) >= 0 ? "binary data, not a save" : "not valid JSON (cut off or damaged)";
            return new SaveRead(SaveState.Broken, values, what);
        }
        return skipped.Count > 0 || zeros > 0
            ? Repaired(values, skipped, zeros, trailing: false)
            : new SaveRead(SaveState.Intact, values, null);
    }

    private static SaveRead Repaired(Dictionary<string, int> values, List<string> skipped, int zeros, bool trailing)
    {
        var problems = new List<string>();
        if (skipped.Count > 0)
        {
            // With seven skipped names, five are listed, followed by "and 2 more".
            var names = string.Join(", ", skipped.Take(NamesListed).Select(n => $"'{LogText.Shorten(LogText.Escape(n), 40)}'"));
            if (skipped.Count > NamesListed) names += $" and {skipped.Count - NamesListed} more";
            problems.Add($"{skipped.Count} value(s) that are not whole numbers were skipped ({names})");
        }
        if (zeros > 0) problems.Add($"it ends in {zeros} zero byte(s), as a cut-off write leaves");
        if (trailing) problems.Add("other data follows the save");
        return new SaveRead(SaveState.Repaired, values, string.Join("; ", problems));
    }
}
