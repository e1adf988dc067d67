/*
 * These tests open the quit, rating and help popups over the menus and check two things: that an
 * open popup leaves the caption above it uncovered, and that the keyboard goes to the popup and
 * then back to the screen. Open brings a popup up and names the caption to guard. The layout test
 * compares canvas rectangles, while the two focus tests press Enter and follow where it lands.
 */
using HazardCourse.Game.Menus;
using HazardCourse.Platform;
using HazardCourse.Platform.Input;
using HazardCourse.Platform.Scenes;
using HazardCourse.Platform.UI;
using static HazardCourse.Game.Tests.Menus.MenuFixture;

namespace HazardCourse.Game.Tests.Menus;

public class MenuPopupTests
{
    private static UiRect Rect(SceneObject o) => o.GetComponent<RectElement>()!.CanvasRect;

    private static SceneObject Under(SceneObject root, string name) =>
        Engine.Current.AllObjects.First(o => o.Name == name && !o.IsDestroyed && o.IsUnder(root));

    // Opens the popup as a player would and returns it with the lowest caption above it that must stay readable.
    private static (SceneObject Popup, string Caption) Open(MenuFixture f, string popup)
    {
        // The wait is counted from the load of the screen, by which time the arrows of the
        // selection screen have reached their end points.
        f.At(4.6);
        switch (popup)
        {
            case "QuitPopup":
                f.Press(Key.Escape);
                // Escape opens this popup, and it gets 0.6 s before anything is measured; the
                // other two get a single frame.
                f.Engine.Advance(0.6f);
                return (Component<MainMenuView>().quitPopup!, "Tagline");
            case "RateUsPopup":
                // No input is involved here: the popup object is switched on directly.
                Component<MainMenuView>().rateusPopup!.SetActive(true);
                f.Engine.Step(Frame);
                return (Component<MainMenuView>().rateusPopup!, "Tagline");
            default:
                f.Click(Find("HelpButton"));
                f.Engine.Step(Frame);
                return (Component<PlayerSelectionView>().helpPopup!, "CharacterBlurb");
        }
    }

    [Theory]
    [InlineData("MainMenuView", "QuitPopup", 1280, 720)]
    [InlineData("MainMenuView", "QuitPopup", 2560, 1080)]
    [InlineData("MainMenuView", "RateUsPopup", 1280, 720)]
    [InlineData("PlayerSelectionView", "HelpPopup", 1280, 720)]
    public void A_popup_and_its_badge_leave_the_captions_above_it_readable(string scene, string popup, int width, int height)
    {
        var f = new MenuFixture(scene);
        // The size is set before the popup opens, so the rectangles read later belong to this
        // screen shape.
        f.Engine.Screen = new ScreenInfo(width, height);
        var (root, captionName) = Open(f, popup);
        var caption = Rect(Find(captionName));
        foreach (var badge in f.Engine.AllObjects.Where(o => o.Name == "Badge" && o.ActiveInHierarchy && o.IsUnder(root)))
        {
            // Canvas y grows downwards, so a badge clears the caption when its top is at or below
            // the caption's bottom edge.
            Assert.True(Rect(badge).Y >= caption.Bottom, $"{popup}'s badge (top {Rect(badge).Y}) covers {captionName} (bottom {caption.Bottom})");
            Assert.True(Rect(badge.Parent!).Bottom <= root.GetComponent<Canvas>()!.Size.Y, $"{popup} runs off the bottom");
        }
    }

    [Fact]
    public void Enter_in_the_quit_popup_opened_by_the_back_key_stays_in_the_game()
    {
        var f = new MenuFixture();
        var (root, _) = Open(f, "QuitPopup");
        // Focus must start on the No button, or the Enter that follows would not simply close the
        // popup.
        Assert.Same(Under(root, "NoButton").GetComponent<Button>(), f.Engine.System<UiSystem>().Focused);
        f.Press(Key.Enter);
        f.Engine.Advance(0.6f);
        Assert.False(root.ActiveSelf);
        Assert.Equal("MainMenuView", f.Scene);
        // The second Enter has to reach the menu underneath, which shows that the closed popup no
        // longer holds the keys.
        f.Press(Key.Enter);
        Assert.Equal("PlayerSelectionView", f.Scene);
    }

    [Fact]
    public void The_help_popup_takes_Enter_at_once_and_gives_the_keys_back_to_the_help_button()
    {
        var f = new MenuFixture("PlayerSelectionView");
        var ui = f.Engine.System<UiSystem>();
        var (root, _) = Open(f, "HelpPopup");
        Assert.Same(Under(root, "OkButton").GetComponent<Button>(), ui.Focused);
        // The popup was opened with the mouse, so a button holds focus without the focus being
        // marked visible.
        Assert.False(ui.FocusVisible);
        f.Press(Key.Enter);
        Assert.False(root.ActiveSelf);
        Assert.Same(Find("HelpButton").GetComponent<Button>(), ui.Focused);
        Assert.Equal("PlayerSelectionView", f.Scene);
    }
}
