namespace HazardCourse.Platform.Ads;

/// <summary>
/// The simulated Meridian network: started with an app id, it hands out rewarded ad objects, each good for one
/// load and one show.
/// </summary>
public sealed class MeridianSdk
{
    /// <summary>The network's published test unit id for rewarded ads: always fills with a test video.</summary>
    public const string TestRewardedUnitId = "meridian-test-app/rewarded-0000000001";

    private readonly AdSimulation sim;
    private readonly List<MeridianRewardedAd> created = new();
    private bool anyLoad;

    internal MeridianSdk(AdSimulation sim) => this.sim = sim;

    public bool Started { get; private set; }
    public string? AppId { get; private set; }

    /// <summary>Every rewarded ad object made, oldest first (tests read their requests).</summary>
    public IReadOnlyList<MeridianRewardedAd> CreatedAds => created;

    public static MeridianSdk Current => AdSimulation.Current.Meridian;

    public void Initialize(string? appId)
    {
        sim.Record("Meridian.Start");
        Started = true;
        AppId = appId ?? "";
    }

    public MeridianRewardedAd CreateRewardedAd(string? unitId)
    {
        sim.Record("Meridian.NewRewardedAd");
        var ad = new MeridianRewardedAd(this, unitId ?? "");
        created.Add(ad);
        return ad;
    }

    internal void Load(MeridianRewardedAd ad, MeridianAdRequest request)
    {
        sim.Record("Meridian.Load");
        var first = !anyLoad;
        anyLoad = true;
        sim.Load(AdNetwork.Meridian, first, ad.OnFilled, ad.OnLoadFailed);
    }

    internal bool Play(MeridianRewardedAd ad)
    {
        sim.Record("Meridian.Show");
        var caption = ad.UnitId == TestRewardedUnitId ? "Meridian · test ad" : "Meridian";
        return sim.Play(AdNetwork.Meridian, caption, ad.OnOpening, ad.OnVideoEnded);
    }

    internal void NotifyLater(Action notification) => sim.Notify(notification);
}
