using System.Text.Json;
using HazardCourse.Platform.Logging;

namespace HazardCourse.Platform.Storage;

/// <summary>
/// The optional settings files in the data folder (ads.json, adservice.json, services.json): read when present,
/// parsed as a hand-written file may be (comments, trailing commas, a byte-order mark), and on any problem one
/// warning that names the file and what happens instead, and the defaults.
/// </summary>
public static class SettingsFile
{
    public const int MaxBytes = 256 * 1024;

    /// <summary>Reads the top-level object; null with a description of the first problem when it is malformed.</summary>
    public delegate T? Reader<T>(JsonElement root, out string? problem) where T : class;

    private static readonly JsonDocumentOptions Lenient = new()
    {
        AllowTrailingCommas = true,
        CommentHandling = JsonCommentHandling.Skip,
    };

    /// <param name="instead">What the warning says happens instead, for instance "the ad networks use their defaults".</param>
    public static T Load<T>(string? dataDirectory, string fileName, GameLog log, T defaults, string instead, Reader<T> read)
        where T : class
    {
        if (dataDirectory is null) return defaults;
        var path = Path.Combine(dataDirectory, fileName);
        var file = SmallFile.Read(path, MaxBytes);
        if (file.State == SmallFileState.Missing) return defaults;
        if (file.State != SmallFileState.Read)
        {
            log.Warning($"'{path}' is {file.Problem}; {instead}.");
            return defaults;
        }
        var content = file.Content.AsMemory();
        if (content.Span.StartsWith("\uFEFF"u8)) content = content[3..];
        var settings = Parse(() => JsonDocument.Parse(content, Lenient), read, out var problem);
        if (settings is not null) return settings;
        log.Warning($"'{path}' is malformed ({problem}); {instead}.");
        return defaults;
    }

    /// <summary>Parses a file's text; null with a description of the first problem when it is malformed.</summary>
    public static T? Parse<T>(string text, Reader<T> read, out string? problem) where T : class =>
        Parse(() => JsonDocument.Parse(text, Lenient), read, out problem);

    private static T? Parse<T>(Func<JsonDocument> parse, Reader<T> read, out string? problem) where T : class
    {
        try
        {
            using var doc = parse();
            if (doc.RootElement.ValueKind == JsonValueKind.Object) return read(doc.RootElement, out problem);
            problem = "the top level is not a JSON object";
            return null;
        }
        catch (JsonException e)
        {
            problem = $"not valid JSON: {LogText.Shorten(LogText.Escape(e.Message), 200)}";
            return null;
        }
    }
}
