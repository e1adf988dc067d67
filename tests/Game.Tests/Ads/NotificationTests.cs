/*
 * Checks the diagnostic lines that ad listeners write when a simulated network reports that a
 * video loaded, failed, opened or closed. Each test builds an engine through AdsFixture, usually
 * with only chosen networks filling, puts the ad service in it and takes the log's entry count as
 * a mark, so that only later lines are compared. Simulated time moves only when a test advances or
 * steps the engine. Several tests also read the simulator's recorded operations, which shows
 * whether a notification led to a new ad request.
 */
using HazardCourse.Game.Ads;
using HazardCourse.Platform.Ads;

namespace HazardCourse.Game.Tests.Ads;

public class NotificationTests
{
    [Theory]
    [InlineData(VideoOutcome.Finished, new[] { "HandleRewardedAdOpening event received", "HandleRewardedAdRewarded event received for 10 coins", "HandleRewardedAdClosed event received" })]
    [InlineData(VideoOutcome.Skipped, new[] { "HandleRewardedAdOpening event received", "HandleRewardedAdClosed event received" })]
    [InlineData(VideoOutcome.Failed, new[] { "HandleRewardedAdOpening event received", "HandleRewardedAdFailedToShow event received with message: The video could not be played." })]
    public void Meridian_handlers_write_what_the_video_reported_and_change_nothing(VideoOutcome outcome, string[] lines)
    {
        var settings = AdsFixture.OnlyFilling(AdNetwork.Meridian);
        settings = settings with { Meridian = settings.Meridian with { Outcome = outcome } };
        var engine = AdsFixture.NewEngine(ads: settings);
        var ads = AdsFixture.Service(engine);
        var mark = engine.Log.Entries.Count;
        engine.Advance(1f);
        Assert.Contains("HandleRewardedAdLoaded event received", engine.DiagnosticsSince(mark));
        // Holds the loaded ad object so the end of the test can show that the static field still
        // refers to it, meaning no replacement was put there after the video.
        var ad = AdsManager.meridian_RewardAd;

        ads.ShowRewardedVideo();
        // The mark moves to after the show call, yet the expected lines include the opening event.
        // That event must therefore be written while FinishVideo runs, not inside
        // ShowRewardedVideo.
        mark = engine.Log.Entries.Count;
        engine.FinishVideo();

        // Keeps only the handler lines, since other diagnostics may share the range. The
        // comparison is ordered, so a reward written after the closing line would fail.
        Assert.Equal(lines, engine.DiagnosticsSince(mark).Where(l => l.StartsWith("Handle", StringComparison.Ordinal)));
        Assert.Same(ad, AdsManager.meridian_RewardAd);
        Assert.False(ads.Check_Meridian_RewardAd());
    }

    [Fact]
    public void A_failed_Meridian_load_writes_its_message_and_requests_nothing_more()
    {
        var settings = AdsFixture.OnlyFilling();
        settings = settings with { Meridian = settings.Meridian with { FailLoads = true, LoadError = "Timeout" } };
        var engine = AdsFixture.NewEngine(ads: settings);
        AdsFixture.Service(engine);
        // The load request must already have been recorded by now, because the list has to stay
        // empty over the two seconds in which the failure arrives. A retry in that time would show
        // up in it.
        engine.Sim().ClearOperations();
        var mark = engine.Log.Entries.Count;

        engine.Advance(2f);

        Assert.Contains("HandleRewardedAdFailedToLoad event received with message: Timeout", engine.DiagnosticsSince(mark));
        Assert.Empty(engine.Sim().Operations);
    }

    [Fact]
    public void Without_a_registered_MeridianEvent_the_ad_is_requested_without_handlers()
    {
        var engine = AdsFixture.NewEngine();
        // The service is put on a bare object here instead of by the fixture, so nothing registers
        // the event component before the ad is requested.
        engine.Scenes.Register("NoEvents", () => new Platform.Scenes.SceneObject("Adsmanager").AddComponent<AdsManager>().RewardedVideoActive = true,
            inBuild: false);
        engine.LoadScene("NoEvents");
        var mark = engine.Log.Entries.Count;

        engine.Advance(1f);

        Assert.True(AdsManager.meridian_RewardAd!.IsLoaded());
        Assert.DoesNotContain(engine.DiagnosticsSince(mark), l => l.StartsWith("Handle", StringComparison.Ordinal));
    }

    /// <summary>
    /// The order in which the codes are tested decides, not their position in the text.
    /// "HIDDENREWARDED after REWARDAPPROVEDINFO" yields the display line and no reload, although
    /// the hidden code stands first. Only an event settled as hidden requests another video, and a
    /// null line means that nothing may be logged.
    /// </summary>
    [Theory]
    [InlineData("REWARDAPPROVEDINFO zone=default", "Summit Rewarded ad display", false)]
    [InlineData("LOADEDREWARDED zone=default", "Summit rewarded video was successfully loaded.", false)]
    [InlineData("LOADREWARDEDFAILED zone=default error=No fill", "Summit rewarded video failed to load.", false)]
    [InlineData("HIDDENREWARDED zone=default", "Summit rewarded video was closed", true)]
    [InlineData("HIDDENREWARDED after REWARDAPPROVEDINFO", "Summit Rewarded ad display", false)]
    [InlineData("LOADEDREWARDED HIDDENREWARDED", "Summit rewarded video was successfully loaded.", false)]
    [InlineData("DISPLAYEDREWARDED zone=default", null, false)]
    [InlineData("", null, false)]
    public void A_Summit_event_is_decided_by_the_first_code_it_contains(string ev, string? line, bool reloads)
    {
        var engine = AdsFixture.NewEngine();
        var ads = AdsFixture.Service(engine, s => s.RewardedVideoActive = false);
        var events = ads.SceneObject.Children.Single(c => c.Name == AdsManager.SummitEventsObjectName).GetComponent<SummitCustomEvents>()!;
        // No time passes between this and the check, so a recorded Summit.LoadRewarded can only
        // come from the event handler itself.
        engine.Sim().ClearOperations();
        var mark = engine.Log.Entries.Count;

        events.onSummitEventReceived(ev);

        var lines = engine.DiagnosticsSince(mark);
        if (line is null) Assert.Empty(lines);
        else Assert.Equal(new[] { line }, lines);
        Assert.Equal(reloads ? new[] { "Summit.LoadRewarded" } : Array.Empty<string>(), engine.Sim().Operations);
    }

    [Fact]
    public void Summit_events_reach_the_object_named_SummitCustomEvents_through_the_network()
    {
        var engine = AdsFixture.NewEngine(ads: AdsFixture.OnlyFilling(AdNetwork.Summit));
        AdsFixture.Service(engine);
        var mark = engine.Log.Entries.Count;

        engine.Advance(1f);

        Assert.Contains("Summit rewarded video was successfully loaded.", engine.DiagnosticsSince(mark));
        Assert.Equal("SummitCustomEvents", engine.Sim().Summit.EventReceiver);
    }

    [Fact]
    public void Lattice_reports_ready_only_for_the_rewardedVideo_placement_and_writes_its_errors()
    {
        var settings = AdsFixture.OnlyFilling(AdNetwork.Lattice);
        var engine = AdsFixture.NewEngine(ads: settings);
        var ads = AdsFixture.Service(engine, s => s.RewardedVideoActive = false);
        var mark = engine.Log.Entries.Count;
        // The loading switch for rewarded video is off, yet the ready line is still expected, and
        // exactly once.
        engine.Advance(1.5f);

        // The simulated dashboard has a second placement, "video": its ready notification writes nothing.
        Assert.Equal(new[] { "Lattice rewarded video is ready" }, engine.DiagnosticsSince(mark));
        // Pointing the service at a placement the network does not know makes the show fail. Both
        // error lines are looked for after one frame.
        ads.Lattice_Android_RewardVideo_PlacementId = "missing";
        mark = engine.Log.Entries.Count;
        ads.ShowLattice_RewardAd();
        engine.Step(AdsFixture.Frame);
        var lines = engine.DiagnosticsSince(mark);
        Assert.Contains("OnLatticeAdsDidError : Placement missing is not ready.", lines);
        Assert.Contains("The ad did not finish due to an error.", lines);
    }

    [Fact]
    public void Listener_diagnostics_follow_the_services_debug_switch_but_the_accessor_line_is_written_anyway()
    {
        var engine = AdsFixture.NewEngine(ads: AdsFixture.OnlyFilling(AdNetwork.Summit, AdNetwork.Meridian, AdNetwork.Lattice));
        AdsFixture.Service(engine, s => s.debugLogEnable = false);
        var mark = engine.Log.Entries.Count;

        engine.Advance(1.5f);

        Assert.Empty(engine.DiagnosticsSince(mark));
        // Counts raw log entries, because DiagnosticsSince is empty over the same range and so
        // must leave the accessor line out.
        Assert.True(engine.Log.Entries.Skip(mark).Count(e => e.Message == AdsManager.AccessorExistingLine) >= 3);
    }
}
