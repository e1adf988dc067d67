namespace HazardCourse.Platform.Ads;

/// <summary>
/// The simulated Lattice network: started with a game id, it fetches a video for each of its placements and
/// reports to its listeners. Starting again is harmless and fetches whatever placement is not ready.
/// </summary>
public sealed class LatticeSdk
{
    /// <summary>The network's published test game id; a start in test mode serves test videos for any id.</summary>
    public const string TestGameId = "0000001";

    /// <summary>The placements the simulated dashboard defines.</summary>
    public static readonly string[] Placements = { "rewardedVideo", "video" };

    private readonly AdSimulation sim;
    private readonly List<ILatticeListener> listeners = new();
    private readonly HashSet<string> ready = new(StringComparer.Ordinal);
    private readonly HashSet<string> loading = new(StringComparer.Ordinal);
    private bool anyLoad;

    internal LatticeSdk(AdSimulation sim) => this.sim = sim;

    public bool Started { get; private set; }
    public string? GameId { get; private set; }
    public bool TestMode { get; private set; }
    public int StartCount { get; private set; }
    public IReadOnlyList<ILatticeListener> Listeners => listeners;

    public static LatticeSdk Current => AdSimulation.Current.Lattice;

    public void AddListener(ILatticeListener listener)
    {
        sim.Record("Lattice.AddListener");
        if (!listeners.Contains(listener)) listeners.Add(listener);
    }

    public void RemoveListener(ILatticeListener listener) => listeners.Remove(listener);

    public void Initialize(string? gameId, bool testMode)
    {
        sim.Record("Lattice.Start");
        Started = true;
        StartCount++;
        GameId = gameId ?? "";
        TestMode = testMode;
        foreach (var placement in Placements)
        {
            if (ready.Contains(placement) || !loading.Add(placement)) continue;
            var first = !anyLoad;
            anyLoad = true;
            var p = placement;
            sim.Load(AdNetwork.Lattice, first,
                () => { loading.Remove(p); ready.Add(p); Each(l => l.OnLatticeAdsReady(p)); },
                error => { loading.Remove(p); Each(l => l.OnLatticeAdsDidError($"Placement {p} failed to load: {error}")); });
        }
    }

    public bool IsReady(string? placementId) => Started && placementId is not null && ready.Contains(placementId);

    public void Show(string? placementId)
    {
        sim.Record("Lattice.Show");
        var p = placementId ?? "";
        if (!IsReady(p))
        {
            sim.Notify(() =>
            {
                Each(l => l.OnLatticeAdsDidError($"Placement {p} is not ready."));
                Each(l => l.OnLatticeAdsDidFinish(p, LatticeShowResult.Failed));
            });
            return;
        }
        var caption = TestMode ? "Lattice · test mode" : "Lattice";
        if (!sim.Play(AdNetwork.Lattice, caption, () => Each(l => l.OnLatticeAdsDidStart(p)),
                outcome => Each(l => l.OnLatticeAdsDidFinish(p, ToResult(outcome)))))
        {
            sim.Notify(() => Each(l => l.OnLatticeAdsDidError("Another video is playing.")));
            return;
        }
        ready.Remove(p);
    }

    private static LatticeShowResult ToResult(VideoOutcome outcome) => outcome switch
    {
        VideoOutcome.Finished => LatticeShowResult.Finished,
        VideoOutcome.Skipped => LatticeShowResult.Skipped,
        _ => LatticeShowResult.Failed,
    };

    // A listener that throws must not keep the others from hearing.
    private void Each(Action<ILatticeListener> call)
    {
        foreach (var l in listeners.ToArray())
        {
            try { call(l); }
            catch (Exception e) { sim.Engine.Log.Error($"A Lattice listener failed: {e}"); }
        }
    }
}
