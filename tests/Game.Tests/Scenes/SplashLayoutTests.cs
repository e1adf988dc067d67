/*
 * Checks the first screen in its two states: with the consent dialog waiting, and with the
 * question already answered. Both tests run the scene for half a second on a headless engine and
 * find objects by name in the scene that is current, so each needs its own engine started first.
 * Middle and Overlap do the rectangle arithmetic for the layout test.
 */
using HazardCourse.Game.Scenes;
using HazardCourse.Platform;
using HazardCourse.Platform.Scenes;
using HazardCourse.Platform.UI;

namespace HazardCourse.Game.Tests.Scenes;

public class SplashLayoutTests
{
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(2560, 1080)]
    [InlineData(1024, 768)]
    public void The_consent_dialog_leaves_the_title_and_its_tagline_clear(int width, int height)
    {
        var engine = GameScenes.Start(new HeadlessBackend(), new EngineOptions(), "Splash");
        // The size changes after the scene has started, so the layout has to follow it during the
        // advance below.
        engine.Screen = new ScreenInfo(width, height);
        engine.Advance(0.5f);
        var badge = SceneObject.Find("Badge")!;
        Assert.True(badge.ActiveInHierarchy, "the dialog shows on a first run");
        var badgeRect = badge.GetComponent<RectElement>()!.CanvasRect;
        var panelRect = SceneObject.Find("Panel")!.GetComponent<RectElement>()!.CanvasRect;
        var tagline = SceneObject.Find("Tagline")!.GetComponent<RectElement>()!.CanvasRect;
        // Y grows downwards: a top edge at or past the tagline's bottom means the two do not meet.
        Assert.True(badgeRect.Y >= tagline.Bottom, $"the badge (top {badgeRect.Y}) covers the tagline (bottom {tagline.Bottom})");
        Assert.True(panelRect.Y >= tagline.Bottom, "the panel covers the tagline");
        var title = SceneObject.Find("Title")!.GetComponent<RectElement>()!.CanvasRect;
        foreach (var cloud in new[] { "CloudA", "CloudB", "CloudC" })
        {
            var c = SceneObject.Find(cloud)!.GetComponent<RectElement>()!.CanvasRect;
            Assert.False(Overlap(c, panelRect), $"{cloud} hides behind the dialog");
            // The words take the middle of their labels' boxes.
            Assert.False(Overlap(c, Middle(tagline, 0.55f)) || Overlap(c, Middle(title, 0.7f)), $"{cloud} covers the title");
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_first_screen_says_it_is_loading_only_while_no_consent_question_waits(bool answered)
    {
        var engine = new Engine(new HeadlessBackend(), new EngineOptions());
        // The answer has to be stored before the scene loads, since the scene decides from it
        // whether to ask.
        if (answered) engine.Prefs.SetInt("GDPRPolicy", 1);
        GameScenes.Register(engine);
        engine.LoadScene(0);
        engine.Advance(0.5f);
        var loading = SceneObject.Find("Loading")!.GetComponent<Label>()!;
        Assert.Equal(answered, loading.Enabled);
    }

    /// <summary>
    /// Narrows a box about its centre and keeps its height: X 100, width 200 and share 0.55 give X
    /// 145 and width 110.
    /// </summary>
    private static UiRect Middle(UiRect r, float share) => new(r.X + r.Width * (1f - share) * 0.5f, r.Y, r.Width * share, r.Height);

    /// <summary>
    /// The comparisons are strict, so boxes that only share an edge do not overlap.
    /// </summary>
    private static bool Overlap(UiRect a, UiRect b) => a.X < b.Right && b.X < a.Right && a.Y < b.Bottom && b.Y < a.Bottom;
}
