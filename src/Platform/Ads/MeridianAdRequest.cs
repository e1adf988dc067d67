namespace HazardCourse.Platform.Ads;

/// <summary>A Meridian ad request: extra text pairs the network reads ("npa" = "1" asks for non-personalised ads).</summary>
public sealed class MeridianAdRequest
{
    private readonly Dictionary<string, string> extras = new(StringComparer.Ordinal);

    public IReadOnlyDictionary<string, string> Extras => extras;

    public MeridianAdRequest AddExtra(string key, string value)
    {
        extras[key] = value;
        return this;
    }

    public string? Extra(string key) => extras.TryGetValue(key, out var v) ? v : null;
}
