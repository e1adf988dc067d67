using System.Reflection;
using System.Text.Json;
using HazardCourse.Platform.Logging;
using HazardCourse.Platform.Storage;

namespace HazardCourse.Game.Ads;

/// <summary>
/// The ad service's configuration: ids, keys, links and switches, read from adservice.json in the data folder
/// with the service's field names as keys. The code holds placeholders only; real values live in that file.
/// A malformed file is ignored as a whole with a warning.
/// </summary>
/// <example>{ "PrivacyPloicyURL_Android": "https://example.org/privacy", "TestAdsEnable": false }</example>
public sealed class AdServiceSettings
{
    public const string FileName = "adservice.json";

    /// <summary>Stands in for the Summit key: 86 characters of letters, digits and '-'.</summary>
    public const string PlaceholderSummitKey =
        "PLACEHOLDER-SUMMIT-KEY-000000000000000000000000000000000000000000000000000000000000000";

    public const string PlaceholderPrivacyPolicyUrl = "https://example.com/hazard-course/privacy-policy.html";

    /// <summary>The fields a configuration may set: the ids, the key, the links, the delay and the switches.</summary>
    public static readonly string[] ConfigurableFields =
    {
        nameof(AdsManager.sceneLoadDelayTime),
        nameof(AdsManager.Enable_MeridianAdNetwork), nameof(AdsManager.Enable_LatticeAdNetwork),
        nameof(AdsManager.Enable_SummitAdNetwork), nameof(AdsManager.Enable_HarborAdNetwork),
        nameof(AdsManager.meridian_Android_appId), nameof(AdsManager.meridian_Rewarded_AndroidId),
        nameof(AdsManager.LatticeAd_AndroidId), nameof(AdsManager.Lattice_Android_RewardVideo_PlacementId),
        nameof(AdsManager.Harbor_RewardedVideo_AndroidID), nameof(AdsManager.summitAndroidKey),
        nameof(AdsManager.rateUsLink_Android), nameof(AdsManager.moreAppsLink_Android),
        nameof(AdsManager.PrivacyPloicyURL_Android),
        nameof(AdsManager.RewardedVideoActive), nameof(AdsManager.TestAdsEnable), nameof(AdsManager.debugLogEnable),
    };

    private readonly Dictionary<string, object> values;

    private AdServiceSettings(Dictionary<string, object> values) => this.values = values;

    public static AdServiceSettings None { get; } = new(new Dictionary<string, object>());

    public IReadOnlyDictionary<string, object> Values => values;

    /// <summary>Sets each configured field on the service.</summary>
    public void ApplyTo(AdsManager service)
    {
        foreach (var (name, value) in values)
            typeof(AdsManager).GetField(name, BindingFlags.Public | BindingFlags.Instance)!.SetValue(service, value);
    }

    public static AdServiceSettings Load(string? dataDirectory, GameLog log) =>
        SettingsFile.Load(dataDirectory, FileName, log, None, "the ad service keeps its built-in values", Read);

    private static AdServiceSettings? Read(JsonElement root, out string? problem)
    {
        problem = null;
        var result = new Dictionary<string, object>(StringComparer.Ordinal);
        foreach (var p in root.EnumerateObject())
        {
            if (Array.IndexOf(ConfigurableFields, p.Name) < 0)
            {
                problem = $"\"{LogText.Escape(p.Name)}\" is not a setting of the ad service";
                return null;
            }
            var type = typeof(AdsManager).GetField(p.Name)!.FieldType;
            object? value = null;
            if (type == typeof(string) && p.Value.ValueKind == JsonValueKind.String) value = p.Value.GetString()!;
            else if (type == typeof(bool) && p.Value.TryGetBool(out var flag)) value = flag;
            else if (type == typeof(float) && p.Value.TryGetFinite(out var seconds) && seconds is >= 0 and <= 60) value = seconds;
            if (value is null)
            {
                problem = $"\"{p.Name}\" needs {(type == typeof(string) ? "a text" : type == typeof(bool) ? "true or false" : "a number of seconds from 0 to 60")}";
                return null;
            }
            result[p.Name] = value;
        }
        return new AdServiceSettings(result);
    }
}
