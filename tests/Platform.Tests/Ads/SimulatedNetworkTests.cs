/*
 * Checks the four simulated ad networks and the video player they share, with loads and playback
 * timed by the engine's frames. Start builds an engine with an empty scene and a configured
 * simulation; With and MeridianFills prepare settings and batches of loads for it. A test then
 * asks a network to load, advances the engine past the latency, and looks at callbacks and
 * readiness, since no answer arrives before the engine runs. RecordingLatticeListener and
 * SummitProbe collect what two of the networks report.
 */
using HazardCourse.Platform.Ads;
using HazardCourse.Platform.Input;
using HazardCourse.Platform.Scenes;

namespace HazardCourse.Platform.Tests.Ads;

public class SimulatedNetworkTests
{
    private const float Frame = 1f / 60f;

    /// <summary>
    /// The empty scene gives test objects somewhere to live. Configure comes before any load, and
    /// the default seed of 3 keeps fill draws the same from run to run.
    /// </summary>
    private static (Engine Engine, AdSimulation Sim) Start(AdsSettings? settings = null, HeadlessBackend? backend = null)
    {
        var engine = new Engine(backend ?? new HeadlessBackend());
        engine.Scenes.Register("Test", () => { }, inBuild: true);
        engine.LoadScene("Test");
        var sim = engine.System<AdSimulation>();
        sim.Configure(settings ?? AdsSettings.Defaults with { Seed = 3 });
        return (engine, sim);
    }

    /// <summary>
    /// Changes one network and leaves the others at their defaults. The seed is set here because
    /// Start uses given settings as they are.
    /// </summary>
    private static AdsSettings With(AdNetwork n, Func<AdNetworkSettings, AdNetworkSettings> change, int seed = 3)
    {
        var s = AdsSettings.Defaults with { Seed = seed };
        return s.With(n, change(s.For(n)));
    }

    /// <summary>
    /// Loads are requested in list order and all answered within the second, so entry n of the
    /// result belongs to the nth request and two runs can be compared entry by entry.
    /// </summary>
    private static List<bool> MeridianFills(int seed, int loads)
    {
        var (engine, sim) = Start(With(AdNetwork.Meridian, m => m with { FillRate = 0.5f }, seed));
        var ads = Enumerable.Range(0, loads).Select(_ => sim.Meridian.CreateRewardedAd("u")).ToList();
        foreach (var ad in ads) ad.LoadAd(new MeridianAdRequest());
        engine.Advance(1f);
        return ads.Select(a => a.IsLoaded()).ToList();
    }

    [Fact]
    public void The_fill_rate_draws_repeat_with_the_same_seed()
    {
        var a = MeridianFills(11, 200);
        var b = MeridianFills(11, 200);

        Assert.Equal(a, b);
        // At a rate of 0.5, 200 loads should fill about 100 times with a standard deviation near
        // 7, so the range allows some four deviations either way.
        Assert.InRange(a.Count(x => x), 70, 130);
        Assert.NotEqual(a, MeridianFills(12, 200));
    }

    [Fact]
    public void A_load_answers_after_its_latency_in_unscaled_time_even_with_the_game_paused()
    {
        var (engine, sim) = Start(With(AdNetwork.Meridian, m => m with { LoadSeconds = 1f }));
        // Stops game time, so only a latency counted in unscaled time can run out.
        engine.Time.Scale = 0f;
        var ad = sim.Meridian.CreateRewardedAd("u");
        var loaded = 0;
        ad.OnAdLoaded += () => loaded++;

        ad.LoadAd(new MeridianAdRequest());
        // 0.95 seconds falls short of the one-second latency; the next 0.1 takes the total to
        // 1.05.
        engine.Advance(0.95f);
        Assert.False(ad.IsLoaded());
        engine.Advance(0.1f);

        Assert.True(ad.IsLoaded());
        Assert.Equal(1, loaded);
    }

    [Fact]
    public void Ready_at_start_fills_the_first_load_on_the_next_frame()
    {
        // With a latency of 30 seconds, being ready after one frame can only come from
        // ReadyAtStart.
        var (engine, sim) = Start(With(AdNetwork.Summit, s => s with { ReadyAtStart = true, LoadSeconds = 30 }));
        sim.Summit.Start();

        sim.Summit.LoadRewarded(SummitSdk.DefaultZone);
        engine.Step(Frame);

        Assert.True(sim.Summit.IsRewardedReady(SummitSdk.DefaultZone));
    }

    /// <summary>
    /// A rate of 0 gives "No fill" even though an error text is configured. In the second row
    /// FailLoads wins over a rate of 1, and the configured text is reported.
    /// </summary>
    [Theory]
    [InlineData(0f, false, "No fill")]
    [InlineData(1f, true, "Server down")]
    public void A_load_that_does_not_fill_reports_why(float fillRate, bool failLoads, string error)
    {
        var (engine, sim) = Start(With(AdNetwork.Harbor, h => h with { FillRate = fillRate, FailLoads = failLoads, LoadError = "Server down" }));
        var owner = new SceneObject("Owner");
        var ad = new HarborRewardedVideoAd("p");
        ad.Register(owner);
        string? reported = null;
        ad.RewardedVideoAdDidFailWithError = e => reported = e;

        ad.LoadAd();
        engine.Advance(2f);

        Assert.Equal(error, reported);
        Assert.False(ad.IsValid());
    }

    [Fact]
    public void Harbor_callbacks_reach_the_ad_only_while_its_registered_object_exists()
    {
        var (engine, sim) = Start();
        var owner = new SceneObject("Owner");
        var ad = new HarborRewardedVideoAd("p");
        var loads = 0;
        ad.RewardedVideoAdDidLoad = () => loads++;
        ad.Register(owner);
        ad.LoadAd();
        // The owner goes after the load was requested but before it is answered: the callback is
        // dropped, yet the ad itself still becomes valid.
        SceneObject.Destroy(owner);

        engine.Advance(2f);

        Assert.Equal(0, loads);
        Assert.True(ad.IsValid());
    }

    /// <summary>
    /// A failed video reports neither the fail nor the close callback, only the impression and the
    /// end of the activity, so code waiting for a result must also listen for the last one.
    /// </summary>
    [Theory]
    [InlineData(VideoOutcome.Finished, "impression,succeed,close,destroyed")]
    [InlineData(VideoOutcome.Skipped, "impression,fail,close,destroyed")]
    [InlineData(VideoOutcome.Failed, "impression,destroyed")]
    public void A_Harbor_video_reports_each_occurrence_once(VideoOutcome outcome, string expected)
    {
        var (engine, sim) = Start(With(AdNetwork.Harbor, h => h with { Outcome = outcome, VideoSeconds = 1 }));
        var owner = new SceneObject("Owner");
        var ad = new HarborRewardedVideoAd("p");
        var heard = new List<string>();
        ad.Register(owner);
        ad.RewardedVideoAdWillLogImpression = () => heard.Add("impression");
        ad.RewardedVideoAdDidSucceed = () => heard.Add("succeed");
        ad.RewardedVideoAdDidFail = () => heard.Add("fail");
        ad.RewardedVideoAdDidClose = () => heard.Add("close");
        ad.RewardedVideoAdActivityDestroyed = () => heard.Add("destroyed");
        ad.LoadAd();
        engine.Advance(2f);

        Assert.True(ad.Show());
        // A second Show is refused while the first video plays, and must add no events to the
        // list.
        Assert.False(ad.Show());
        // Slightly more than the one-second video, so it has ended and its closing callbacks have
        // run.
        engine.Advance(1.2f);

        Assert.Equal(expected, string.Join(",", heard));
    }

    [Fact]
    public void A_playing_video_suspends_the_game_counts_down_in_real_time_and_the_back_key_skips_it()
    {
        var backend = new HeadlessBackend();
        var (engine, sim) = Start(With(AdNetwork.Lattice, l => l with { VideoSeconds = 5 }), backend);
        var results = new List<LatticeShowResult>();
        var listener = new RecordingLatticeListener(results);
        sim.Lattice.AddListener(listener);
        sim.Lattice.Initialize("g", testMode: true);
        engine.Advance(2f);
        // Noted before the video, to compare with the game clock while it plays.
        var time = engine.Time.Time;

        sim.Lattice.Show("rewardedVideo");
        Assert.True(engine.Suspended);
        Assert.Equal("Lattice · test mode", sim.Video.Caption);
        engine.Advance(2f);
        // Two of the five seconds have passed on the countdown, while the game clock has not moved
        // at all.
        Assert.Equal(3, sim.Video.CountdownSeconds);
        Assert.Equal(time, engine.Time.Time);
        Assert.NotNull(sim.Video.OverlayObject);

        backend.Press(Key.Escape);
        // The step that sees Escape already ends the suspension. Another frame runs before the
        // listener's record is read.
        engine.Step(Frame);
        Assert.False(engine.Suspended);
        engine.Step(Frame);

        Assert.Equal(new[] { LatticeShowResult.Skipped }, results);
        // Ready comes once for each placement, then the shown one starts and finishes. A skip also
        // arrives as "finished", told apart only by its result.
        Assert.Equal(new[] { "ready", "ready", "started", "finished" }, listener.Kinds);
        // Showing uses up the loaded video, even if it is skipped.
        Assert.False(sim.Lattice.IsReady("rewardedVideo"));
    }

    [Fact]
    public void Only_one_video_plays_at_a_time()
    {
        var (engine, sim) = Start();
        sim.Summit.Start();
        sim.Summit.LoadRewarded(SummitSdk.DefaultZone);
        // Both networks are loaded before either shows, so the refusal below cannot come from a
        // missing ad.
        var ad = sim.Meridian.CreateRewardedAd("u");
        ad.LoadAd(new MeridianAdRequest());
        string? failed = null;
        ad.OnAdFailedToShow += m => failed = m;
        engine.Advance(2f);

        sim.Summit.ShowRewarded();
        ad.Show();
        Assert.Equal(AdNetwork.Summit, sim.Video.Network);
        engine.Advance(6f);

        Assert.Equal("Another video is playing.", failed);
        // A refused show does not use up the ad; it can be shown later.
        Assert.True(ad.IsLoaded());
    }

    [Fact]
    public void Starting_Lattice_again_while_it_loads_or_is_ready_loads_nothing_twice()
    {
        var (engine, sim) = Start();
        var results = new List<LatticeShowResult>();
        var listener = new RecordingLatticeListener(results);
        sim.Lattice.AddListener(listener);
        // Adding the same listener again must not register it twice, or each event would be
        // counted double.
        sim.Lattice.AddListener(listener);

        sim.Lattice.Initialize("g", false);
        // This call comes while the placements load, the one after the advance when they are
        // ready. Neither may cause another ready event.
        sim.Lattice.Initialize("g", false);
        engine.Advance(2f);
        sim.Lattice.Initialize("g", false);
        engine.Advance(2f);

        Assert.Single(sim.Lattice.Listeners);
        Assert.Equal(LatticeSdk.Placements.Length, listener.Kinds.Count(k => k == "ready"));
    }

    [Fact]
    public void Summit_events_go_to_the_named_object_and_are_dropped_when_it_is_missing()
    {
        var (engine, sim) = Start();
        // Events are addressed to an object by its name, so this name must match the one given to
        // SetEventReceiver.
        var receiver = new SceneObject("Receiver").AddComponent<SummitProbe>();
        sim.Summit.Start();
        sim.Summit.SetEventReceiver("Receiver");

        sim.Summit.LoadRewarded(SummitSdk.DefaultZone);
        engine.Advance(1f);
        // No object has this name, so the second load's event reaches nobody. It still counts
        // among the sent events, which is why two are expected there and only one at the probe.
        sim.Summit.SetEventReceiver("Nobody");
        sim.Summit.LoadRewarded(SummitSdk.DefaultZone);
        engine.Advance(1f);

        Assert.Single(receiver.Events);
        Assert.Contains("LOADEDREWARDED", receiver.Events[0]);
        Assert.Equal(2, sim.Summit.SentEvents.Count);
    }

    /// <summary>
    /// Notes each callback as a word in order of arrival. Results go to the list passed in, which
    /// the test keeps and reads itself.
    /// </summary>
    private sealed class RecordingLatticeListener(List<LatticeShowResult> results) : ILatticeListener
    {
        public List<string> Kinds { get; } = new();
        public void OnLatticeAdsReady(string placementId) => Kinds.Add("ready");
        public void OnLatticeAdsDidStart(string placementId) => Kinds.Add("started");
        public void OnLatticeAdsDidError(string message) => Kinds.Add("error");

        public void OnLatticeAdsDidFinish(string placementId, LatticeShowResult result)
        {
            Kinds.Add("finished");
            results.Add(result);
        }
    }
}
