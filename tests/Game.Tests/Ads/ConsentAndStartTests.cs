/*
 * Checks what the ad service does from the moment it wakes until it changes scene: the consent
 * dialog, the start order of the networks, the survival of a single service across scenes and the
 * consent value sent with Meridian requests. StartGame goes through the game's first scene, while
 * AdsFixture.Service loads a bare scene whose delay is too long to matter. Time passes only
 * through Advance and Step, so each test can look just before and just after a deadline. Stored
 * preferences and service fields must be set before the service wakes, because start-up already
 * acts on them.
 */
using HazardCourse.Game.Ads;
using HazardCourse.Game.Scenes;
using HazardCourse.Platform;
using HazardCourse.Platform.Ads;
using HazardCourse.Platform.Scenes;

namespace HazardCourse.Game.Tests.Ads;

public class ConsentAndStartTests
{
    /// <summary>
    /// The callback runs on the preference store before the scene is loaded, so a stored answer is
    /// already there when the service wakes.
    /// </summary>
    private static Engine StartGame(Action<Platform.Storage.PreferenceStore>? prefs = null)
    {
        var engine = AdsFixture.NewEngine(prefs: prefs);
        engine.LoadScene(0);
        return engine;
    }

    private static string Scene(Engine engine) => engine.Scenes.ActiveScene.Name;

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void A_fresh_start_shows_the_dialog_waits_for_the_answer_and_moves_on_3_seconds_after_it(bool agree, int stored)
    {
        var engine = StartGame();
        var ads = AdsManager.Instance!;
        Assert.Equal("Splash", Scene(engine));
        // An unanswered dialog reads as -1, which keeps it distinct from a refusal, stored as 0.
        Assert.Equal(-1, engine.Prefs.GetInt("GDPRPolicy"));
        Assert.True(ads.GDPRDialoge!.ActiveInHierarchy);
        // Both networks start while the dialog is still open; only the scene change waits for the
        // answer.
        Assert.True(engine.Sim().Lattice.Started);
        Assert.True(engine.Sim().Meridian.Started);

        // Ten seconds is well over the 3 second delay, so staying here shows that the wait is for
        // the answer and not for the clock.
        engine.Advance(10f);
        Assert.Equal("Splash", Scene(engine));

        ads.SetGDPRActivation(agree);
        Assert.Equal(stored, engine.Prefs.GetInt("GDPRPolicy"));
        Assert.False(ads.GDPRDialoge.ActiveSelf);
        // The two steps bracket the deadline: 2.95 s is still short of 3 s, and 0.1 s more makes
        // 3.05 s. The margin leaves room for time advancing in whole frames.
        engine.Advance(2.95f);
        Assert.Equal("Splash", Scene(engine));
        engine.Advance(0.1f);
        Assert.Equal("MainMenuView", Scene(engine));
        // The service and its two helper objects must outlive the splash scene, since ads are
        // requested from later scenes.
        Assert.Same(ads, AdsManager.Instance);
        Assert.NotNull(SceneObject.Find(AdsManager.LatticeListenerObjectName));
        Assert.NotNull(SceneObject.Find(AdsManager.SummitEventsObjectName));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(0)]
    public void A_later_start_hides_the_dialog_and_moves_on_3_seconds_after_start_without_input(int stored)
    {
        var engine = StartGame(p => p.SetInt("GDPRPolicy", stored));
        var ads = AdsManager.Instance!;

        Assert.False(ads.GDPRDialoge!.ActiveInHierarchy);
        // The same bracket as after an answer, but here the 3 seconds count from the start because
        // the answer is already stored.
        engine.Advance(2.95f);
        Assert.Equal("Splash", Scene(engine));
        engine.Advance(0.1f);
        Assert.Equal("MainMenuView", Scene(engine));
        Assert.Equal(stored, engine.Prefs.GetInt("GDPRPolicy"));
    }

    [Fact]
    public void Answering_twice_still_leads_only_to_the_main_menu()
    {
        var engine = StartGame();
        var ads = AdsManager.Instance!;
        ads.SetGDPRActivation(true);
        engine.Advance(1f);
        // The second answer comes 1 s after the first, so their delays would end at 3 s and 4 s.
        // The test runs to 6 s, past both; a second scene change would have gone beyond the main
        // menu.
        ads.SetGDPRActivation(false);
        engine.Advance(5f);
        Assert.Equal("MainMenuView", Scene(engine));
    }

    [Fact]
    public void Start_up_starts_Meridian_and_Lattice_with_the_configured_ids_and_registers_the_Lattice_listener()
    {
        var engine = AdsFixture.NewEngine();
        var ads = AdsFixture.Service(engine, s =>
        {
            s.meridian_Android_appId = "app-7";
            s.LatticeAd_AndroidId = "game-9";
            s.TestAdsEnable = false;
            // With rewarded videos off, start-up requests no ads, which keeps the operation list
            // below down to the bare start.
            s.RewardedVideoActive = false;
        });
        var sim = engine.Sim();

        Assert.Equal("app-7", sim.Meridian.AppId);
        Assert.Equal("game-9", sim.Lattice.GameId);
        Assert.False(sim.Lattice.TestMode);
        Assert.Same(ads.latticeAdEventListener, Assert.Single(sim.Lattice.Listeners));
        // The whole list is compared in order, so the listener must be registered before Lattice
        // starts.
        Assert.Equal(new[] { "Meridian.Start", "Lattice.AddListener", "Lattice.Start" }, sim.Operations);
    }

    /// <summary>
    /// Lattice has no load operation of its own here, as its start also fetches the video. Start-up
    /// begins with Harbor, unlike the reload after a failed check, which begins with Summit and
    /// ends with Harbor.
    /// </summary>
    [Fact]
    public void With_rewarded_videos_active_start_up_loads_Harbor_Summit_and_Meridian_in_that_order()
    {
        var engine = AdsFixture.NewEngine();
        AdsFixture.Service(engine, s => s.RewardedVideoActive = true);

        Assert.Equal(new[]
        {
            "Meridian.Start", "Lattice.AddListener", "Lattice.Start",
            "Harbor.NewRewardedAd", "Harbor.Register", "Harbor.Load",
            "Summit.Start", "Summit.SetEventReceiver", "Summit.LoadRewarded",
            "Meridian.NewRewardedAd", "Meridian.Load",
        }, engine.Sim().Operations);
    }

    [Fact]
    public void Start_up_writes_its_diagnostics_only_while_debug_logging_is_on()
    {
        var quiet = AdsFixture.NewEngine();
        AdsFixture.Service(quiet, s => s.debugLogEnable = false);
        // Two seconds let the load results arrive, so the silence covers the callbacks as well as
        // the start.
        quiet.Advance(2f);
        Assert.DoesNotContain(AdsFixture.DiagnosticsSince(quiet, 0),
            l => l.Contains("Adsmanager") || l.Contains("AdsManager") || l.Contains("Lattice") || l.StartsWith("Handle") || l.StartsWith("Init"));

        var loud = AdsFixture.NewEngine();
        // Rewarded videos are off because the Summit set-up line also begins with "Init" and would
        // join the three expected lines.
        AdsFixture.Service(loud, s => s.RewardedVideoActive = false);
        Assert.Equal(new[] { "Initialization of All ads", "InitializeMeridianMobileAds At Adsmanager", "InitLatticeAd At AdsManager" },
            AdsFixture.DiagnosticsSince(loud, 0).Where(l => l.StartsWith("Init")));
    }

    [Fact]
    public void Without_a_Lattice_listener_object_none_is_registered_and_Lattice_still_starts()
    {
        var engine = AdsFixture.NewEngine();
        engine.Scenes.Register("Bare", () =>
        {
            // Only the service component is placed, without the listener object that
            // AdsServiceObject would add, so the lookup for it finds nothing.
            var o = new SceneObject("Adsmanager");
            o.AddComponent<AdsManager>().RewardedVideoActive = false;
        }, inBuild: false);
        engine.LoadScene("Bare");

        Assert.Null(AdsManager.Instance!.latticeAdEventListener);
        Assert.Empty(engine.Sim().Lattice.Listeners);
        Assert.True(engine.Sim().Lattice.Started);
    }

    [Fact]
    public void Entering_the_first_scene_again_keeps_the_first_service_and_its_listeners()
    {
        var engine = StartGame(p => p.SetInt("GDPRPolicy", 1));
        var ads = AdsManager.Instance!;
        // Consent is stored, so 3.1 s is enough to leave the first scene. Loading it again then
        // builds a second service, which has to give way to the first.
        engine.Advance(3.1f);
        engine.LoadScene(0);
        // One frame runs before the count, so that anything the second copy does in its first
        // frame is included.
        engine.Step(AdsFixture.Frame);

        Assert.Same(ads, AdsManager.Instance);
        var services = new List<AdsManager>();
        SceneObject.FindObjectsOfType(services);
        Assert.Single(services);
        // The static reference must still point at the component on the surviving service, not at
        // one from the discarded copy.
        Assert.Same(ads.GetComponent<MeridianEvent>(), MeridianEvent.instance);
        Assert.Single(engine.AllObjects, o => o.Name == AdsManager.SummitEventsObjectName);
    }

    [Fact]
    public void The_accessor_places_the_template_when_no_service_exists_and_writes_its_lines_regardless_of_debug_logging()
    {
        var engine = AdsFixture.NewEngine(prefs: p => p.SetInt("GDPRPolicy", 1));
        engine.LoadScene("MainMenuView");
        // The capitalised property only reports an existing service and may be null; the
        // lower-case one creates a service when there is none.
        Assert.Null(AdsManager.Instance);

        var ads = AdsManager.instance;
        // Logging is switched off between the two reads, so the line for an existing service is
        // written with it off. The first read creates and the second finds, which gives one line
        // of each kind.
        ads.debugLogEnable = false;
        Assert.Same(ads, AdsManager.instance);

        Assert.Equal(1, engine.Log.Count(AdsManager.AccessorCreatedLine));
        Assert.Equal(1, engine.Log.Count(AdsManager.AccessorExistingLine));
        Assert.True(ads.SceneObject.IsPersistent);
        Assert.NotNull(ads.GetComponent<MeridianEvent>());
        Assert.NotNull(SceneObject.Find(AdsManager.LatticeListenerObjectName)!.GetComponent<LatticeAdsEventListener>());
        Assert.NotNull(SceneObject.Find(AdsManager.SummitEventsObjectName)!.GetComponent<SummitCustomEvents>());
        Assert.Same(ads.latticeAdEventListener, Assert.Single(engine.Sim().Lattice.Listeners));

        // Consent is recorded, so the copy moves on to the scene after the running one.
        engine.Advance(2.9f);
        Assert.Equal("MainMenuView", engine.Scenes.ActiveScene.Name);
        engine.Advance(0.2f);
        // The target depends on the scene that is running: the main menu is at build index 1, so
        // the service goes on to index 2.
        Assert.Equal(GameScenes.BuildOrder[2], engine.Scenes.ActiveScene.Name);
    }

    [Fact]
    public void The_accessor_on_a_fresh_install_shows_the_templates_dialog_and_stays()
    {
        var engine = AdsFixture.NewEngine();
        engine.LoadScene("MainMenuView");

        var ads = AdsManager.instance;

        Assert.True(ads.GDPRDialoge!.ActiveInHierarchy);
        // Five seconds is past the 3 second delay, so without an answer the template does not move
        // the game on either.
        engine.Advance(5f);
        Assert.Equal("MainMenuView", engine.Scenes.ActiveScene.Name);
    }

    /// <summary>
    /// The value sent is the reverse of the stored one: only a stored 1 gives "0". A null row
    /// leaves the preference unwritten, and that counts as no consent, just like -1 and 0.
    /// </summary>
    [Theory]
    [InlineData(null, "1")]
    [InlineData(-1, "1")]
    [InlineData(0, "1")]
    [InlineData(1, "0")]
    public void A_Meridian_request_asks_for_non_personalised_ads_unless_the_player_agreed(int? consent, string npa)
    {
        var engine = AdsFixture.NewEngine(prefs: p => { if (consent is { } c) p.SetInt("GDPRPolicy", c); });
        // Start-up makes no request of its own with rewarded videos off, so the request examined
        // below comes from the explicit call.
        var ads = AdsFixture.Service(engine, s => s.RewardedVideoActive = false);

        ads.Request_Meridian_RewardAdVideo();

        Assert.Equal(npa, AdsManager.meridian_RewardAd!.Request!.Extra("npa"));
        Assert.Single(AdsManager.meridian_RewardAd.Request.Extras);
    }

    [Theory]
    [InlineData(true, "0")]
    [InlineData(false, "1")]
    public void The_first_request_with_the_dialog_open_carries_npa_1_and_later_ones_follow_the_answer(bool agree, string npaAfter)
    {
        var engine = StartGame();
        var ads = AdsManager.Instance!;
        // This request was made during start-up, before any answer could be given, so it carries
        // "1" even for a player who agrees later.
        Assert.Equal("1", AdsManager.meridian_RewardAd!.Request!.Extra("npa"));

        ads.SetGDPRActivation(agree);
        // The answer shows in the next request that is built, which is why a new one is made here.
        ads.Request_Meridian_RewardAdVideo();

        Assert.Equal(npaAfter, AdsManager.meridian_RewardAd!.Request!.Extra("npa"));
    }

    [Theory]
    [InlineData(true, MeridianSdk.TestRewardedUnitId, true)]
    [InlineData(false, "unit-42", false)]
    public void Test_ads_use_the_published_Meridian_test_unit_and_start_Lattice_in_test_mode(bool testAds, string unit, bool testMode)
    {
        var engine = AdsFixture.NewEngine();
        var ads = AdsFixture.Service(engine, s =>
        {
            s.TestAdsEnable = testAds;
            // The configured unit is set in both rows, so the first row shows that test ads
            // override it.
            s.meridian_Rewarded_AndroidId = "unit-42";
        });

        Assert.Equal(unit, AdsManager.meridian_RewardAd!.UnitId);
        Assert.Equal(testMode, engine.Sim().Lattice.TestMode);
        Assert.Same(AdsManager.meridian_RewardAd, engine.Sim().Meridian.CreatedAds[^1]);
    }

    [Fact]
    public void SceneLoad_writes_its_diagnostic_and_loads_the_next_build_index()
    {
        var engine = AdsFixture.NewEngine();
        engine.LoadScene("PlayerSelectionView");
        var ads = AdsManager.instance;
        var mark = engine.Log.Entries.Count;

        // Called directly, the scene change happens at once, with no delay and no check for an
        // answer: none is stored in this test. The log mark is taken after the accessor, so the
        // lines of placing the service are left out.
        ads.SceneLoad();

        Assert.Contains("splash deactive", engine.DiagnosticsSince(mark));
        Assert.Equal("LevelSelectionView", engine.Scenes.ActiveScene.Name);
    }
}
