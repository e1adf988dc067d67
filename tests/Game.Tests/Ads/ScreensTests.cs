/*
 * Drives the ad screens as a player would: the consent dialog, the test panel, the video overlay
 * and the rating overlay. Tests that click or press keys keep the HeadlessBackend they pass to the
 * engine, since BackendClicks writes pointer and key state there and steps a frame down and a
 * frame up. Elements are found by name through Child, and results are read from the preferences,
 * the log, the active scene and the ad simulation. Game time has to be advanced between asking for
 * a video or screen and checking it.
 */
using HazardCourse.Game.Ads;
using HazardCourse.Game.Scenes;
using HazardCourse.Platform;
using HazardCourse.Platform.Ads;
using HazardCourse.Platform.Input;
using HazardCourse.Platform.Scenes;
using HazardCourse.Platform.Services;
using HazardCourse.Platform.UI;

namespace HazardCourse.Game.Tests.Ads;

public class ScreensTests
{
    /// <summary>
    /// Searches the whole tree below root, not just its direct children, and throws when the name
    /// is missing, so a renamed element fails the test at once. With duplicate names the first in
    /// depth-first order wins.
    /// </summary>
    private static SceneObject Child(SceneObject root, string name) =>
        Descendants(root).First(o => o.Name == name);

    /// <summary>
    /// Yields a parent before its own children and leaves out root itself.
    /// </summary>
    private static IEnumerable<SceneObject> Descendants(SceneObject root)
    {
        foreach (var c in root.Children)
        {
            yield return c;
            foreach (var d in Descendants(c)) yield return d;
        }
    }

    [Theory]
    [InlineData("AgreeButton", 1)]
    [InlineData("DeclineButton", 0)]
    public void Clicking_a_consent_button_records_the_answer_hides_the_dialog_and_leads_to_the_main_menu(string button, int stored)
    {
        var backend = new HeadlessBackend();
        var engine = AdsFixture.NewEngine(backend: backend);
        engine.LoadScene(0);
        engine.Step(AdsFixture.Frame);
        var dialog = AdsManager.Instance!.GDPRDialoge!;

        backend.Click(engine, Child(dialog, button));

        Assert.Equal(stored, engine.Prefs.GetInt("GDPRPolicy"));
        Assert.False(dialog.ActiveInHierarchy);
        // The two frames of the click add about 0.03 s, so roughly 3.08 s have passed since the
        // press when the scene is checked.
        engine.Advance(3.05f);
        Assert.Equal("MainMenuView", engine.Scenes.ActiveScene.Name);
    }

    [Fact]
    public void The_template_copys_dialog_answers_for_the_copy()
    {
        var backend = new HeadlessBackend();
        var engine = AdsFixture.NewEngine(backend: backend);
        engine.LoadScene("LevelSelectionView");
        // LevelSelectionView is loaded directly, without the first scene, so the service is
        // obtained through this accessor. It is asked for before the step so that its dialog is
        // there for the click.
        var ads = AdsManager.instance;
        engine.Step(AdsFixture.Frame);

        backend.Click(engine, Child(ads.GDPRDialoge!, "AgreeButton"));

        Assert.Equal(1, engine.Prefs.GetInt("GDPRPolicy"));
        Assert.False(ads.GDPRDialoge!.ActiveSelf);
    }

    [Fact]
    public void The_test_panel_is_hidden_until_F9_and_its_buttons_flip_a_network_and_show_its_video()
    {
        var backend = new HeadlessBackend();
        var engine = AdsFixture.NewEngine(backend: backend, prefs: p => p.SetInt("GDPRPolicy", 1));
        engine.LoadScene(0);
        // Long enough for the videos to load, yet short of the roughly 3 s after which the first
        // scene gives way to the main menu.
        engine.Advance(1.5f);
        var ads = AdsManager.Instance!;
        var calling = ads.SceneObject.FindChild("AdsTestPanel")!.GetComponent<AdsButtoncalling>()!;
        Assert.False(calling.IsPanelVisible);

        backend.Tap(engine, Key.F9);
        Assert.True(calling.IsPanelVisible);
        backend.Click(engine, Child(calling.panel!, "ToggleHarbor"));
        Assert.False(ads.Enable_HarborAdNetwork);
        // The status text is read only after another frame, which gives the panel time to show the
        // flipped switch.
        engine.Step(AdsFixture.Frame);
        Assert.Contains("Harbor: off", calling.status!.Text);
        backend.Click(engine, Child(calling.panel!, "ShowSummitVideo"));
        Assert.Equal(AdNetwork.Summit, engine.Sim().Video.Network);
        Assert.True(engine.Sim().Video.IsPlaying);

        // The video is played out first, so the second F9 is pressed with no video running.
        engine.FinishVideo();
        backend.Tap(engine, Key.F9);
        Assert.False(calling.IsPanelVisible);
    }

    [Fact]
    public void F9_bound_to_a_player_action_does_that_action_and_leaves_the_test_panel_shut()
    {
        var backend = new HeadlessBackend();
        var engine = AdsFixture.NewEngine(backend: backend, prefs: p => p.SetInt("GDPRPolicy", 1));
        engine.LoadScene(0);
        engine.Advance(1.5f);
        var calling = SceneObject.FindFirstObjectOfType<AdsButtoncalling>()!;
        Assert.True(engine.Input.Bindings.TryBind(InputAction.Wave, 1, InputBinding.Of(Key.F9)).Accepted);

        // The key is held by hand instead of with Tap, because WentDown is true only in the frame
        // of the press and Tap would already have stepped the release frame.
        backend.Held.Add(Key.F9);
        engine.Step(AdsFixture.Frame);
        Assert.True(engine.Input.WentDown(InputAction.Wave));
        backend.Held.Clear();
        engine.Step(AdsFixture.Frame);

        Assert.False(calling.IsPanelVisible);
    }

    [Fact]
    public void The_command_line_option_opens_the_panel_at_start_and_the_panel_outlives_the_first_scene()
    {
        var engine = AdsFixture.NewEngine(prefs: p => p.SetInt("GDPRPolicy", 1), adsPanel: true);
        engine.LoadScene(0);
        engine.Step(AdsFixture.Frame);
        var calling = SceneObject.FindFirstObjectOfType<AdsButtoncalling>()!;
        Assert.True(calling.IsPanelVisible);

        // The same component is checked after the scene change, which shows that the panel was
        // carried over and not built anew.
        engine.Advance(3.1f);
        Assert.Equal("MainMenuView", engine.Scenes.ActiveScene.Name);
        Assert.True(calling.IsPanelVisible);
        // The panel's methods are called directly, as this test holds no backend to click with.
        // The next scene from MainMenuView is PlayerSelectionView, and going back returns to
        // MainMenuView.
        calling.LoadNextScene();
        engine.Step(AdsFixture.Frame);
        Assert.Equal("PlayerSelectionView", engine.Scenes.ActiveScene.Name);
        calling.LoadPreviousScene();
        engine.Step(AdsFixture.Frame);
        Assert.Equal("MainMenuView", engine.Scenes.ActiveScene.Name);
    }

    [Fact]
    public void The_video_overlay_covers_everything_its_close_button_skips_and_learn_more_reports_a_click()
    {
        var backend = new HeadlessBackend();
        // With Harbor alone filling, the video shown must be Harbor's, so the label below can be
        // checked by name.
        var engine = AdsFixture.NewEngine(backend: backend, ads: AdsFixture.OnlyFilling(AdNetwork.Harbor));
        var ads = AdsFixture.Service(engine);
        var behind = UiFactory.Canvas("Game");
        var pressed = 0;
        // This button stretches over its whole canvas, so a press that got through the overlay
        // would raise the count, which must still be 0 at the end.
        UiFactory.Button(behind.SceneObject, "Big", Anchor.Stretch, System.Numerics.Vector2.Zero, System.Numerics.Vector2.Zero, Rgba.White,
            onClick: () => pressed++);
        ads.CheckRewardedVideoIsAvailable();
        engine.Advance(1.5f);

        ads.ShowRewardedVideo();
        var overlay = engine.Sim().Video.OverlayObject!;
        Assert.Equal(AdVideoOverlay.SortOrder, overlay.GetComponent<Canvas>()!.SortOrder);
        var network = Child(overlay, "Network").GetComponent<Label>()!;
        Assert.Equal("Harbor", network.Text);
        // Marks the log here so that lines written while loading and opening the video are left
        // out of the search below.
        var mark = engine.Log.Entries.Count;
        backend.Click(engine, Child(overlay, "LearnMore"));
        Assert.True(engine.Sim().Video.IsPlaying);
        backend.Click(engine, Child(overlay, "CloseButton"));
        Assert.False(engine.Sim().Video.IsPlaying);
        // The close ends the video at once, but its notifications are delivered in a following
        // frame.
        engine.Step(AdsFixture.Frame);

        var lines = engine.DiagnosticsSince(mark);
        Assert.Contains("RewardedVideo ad clicked.", lines);
        Assert.Contains("Rewarded video ad not validated, or no response from server", lines);
        Assert.Equal(0, pressed);
        Assert.False(SceneObject.Exists(overlay));
    }

    [Fact]
    public void The_rating_overlay_takes_a_star_and_submit_and_keeps_nothing()
    {
        var backend = new HeadlessBackend();
        var engine = AdsFixture.NewEngine(backend: backend);
        var ads = AdsFixture.Service(engine, consent: 1);
        // A copy, not the live collection, so the comparison at the end can reveal a changed or
        // added preference. It is taken after Service has stored the consent.
        var before = engine.Prefs.Values.ToDictionary(kv => kv.Key, kv => kv.Value);
        ads.InAppReview();
        engine.Advance(1f);
        var overlay = PlatformServices.Current.RatingOverlay!;
        var submit = Child(overlay.Root, "Submit").GetComponent<Button>()!;
        // Submit stays disabled until a star is chosen, so the star has to be clicked first.
        Assert.False(submit.Interactable);

        backend.Click(engine, Child(overlay.Root, "Star4"));
        Assert.Equal(4, overlay.Stars);
        backend.Click(engine, submit.SceneObject);

        Assert.False(overlay.IsOpen);
        Assert.Null(PlatformServices.Current.RatingOverlay);
        Assert.Equal(before, engine.Prefs.Values);
    }

    [Fact]
    public void The_back_key_dismisses_the_rating_overlay_as_not_now()
    {
        var backend = new HeadlessBackend();
        var engine = AdsFixture.NewEngine(backend: backend);
        var ads = AdsFixture.Service(engine, consent: 1);
        ads.InAppReview();
        engine.Advance(1f);
        var overlay = PlatformServices.Current.RatingOverlay!;
        // While open, the overlay holds the back key for itself; the last assertion checks that it
        // lets go, since a claim left behind would outlive the overlay.
        Assert.True(engine.Input.BackClaimed);
        backend.Tap(engine, Platform.Input.Key.Escape);
        engine.Step(AdsFixture.Frame);
        Assert.False(overlay.IsOpen);
        Assert.Null(PlatformServices.Current.RatingOverlay);
        Assert.False(engine.Input.BackClaimed);
    }
}
