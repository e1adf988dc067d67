/*
 * Checks the ad service when the game is started straight in one scene or level. Each test goes
 * through Start, which builds an engine, stores the consent answer and hands over to
 * DevelopmentStart; the test then advances game time and reads AdsManager.Instance, the ad
 * simulation, the preferences and the log. Consent must be stored before the start, because the
 * reward ad request already carries it when Start returns.
 */
using HazardCourse.Game.Ads;
using HazardCourse.Game.Core;
using HazardCourse.Game.Level;
using HazardCourse.Game.Scenes;
using HazardCourse.Platform;
using HazardCourse.Platform.Ads;
using HazardCourse.Platform.Character;
using HazardCourse.Platform.Scenes;

namespace HazardCourse.Game.Tests.Ads;

public class DevelopmentStartTests
{
    private const string NoSceneLine = "No scene at build index";

    /// <summary>
    /// A null scene starts level 3 instead of a named scene. A null consent leaves GDPRPolicy
    /// unwritten, which is a different case from a stored 0.
    /// </summary>
    private static Engine Start(string? scene, int? consent, AdsSettings? ads = null)
    {
        var engine = AdsFixture.NewEngine(ads: ads, prefs: p => { if (consent is { } c) p.SetInt("GDPRPolicy", c); });
        if (scene is null) DevelopmentStart.Level(engine, 3);
        else DevelopmentStart.Scene(engine, scene);
        return engine;
    }

    private static int NoSceneErrors(Engine engine) => engine.Log.Entries.Count(e => e.Message.StartsWith(NoSceneLine, StringComparison.Ordinal));

    [Theory]
    [InlineData(null, 1)]
    [InlineData(null, 0)]
    [InlineData(null, null)]
    [InlineData("GamePlay", 1)]
    [InlineData("MainMenuView", 1)]
    [InlineData("MainMenuView", null)]
    [InlineData("LevelSelectionView", 0)]
    public void A_development_start_has_the_service_loading_at_once_asks_nothing_and_stays_in_its_scene(string? scene, int? consent)
    {
        var engine = Start(scene, consent);
        var started = engine.Scenes.ActiveScene.Name;
        var ads = AdsManager.Instance;

        Assert.NotNull(ads);
        Assert.True(ads.SceneObject.IsPersistent);
        Assert.False(ads.GDPRDialoge!.ActiveInHierarchy);
        Assert.True(engine.Sim().Meridian.Started);
        Assert.True(engine.Sim().Lattice.Started);
        // Whatever is stored stays as it is; unanswered asks for non-personalised ads.
        Assert.Equal(consent ?? AdsManager.ConsentUnanswered, engine.Prefs.GetInt("GDPRPolicy"));
        // Only a stored 1 gives "0" here; a stored 0 and a missing answer both give "1".
        Assert.Equal(consent == AdsManager.ConsentAgreed ? "0" : "1", AdsManager.meridian_RewardAd!.Request!.Extra("npa"));

        engine.Advance(1.5f);
        Assert.True(ads.Check_Harbor_RewardedVideo());
        Assert.True(ads.Check_Meridian_RewardAd());
        Assert.True(ads.Check_SummitRewardedVideo());

        // Together with the 1.5 s above this makes 5 s, well past the 3.1 s within which the
        // Splash start below has moved to the main menu, so an unwanted scene change would have
        // shown by now.
        engine.Advance(3.5f);
        Assert.Equal(started, engine.Scenes.ActiveScene.Name);
        Assert.Same(ads, AdsManager.Instance);
        Assert.Equal(0, NoSceneErrors(engine));
    }

    [Fact]
    public void Answering_consent_in_a_development_start_is_kept_and_moves_nowhere()
    {
        var engine = Start("PlayerSelectionView", consent: null);
        var ads = AdsManager.Instance!;

        ads.SetGDPRActivation(true);
        engine.Advance(5f);

        Assert.Equal(AdsManager.ConsentAgreed, engine.Prefs.GetInt("GDPRPolicy"));
        Assert.Equal("PlayerSelectionView", engine.Scenes.ActiveScene.Name);
    }

    [Fact]
    public void The_first_game_over_of_a_level_start_offers_the_skip_level_video_and_the_level_stays()
    {
        var engine = Start(scene: null, consent: 1);
        engine.Advance(1.75f);
        // With one life left, the Kill below leads to the game over panel rather than to another
        // try.
        GameManager.instance!.playerTotalLivesRemaining = 1;
        SceneObject.FindWithTag("Player")!.GetComponent<ThirdPersonController>()!.Kill();
        engine.Advance(3.1f);

        var manager = LevelsManager.Find()!;
        Assert.True(manager.gameoverPanel!.ActiveSelf);
        Assert.True(manager.watchVideoButton!.ActiveSelf);
        engine.Advance(5f);
        Assert.Equal(GamePlayScene.SceneName, engine.Scenes.ActiveScene.Name);
        Assert.Equal(0, NoSceneErrors(engine));
    }

    [Theory]
    [InlineData("Splash", true)]
    [InlineData("Sandbox", false)]
    [InlineData("UIGallery", false)]
    public void The_first_scene_starts_its_own_service_and_the_development_scenes_start_none(string scene, bool service)
    {
        var engine = Start(scene, consent: 1);

        Assert.Equal(service, AdsManager.Instance is not null);
        // The development scenes have no service to look at, so their cases end here.
        if (!service) return;
        Assert.True(AdsManager.Instance!.FrontsFirstScene);
        engine.Advance(3.1f);
        Assert.Equal("MainMenuView", engine.Scenes.ActiveScene.Name);
    }
}
