/*
 * Turns ads.json into an immutable record holding one AdNetworkSettings per network and an
 * optional seed. Load and Parse both pass Read to SettingsFile; Read starts from Defaults and
 * replaces one value per JSON property, handing each network's object to ParseNetwork. The first
 * problem found makes Read return null with a description, so a half-applied result never leaves
 * it. AdSimulation then picks a network's values through For whenever it starts a load or a video.
 */
using System.Text.Json;
using HazardCourse.Platform.Logging;
using HazardCourse.Platform.Storage;

namespace HazardCourse.Platform.Ads;

/// <summary>
/// The simulated networks' behaviour, read from ads.json in the data folder. A missing file means the defaults
/// (every network fills after a short delay); a malformed one falls back to them with a warning.
/// </summary>
/// <example>
/// { "seed": 7, "networks": { "Harbor": { "fillRate": 0.5, "outcome": "skipped" }, "Summit": { "failLoads": true } } }
/// </example>
public sealed record AdsSettings
{
    public const string FileName = "ads.json";

    /// <summary>Seed of the fill-rate draws; null draws a fresh seed every run.</summary>
    public int? Seed { get; init; }

    public AdNetworkSettings Meridian { get; init; } = new() { LoadSeconds = 0.8f };
    public AdNetworkSettings Lattice { get; init; } = new() { LoadSeconds = 1.0f };
    public AdNetworkSettings Summit { get; init; } = new() { LoadSeconds = 0.6f };
    public AdNetworkSettings Harbor { get; init; } = new() { LoadSeconds = 1.2f };

    /// <summary>
    /// Its properties are init-only, so this one instance can be the starting point of every parse:
    /// each "with" makes a copy and leaves it unchanged.
    /// </summary>
    public static AdsSettings Defaults { get; } = new();

    /// <summary>
    /// The last arm takes Harbor and any value not listed. With has the same shape, so a new
    /// network needs an arm in both, or it would read and overwrite Harbor's settings.
    /// </summary>
    public AdNetworkSettings For(AdNetwork network) => network switch
    {
        AdNetwork.Meridian => Meridian,
        AdNetwork.Lattice => Lattice,
        AdNetwork.Summit => Summit,
        _ => Harbor,
    };

    public AdsSettings With(AdNetwork network, AdNetworkSettings settings) => network switch
    {
        AdNetwork.Meridian => this with { Meridian = settings },
        AdNetwork.Lattice => this with { Lattice = settings },
        AdNetwork.Summit => this with { Summit = settings },
        _ => this with { Harbor = settings },
    };

    /// <summary>Reads ads.json from <paramref name="dataDirectory"/>; never throws.</summary>
    public static AdsSettings Load(string? dataDirectory, GameLog log) =>
        SettingsFile.Load(dataDirectory, FileName, log, Defaults, "the ad networks use their defaults", Read);

    /// <summary>Parses the file's text; null with a description of the first problem when it is malformed.</summary>
    public static AdsSettings? Parse(string text, out string? problem) => SettingsFile.Parse(text, Read, out problem);

    /// <summary>
    /// The root must be a JSON object, since EnumerateObject throws on any other kind. Properties
    /// left out keep their default, so a file without "seed" leaves Seed null.
    /// </summary>
    private static AdsSettings? Read(JsonElement root, out string? problem)
    {
        problem = null;
        var result = Defaults;
        foreach (var p in root.EnumerateObject())
        {
            // Names are lowercased before matching, which makes "Seed" and "seed" equal; a new
            // case label must therefore be written in lowercase.
            switch (p.Name.ToLowerInvariant())
            {
                case "seed":
                    if (!p.Value.TryGetInt32Strict(out var seed)) return Fail("\"seed\" is not a whole number", out problem);
                    result = result with { Seed = seed };
                    break;
                case "networks":
                    if (p.Value.ValueKind != JsonValueKind.Object) return Fail("\"networks\" is not an object", out problem);
                    foreach (var n in p.Value.EnumerateObject())
                    {
                        if (!JsonElementReading.TryGetName<AdNetwork>(n.Name, out var network))
                            return Fail($"unknown network \"{LogText.Escape(n.Name)}\" (Meridian, Lattice, Summit, Harbor)", out problem);
                        // Parsing starts from the network's values so far, not from blank ones: a
                        // Harbor object with only "fillRate" keeps its 1.2 s load time, and a
                        // second Harbor object adds to the first.
                        var parsed = ParseNetwork(n.Value, result.For(network), out var networkProblem);
                        if (parsed is null) return Fail($"{network}: {networkProblem}", out problem);
                        result = result.With(network, parsed);
                    }
                    break;
                default:
                    // An unknown name is an error rather than being skipped, so a misspelled
                    // setting is reported instead of quietly having no effect.
                    return Fail($"unknown setting \"{LogText.Escape(p.Name)}\"", out problem);
            }
        }
        return result;
    }

    /// <summary>
    /// Returns a changed copy of start, or null with the problem set. An empty object is valid and
    /// gives start back as it is.
    /// </summary>
    private static AdNetworkSettings? ParseNetwork(JsonElement e, AdNetworkSettings start, out string? problem)
    {
        problem = null;
        if (e.ValueKind != JsonValueKind.Object) { problem = "not an object"; return null; }
        var s = start;
        foreach (var p in e.EnumerateObject())
        {
            var v = p.Value;
            switch (p.Name.ToLowerInvariant())
            {
                case "readyatstart":
                    if (!v.TryGetBool(out var ready)) { problem = "\"readyAtStart\" is not true or false"; return null; }
                    s = s with { ReadyAtStart = ready };
                    break;
                case "loadseconds":
                    // Both ends are accepted; 0 makes the notification due without any added
                    // delay.
                    if (!v.TryGetFinite(out var load) || load < 0 || load > 600) { problem = "\"loadSeconds\" must be 0 to 600"; return null; }
                    s = s with { LoadSeconds = load };
                    break;
                case "fillrate":
                    // AdSimulation.Load fails a load when its draw from [0, 1) is at or above this
                    // rate: 0 never fills, 0.25 fills about one load in four, and 1 fills without
                    // using up a draw.
                    if (!v.TryGetFinite(out var fill) || fill < 0 || fill > 1) { problem = "\"fillRate\" must be 0 to 1"; return null; }
                    s = s with { FillRate = fill };
                    break;
                case "failloads":
                    if (!v.TryGetBool(out var fail)) { problem = "\"failLoads\" is not true or false"; return null; }
                    s = s with { FailLoads = fail };
                    break;
                case "loaderror":
                    // The kind is tested first because GetString throws on a number, object or
                    // boolean; a blank text is refused too.
                    if (v.ValueKind != JsonValueKind.String || string.IsNullOrWhiteSpace(v.GetString())) { problem = "\"loadError\" is not a text"; return null; }
                    s = s with { LoadError = v.GetString()! };
                    break;
                case "outcome":
                    if (v.ValueKind != JsonValueKind.String || !JsonElementReading.TryGetName<VideoOutcome>(v.GetString(), out var outcome))
                    {
                        problem = "\"outcome\" must be \"finished\", \"skipped\" or \"failed\"";
                        return null;
                    }
                    s = s with { Outcome = outcome };
                    break;
                case "videoseconds":
                    // The lower bound equals the minimum that AdVideoPlayer.Play enforces, so an
                    // accepted length is played as written and not raised.
                    if (!v.TryGetFinite(out var video) || video < 0.5f || video > 120) { problem = "\"videoSeconds\" must be 0.5 to 120"; return null; }
                    s = s with { VideoSeconds = video };
                    break;
                default:
                    problem = $"unknown setting \"{LogText.Escape(p.Name)}\"";
                    return null;
            }
        }
        return s;
    }

    /// <summary>
    /// Sets the out parameter and yields null in one expression, so Read can leave with a single
    /// return statement.
    /// </summary>
    private static AdsSettings? Fail(string what, out string? problem)
    {
        problem = what;
        return null;
    }
}
