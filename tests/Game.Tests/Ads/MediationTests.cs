/*
 * Checks how the ad service chooses between four rewarded video networks and what it does after
 * each video. The availability check asks Summit, Meridian, Lattice and Harbor, stops at the first
 * one ready and, if none is, asks the enabled networks to load again. Showing follows another
 * order: Harbor, Summit, Meridian, Lattice. The tests decide which networks fill, advance the
 * clock so that loads arrive, then compare the simulation's operation list, the video player and
 * the log. Operations are cleared and the log position marked just before the step under test, so
 * that start-up does not count.
 */
using HazardCourse.Game.Ads;
using HazardCourse.Platform.Ads;

namespace HazardCourse.Game.Tests.Ads;

public class MediationTests
{
    /// <summary>
    /// What one reload must send when every network is enabled, in exact order. Summit is set up
    /// again in full each time, Lattice reloads by starting again, and Harbor registers its
    /// listener before it loads.
    /// </summary>
    private static readonly string[] ReloadOfAllFour =
    {
        "Summit.Start", "Summit.SetEventReceiver", "Summit.LoadRewarded",
        "Meridian.NewRewardedAd", "Meridian.Load",
        "Lattice.Start",
        "Harbor.NewRewardedAd", "Harbor.Register", "Harbor.Load",
    };

    [Fact]
    public void Nothing_ready_answers_false_and_asks_Summit_Meridian_Lattice_and_Harbor_in_that_order()
    {
        var engine = AdsFixture.NewEngine();
        var ads = AdsFixture.Service(engine);
        engine.Sim().ClearOperations();
        var mark = engine.Log.Entries.Count;

        // No time has passed since start-up, so the loads requested there have not arrived and no
        // network is ready.
        Assert.False(ads.CheckRewardedVideoIsAvailable());

        Assert.Equal(ReloadOfAllFour, engine.Sim().Operations);
        // All four checks are logged before the first reload line: the service reloads only after
        // the last network has said no. Meridian's check logs itself as "Check_ShowMeridian",
        // which is why later tests look for that name.
        Assert.Equal(new[]
        {
            "CheckRewardedVideoIsAvailable At Adsmanager",
            "Check_SummitRewardedVideo At Adsmanager", "Check_ShowMeridian_RewardAd At Adsmanager",
            "Check_Lattice_RewardAd At Adsmanager", "Check_Harbor_RewardedVideo At Adsmanager",
            "InitSummit RewardedVideo At Adsmanager", "Request_Meridian_RewardAdVideo At Adsmanager",
            "InitLatticeAd At AdsManager", "Loading rewardedVideo ad At Adsmanager",
        }, engine.DiagnosticsSince(mark));
    }

    [Fact]
    public void The_reload_does_not_depend_on_RewardedVideoActive_and_fills_every_network_after_a_short_delay()
    {
        var engine = AdsFixture.NewEngine();
        var ads = AdsFixture.Service(engine, s => s.RewardedVideoActive = false);
        // These two confirm that start-up loaded nothing, so the ads found ready below can only
        // come from the reload.
        Assert.Null(AdsManager.meridian_RewardAd);
        Assert.Empty(engine.Sim().Harbor.CreatedAds);

        // Called for its reload; the answer is false at this point and is not needed.
        ads.CheckRewardedVideoIsAvailable();
        engine.Advance(1.5f);

        Assert.True(ads.Check_SummitRewardedVideo());
        Assert.True(ads.Check_Meridian_RewardAd());
        Assert.True(ads.Check_Lattice_RewardAd());
        Assert.True(ads.Check_Harbor_RewardedVideo());
        engine.Sim().ClearOperations();
        // With an ad ready, the check answers true and must not send any new request.
        Assert.True(ads.CheckRewardedVideoIsAvailable());
        Assert.Empty(engine.Sim().Operations);
    }

    /// <summary>
    /// The network that answers the check need not be the one shown. With Harbor and Summit ready,
    /// the check stops at Summit but Harbor plays; with Meridian and Lattice ready, Meridian does
    /// both.
    /// </summary>
    [Theory]
    [InlineData(new[] { AdNetwork.Summit, AdNetwork.Meridian, AdNetwork.Lattice, AdNetwork.Harbor }, "Summit", AdNetwork.Harbor)]
    [InlineData(new[] { AdNetwork.Harbor, AdNetwork.Summit }, "Summit", AdNetwork.Harbor)]
    [InlineData(new[] { AdNetwork.Summit, AdNetwork.Lattice }, "Summit", AdNetwork.Summit)]
    [InlineData(new[] { AdNetwork.Meridian, AdNetwork.Lattice }, "ShowMeridian", AdNetwork.Meridian)]
    [InlineData(new[] { AdNetwork.Lattice }, "Lattice", AdNetwork.Lattice)]
    [InlineData(new[] { AdNetwork.Harbor }, "Harbor", AdNetwork.Harbor)]
    public void The_check_answers_at_the_first_ready_of_Summit_Meridian_Lattice_Harbor_and_the_show_takes_Harbor_Summit_Meridian_Lattice(
        AdNetwork[] ready, string answeredBy, AdNetwork shown)
    {
        var engine = AdsFixture.NewEngine(ads: AdsFixture.OnlyFilling(ready));
        var ads = AdsFixture.Service(engine);
        ads.CheckRewardedVideoIsAvailable();
        engine.Advance(1.5f);
        var mark = engine.Log.Entries.Count;

        Assert.True(ads.CheckRewardedVideoIsAvailable());
        var checks = engine.DiagnosticsSince(mark).Where(l => l.StartsWith("Check_", StringComparison.Ordinal)).ToList();
        // The check logs each network it asks and stops at the first ready one, so the last line
        // names the network that answered. With only Lattice ready, the lines are Summit,
        // Meridian, Lattice.
        Assert.StartsWith("Check_" + answeredBy, checks[^1]);

        ads.ShowRewardedVideo();
        Assert.True(engine.Sim().Video.IsPlaying);
        Assert.Equal(shown, engine.Sim().Video.Network);
    }

    [Fact]
    public void Showing_Harbor_clears_its_loaded_flag_and_its_close_disposes_the_ad_without_a_reload()
    {
        var engine = AdsFixture.NewEngine(ads: AdsFixture.OnlyFilling(AdNetwork.Harbor, AdNetwork.Summit));
        var ads = AdsFixture.Service(engine);
        ads.CheckRewardedVideoIsAvailable();
        engine.Advance(1.5f);
        var ad = AdsManager.rewardedVideoAd_Harbor!;
        engine.Sim().ClearOperations();

        ads.ShowRewardedVideo();
        // The flag drops as soon as the video is shown, not when it closes, so the same ad cannot
        // be offered twice.
        Assert.False(ads.isLoaded_RewardAd_Harbor);
        var mark = engine.Log.Entries.Count;
        engine.FinishVideo();

        Assert.True(ads.didClose_Reward);
        Assert.True(ad.IsDisposed);
        // The static field still holds the disposed ad after the close, so the check at the end
        // has to answer false without relying on the field being null.
        Assert.Same(ad, AdsManager.rewardedVideoAd_Harbor);
        // The list covers both the show and the close. No load follows the dispose, so Harbor gets
        // a new ad only through a later reload.
        Assert.Equal(new[] { "Harbor.Show", "Harbor.Dispose" }, engine.Sim().Operations);
        Assert.Equal(new[]
        {
            "RewardedVideo ad logged impression.", "Rewarded video ad validated by server", "Rewarded video ad did close.",
        }, engine.DiagnosticsSince(mark).Where(l => l.StartsWith("Re", StringComparison.Ordinal)));
        Assert.False(ads.Check_Harbor_RewardedVideo());
    }

    /// <summary>
    /// Finished and skipped videos both end in a close and differ only in the validation line. A
    /// failed one goes away without a close, so didClose_Reward stays false and the service logs
    /// that the game should resume without a reward.
    /// </summary>
    [Theory]
    [InlineData(VideoOutcome.Finished, "Rewarded video ad validated by server", false)]
    [InlineData(VideoOutcome.Skipped, "Rewarded video ad not validated, or no response from server", false)]
    [InlineData(VideoOutcome.Failed, "Rewarded video activity destroyed without being closed first.", true)]
    public void Harbor_reports_the_outcome_and_a_screen_gone_without_a_close(VideoOutcome outcome, string line, bool destroyedUnclosed)
    {
        var settings = AdsFixture.OnlyFilling(AdNetwork.Harbor);
        settings = settings with { Harbor = settings.Harbor with { Outcome = outcome } };
        var engine = AdsFixture.NewEngine(ads: settings);
        var ads = AdsFixture.Service(engine);
        ads.CheckRewardedVideoIsAvailable();
        engine.Advance(1.5f);
        ads.ShowRewardedVideo();
        var mark = engine.Log.Entries.Count;
        engine.FinishVideo();

        var lines = engine.DiagnosticsSince(mark);
        Assert.Contains(line, lines);
        Assert.Equal(destroyedUnclosed, lines.Contains("Game should resume. User should not get a reward."));
        Assert.Equal(!destroyedUnclosed, ads.didClose_Reward);
    }

    [Fact]
    public void A_show_with_nothing_ready_shows_nothing_and_reloads_nothing()
    {
        // An empty list gives every network a fill rate of zero, so the loads are requested but
        // bring no ad.
        var engine = AdsFixture.NewEngine(ads: AdsFixture.OnlyFilling());
        var ads = AdsFixture.Service(engine);
        ads.CheckRewardedVideoIsAvailable();
        engine.Advance(1.5f);
        engine.Sim().ClearOperations();

        ads.ShowRewardedVideo();
        engine.Advance(1f);

        Assert.False(engine.Sim().Video.IsPlaying);
        // The engine must not be left suspended when no video came up, or the game would stay
        // paused with nothing to close.
        Assert.False(engine.Suspended);
        Assert.Empty(engine.Sim().Operations);
    }

    [Theory]
    [InlineData(VideoOutcome.Finished, "Finished lattice ad : rewardedVideo with result : Finished")]
    [InlineData(VideoOutcome.Skipped, "Skipped lattice ad : rewardedVideo with result : Skipped")]
    [InlineData(VideoOutcome.Failed, "The ad did not finish due to an error.")]
    public void Lattice_is_started_again_after_every_result(VideoOutcome outcome, string line)
    {
        var settings = AdsFixture.OnlyFilling(AdNetwork.Lattice);
        settings = settings with { Lattice = settings.Lattice with { Outcome = outcome } };
        var engine = AdsFixture.NewEngine(ads: settings);
        // Lattice is started at start-up even with rewarded videos off, so it fills within 1.5 s
        // without a check to trigger it.
        var ads = AdsFixture.Service(engine, s => s.RewardedVideoActive = false);
        engine.Advance(1.5f);
        Assert.True(ads.Check_Lattice_RewardAd());

        ads.ShowRewardedVideo();
        Assert.Equal(AdNetwork.Lattice, engine.Sim().Video.Network);
        // Showing uses up the video at once; Lattice is ready again only after the restart that
        // follows the result.
        Assert.False(ads.Check_Lattice_RewardAd());
        engine.Sim().ClearOperations();
        var mark = engine.Log.Entries.Count;
        engine.FinishVideo();

        var lines = engine.DiagnosticsSince(mark);
        // Only the first three lines are compared, because their order matters: start, result,
        // then the new start. Lines written after that are ignored.
        Assert.Equal(new[] { "OnLatticeAdsDidStart : rewardedVideo", line, "InitLatticeAd At AdsManager" }, lines.Take(3));
        Assert.Equal(new[] { "Lattice.Start" }, engine.Sim().Operations);
        engine.Advance(1.5f);
        Assert.True(ads.Check_Lattice_RewardAd());
    }

    [Fact]
    public void Closing_a_video_early_counts_as_skipped()
    {
        var engine = AdsFixture.NewEngine(ads: AdsFixture.OnlyFilling(AdNetwork.Lattice));
        var ads = AdsFixture.Service(engine);
        engine.Advance(1.5f);
        // Shows Lattice directly instead of going through the shared order, then lets the video
        // run for 1 s so that the close comes before its end.
        ads.ShowLattice_RewardAd();
        engine.Advance(1f);
        var mark = engine.Log.Entries.Count;

        engine.Sim().Video.Close();
        // The result reaches the listener on the next frame, so one step is needed before the log
        // is read.
        engine.Step(AdsFixture.Frame);

        Assert.Contains("Skipped lattice ad : rewardedVideo with result : Skipped", engine.DiagnosticsSince(mark));
    }

    [Fact]
    public void A_closed_Summit_video_loads_the_next_one_at_once()
    {
        var engine = AdsFixture.NewEngine(ads: AdsFixture.OnlyFilling(AdNetwork.Summit));
        var ads = AdsFixture.Service(engine);
        engine.Advance(1.5f);
        Assert.True(ads.Check_SummitRewardedVideo());

        ads.ShowRewardedVideo();
        Assert.Equal(AdNetwork.Summit, engine.Sim().Video.Network);
        engine.Sim().ClearOperations();
        var mark = engine.Log.Entries.Count;
        engine.FinishVideo();

        var lines = engine.DiagnosticsSince(mark);
        Assert.Equal(new[] { "Summit Rewarded ad display", "Summit rewarded video was closed" }, lines.Take(2));
        // After a close Summit only loads. It is not started again and its event receiver is not
        // set again, unlike in a full reload.
        Assert.Equal(new[] { "Summit.LoadRewarded" }, engine.Sim().Operations);
        engine.Advance(1f);
        Assert.True(ads.Check_SummitRewardedVideo());
    }

    [Fact]
    public void In_the_editor_start_up_requests_no_Harbor_video_and_Summit_stays_idle_but_the_check_still_loads_Harbor()
    {
        var engine = AdsFixture.NewEngine(editor: true);
        var ads = AdsFixture.Service(engine, s => s.RewardedVideoActive = true);

        // In the editor, start-up skips Harbor as well as Summit, while Meridian still loads as
        // usual.
        Assert.DoesNotContain(engine.Sim().Operations, o => o.StartsWith("Harbor", StringComparison.Ordinal) || o.StartsWith("Summit", StringComparison.Ordinal));
        Assert.Contains("Meridian.Load", engine.Sim().Operations);
        engine.Advance(1.5f);
        // Meridian filled, so ask while only Harbor and Summit could answer.
        ads.Enable_MeridianAdNetwork = false;
        ads.Enable_LatticeAdNetwork = false;
        engine.Sim().ClearOperations();

        Assert.False(ads.CheckRewardedVideoIsAvailable());
        // Summit is also asked first in this reload but sends nothing in the editor, so the list
        // holds Harbor's three operations alone.
        Assert.Equal(new[] { "Harbor.NewRewardedAd", "Harbor.Register", "Harbor.Load" }, engine.Sim().Operations);
        engine.Advance(1.5f);
        Assert.False(ads.Check_SummitRewardedVideo());
        // Even a direct show must do nothing for Summit in the editor; the shared show after it
        // goes to Harbor, which the reload has filled.
        ads.ShowSummitRewardedVideo();
        Assert.False(engine.Sim().Video.IsPlaying);
        ads.ShowRewardedVideo();
        Assert.Equal(AdNetwork.Harbor, engine.Sim().Video.Network);
    }

    /// <summary>
    /// Switching Summit off moves the check on to Meridian but leaves Harbor to be shown. Switching
    /// Harbor off changes only the show, which falls to Summit. Switching Meridian off changes
    /// neither, as Summit answers before it and Harbor is shown before it.
    /// </summary>
    [Theory]
    [InlineData(AdNetwork.Summit, "ShowMeridian", AdNetwork.Harbor)]
    [InlineData(AdNetwork.Harbor, "Summit", AdNetwork.Summit)]
    [InlineData(AdNetwork.Meridian, "Summit", AdNetwork.Harbor)]
    public void A_network_switched_off_at_run_time_is_skipped_by_the_check_and_the_show(AdNetwork off, string answeredBy, AdNetwork shown)
    {
        var engine = AdsFixture.NewEngine();
        var ads = AdsFixture.Service(engine);
        ads.CheckRewardedVideoIsAvailable();
        engine.Advance(1.5f);
        // The network is switched off after its ad has loaded, so a ready ad has to be passed
        // over, not just a missing one.
        SetEnabled(ads, off, false);
        var mark = engine.Log.Entries.Count;

        Assert.True(ads.CheckRewardedVideoIsAvailable());
        var checks = engine.DiagnosticsSince(mark).Where(l => l.StartsWith("Check_", StringComparison.Ordinal)).ToList();
        Assert.StartsWith("Check_" + answeredBy, checks[^1]);
        ads.ShowRewardedVideo();
        Assert.Equal(shown, engine.Sim().Video.Network);
    }

    [Theory]
    [InlineData(AdNetwork.Summit, "Summit.")]
    [InlineData(AdNetwork.Meridian, "Meridian.")]
    [InlineData(AdNetwork.Lattice, "Lattice.")]
    [InlineData(AdNetwork.Harbor, "Harbor.")]
    public void A_network_switched_off_is_left_out_of_the_reload_and_its_own_operations_do_nothing(AdNetwork off, string prefix)
    {
        // Nothing fills, so the check goes through to the reload, and the direct shows meet
        // networks without an ad. That matters for Meridian, whose show requests a new ad when
        // none is loaded unless it is switched off.
        var engine = AdsFixture.NewEngine(ads: AdsFixture.OnlyFilling());
        var ads = AdsFixture.Service(engine);
        SetEnabled(ads, off, false);
        engine.Sim().ClearOperations();

        Assert.False(ads.CheckRewardedVideoIsAvailable());
        ads.ShowSummitRewardedVideo();
        ads.ShowMeridian_RewardAd();
        ads.ShowLattice_RewardAd();
        ads.Show_Harbor_RewardedVideo();

        Assert.DoesNotContain(engine.Sim().Operations, o => o.StartsWith(prefix, StringComparison.Ordinal));
        // Counts the network names before the dot. Exactly three shows that the other networks did
        // reload, so the assertion above does not pass merely because nothing was sent.
        Assert.Equal(3, engine.Sim().Operations.Select(o => o.Split('.')[0]).Distinct().Count());
        // Switching the network back on is enough for the next reload to include it; the service
        // need not be started again.
        SetEnabled(ads, off, true);
        engine.Sim().ClearOperations();
        ads.CheckRewardedVideoIsAvailable();
        Assert.Contains(engine.Sim().Operations, o => o.StartsWith(prefix, StringComparison.Ordinal));
    }

    [Fact]
    public void Showing_Meridian_when_its_ad_is_not_loaded_requests_a_new_one()
    {
        var engine = AdsFixture.NewEngine(ads: AdsFixture.OnlyFilling());
        var ads = AdsFixture.Service(engine, s => s.RewardedVideoActive = false);
        Assert.False(ads.Check_Meridian_RewardAd());

        ads.ShowMeridian_RewardAd();

        Assert.NotNull(AdsManager.meridian_RewardAd);
        // The list was not cleared, so the filter leaves out Meridian's own start-up operation.
        // Exactly one pair remains, which also shows that the check before the show requested
        // nothing.
        Assert.Equal(new[] { "Meridian.NewRewardedAd", "Meridian.Load" }, engine.Sim().Operations.Where(o => o.StartsWith("Meridian.N") || o == "Meridian.Load"));
        Assert.False(engine.Sim().Video.IsPlaying);
    }

    /// <summary>
    /// Harbor differs from Meridian here: showing it without an ad logs a message but does not go
    /// on to request one.
    /// </summary>
    [Fact]
    public void A_Harbor_show_without_a_loaded_ad_only_writes_its_diagnostic()
    {
        var engine = AdsFixture.NewEngine();
        var ads = AdsFixture.Service(engine, s => s.RewardedVideoActive = false);
        var mark = engine.Log.Entries.Count;

        ads.Show_Harbor_RewardedVideo();

        Assert.Equal(new[] { "Show_Harbor_RewardedVideo At Adsmanager", "Ad not loaded. Click load to request an ad." }, engine.DiagnosticsSince(mark));
        Assert.False(engine.Sim().Video.IsPlaying);
    }

    /// <summary>
    /// Changes the public switch on a running service, so the tests also rely on it being read at
    /// each check, show and reload. Harbor is handled by the default branch, so a network added to
    /// the enum needs its own case or it would switch Harbor instead.
    /// </summary>
    private static void SetEnabled(AdsManager ads, AdNetwork network, bool on)
    {
        switch (network)
        {
            case AdNetwork.Meridian: ads.Enable_MeridianAdNetwork = on; break;
            case AdNetwork.Lattice: ads.Enable_LatticeAdNetwork = on; break;
            case AdNetwork.Summit: ads.Enable_SummitAdNetwork = on; break;
            default: ads.Enable_HarborAdNetwork = on; break;
        }
    }
}
