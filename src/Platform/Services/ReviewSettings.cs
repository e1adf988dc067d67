/*
 * Supplies the review service's delay and optional error from a strict reading of JSON. Load gives
 * the shared settings loader the defaults and the Read method, which starts from those defaults
 * and replaces one value for each setting it finds. An unknown name, a wrong kind or an
 * out-of-range number ends the reading with null and a problem text, so a file is never half
 * applied.
 */
using System.Text.Json;
using HazardCourse.Platform.Logging;
using HazardCourse.Platform.Storage;

namespace HazardCourse.Platform.Services;

/// <summary>
/// The simulated store's review service: how long a request takes and whether it answers with an error, read from
/// services.json in the data folder.
/// </summary>
/// <example>{ "review": { "requestSeconds": 0.5, "error": "Store unavailable" } }</example>
public sealed record ReviewSettings
{
    public const string FileName = "services.json";

    public float RequestSeconds { get; init; } = 0.5f;

    /// <summary>When set, every request answers with this error and no overlay shows.</summary>
    public string? Error { get; init; }

    public static ReviewSettings Defaults { get; } = new();

    public static ReviewSettings Load(string? dataDirectory, GameLog log) =>
        SettingsFile.Load(dataDirectory, FileName, log, Defaults, "the review service uses its defaults", Read);

    private static ReviewSettings? Read(JsonElement root, out string? problem)
    {
        problem = null;
        // Each "with" below makes a new record, so the shared Defaults stay untouched and settings
        // missing from the file keep their default.
        var result = Defaults;
        foreach (var p in root.EnumerateObject())
        {
            // Names match in any letter case, and a setting given twice keeps its last value.
            if (!p.Name.Equals("review", StringComparison.OrdinalIgnoreCase))
                return Fail($"unknown setting \"{LogText.Escape(p.Name)}\"", out problem);
            if (p.Value.ValueKind != JsonValueKind.Object) return Fail("\"review\" is not an object", out problem);
            foreach (var r in p.Value.EnumerateObject())
            {
                switch (r.Name.ToLowerInvariant())
                {
                    case "requestseconds":
                        // Both ends are allowed: 0 and 60 pass, 60.5 is refused.
                        if (!r.Value.TryGetFinite(out var seconds) || seconds < 0 || seconds > 60)
                            return Fail("\"requestSeconds\" must be 0 to 60", out problem);
                        result = result with { RequestSeconds = seconds };
                        break;
                    case "error":
                        // The kind is checked first because GetString throws on other kinds; for a
                        // JSON null it returns null.
                        if (r.Value.ValueKind is not (JsonValueKind.String or JsonValueKind.Null)) return Fail("\"error\" is not a text", out problem);
                        var text = r.Value.GetString();
                        // Blank text counts as no error, so requests then succeed.
                        result = result with { Error = string.IsNullOrWhiteSpace(text) ? null : text };
                        break;
                    default:
                        return Fail($"unknown review setting \"{LogText.Escape(r.Name)}\"", out problem);
                }
            }
        }
        return result;
    }

    /// <summary>
    /// Sets the problem and returns null in one expression, so Read can reject with a single
    /// return.
    /// </summary>
    private static ReviewSettings? Fail(string what, out string? problem)
    {
        problem = what;
        return null;
    }
}
