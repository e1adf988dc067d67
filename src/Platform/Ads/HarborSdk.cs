namespace HazardCourse.Platform.Ads;

/// <summary>
/// The simulated Harbor network. It needs no start call: each rewarded video ad object is registered with a scene
/// object, given its callbacks, loaded, shown once and disposed after it closes.
/// </summary>
public sealed class HarborSdk
{
    /// <summary>The network's published test placement id: always fills with a test video.</summary>
    public const string TestPlacementId = "HARBOR_TEST#0000000000000000_0000000000000000";

    private readonly AdSimulation sim;
    private readonly List<HarborRewardedVideoAd> created = new();
    private bool anyLoad;

    internal HarborSdk(AdSimulation sim) => this.sim = sim;

    public IReadOnlyList<HarborRewardedVideoAd> CreatedAds => created;

    public static HarborSdk Current => AdSimulation.Current.Harbor;

    internal void Created(HarborRewardedVideoAd ad)
    {
        sim.Record("Harbor.NewRewardedAd");
        created.Add(ad);
    }

    internal void Record(string operation) => sim.Record("Harbor." + operation);

    internal void Load(HarborRewardedVideoAd ad)
    {
        var first = !anyLoad;
        anyLoad = true;
        sim.Load(AdNetwork.Harbor, first, ad.OnFilled, ad.OnLoadFailed);
    }

    internal bool Play(HarborRewardedVideoAd ad)
    {
        var caption = ad.PlacementId == TestPlacementId ? "Harbor · test ad" : "Harbor";
        return sim.Play(AdNetwork.Harbor, caption, ad.OnImpression, ad.OnVideoEnded, ad.OnClicked);
    }
}
