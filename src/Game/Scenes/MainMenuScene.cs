/*
 * Assembles the main menu's objects in code and hands them to a MainMenuView, which receives the
 * clicks. Build lays out the 3D stage and its characters first, then creates the view, then the
 * canvases whose buttons are bound to it by method name. Moving pieces are built at an off-screen
 * start and paired with an empty end-point element stored on the view. The two popup builders take
 * the same view, so it must exist before they run. Stacking between canvases rests on the
 * sort-order constants.
 */
using System.Numerics;
using HazardCourse.Game.Menus;
using HazardCourse.Game.Settings;
using HazardCourse.Platform.Scenes;
using HazardCourse.Platform.UI;
using HazardCourse.Platform;

namespace HazardCourse.Game.Scenes;

/// <summary>
/// The main menu: the four characters on a stage with the course behind them, the title, the sound and link
/// buttons down the left, Play at the bottom, Exit top right, and the quit and rate-us popups.
/// </summary>
public sealed class MainMenuScene : ISceneBuilder
{
    /// <summary>
    /// Higher numbers draw in front: a notice shows over either popup, the quit popup over the
    /// rate-us one, and the loading cover over them all. Keep that order when changing a value.
    /// </summary>
    public const int RateUsSortOrder = 50;
    public const int QuitSortOrder = 60;
    public const int NoticeSortOrder = 70;
    public const int LoadingSortOrder = 90;

    /// <summary>
    /// Shared by the sound and link buttons; the column's height, row spacing and hidden start
    /// position are computed from it.
    /// </summary>
    private static readonly Vector2 SideButton = new(264f, 66f);
    private const float SideGap = 14f;

    public string Name => "MainMenuView";

    /// <summary>
    /// Positions are offsets from the anchored edge, with y growing downwards: a negative y on a
    /// top anchor, or a positive one on a bottom anchor, lies outside the screen.
    /// </summary>
    public void Build()
    {
        CoreObjects.Place();
        MenuWorld.Build(new Vector3(-16f, 0f, -30f), courseYaw: -70f);
        var camera = MenuWorld.Camera("MenuCamera", new Vector3(0f, 3.3f, 8.6f), new Vector3(0f, 1.2f, 0f), 40f, 62f);
        camera.driftAmplitude = new Vector3(0.6f, 0.12f, 0.25f);
        camera.driftPeriod = 16f;
        BuildLineUp();

        // The view comes before any button because each Bind call below needs it as its target.
        var menuObject = new SceneObject("MainMenu");
        var menu = menuObject.AddComponent<MainMenuView>();
        var canvas = UiFactory.Canvas("MenuCanvas").SceneObject;

        // Starts 240 above the top edge; at 120 high it is wholly out of sight until moved to
        // TitleEndPoint, 20 below that edge.
        var title = MenuKit.Title(canvas, "Title", "Hazard Course", 100f, Anchor.Top, new Vector2(0f, -240f), new Vector2(1000f, 120f));
        // A child of the title, so it travels with it and needs no end point; y 36 hangs it below
        // the title's box.
        var tagline = MenuKit.Caption(title.SceneObject, "Tagline", "Run, jump, dodge. Reach the flag!", 30f, Anchor.Bottom, new Vector2(0f, 36f), new Vector2(900f, 40f));
        menu.title = title.SceneObject;
        menu.titleEndPoint = MenuKit.Anchor(canvas, "TitleEndPoint", Anchor.Top, new Vector2(0f, 20f));

        // One parent for the column, Play, Exit and the gear, so a single SetActive reveals them
        // together.
        var buttons = UiFactory.Element(canvas, "Buttons", Anchor.Stretch, Vector2.Zero, Vector2.Zero).SceneObject;
        buttons.SetActive(false);
        menu.buttons = buttons;

        // Four rows and the three gaps between them: 4 * 66 + 3 * 14 = 306. A fifth button needs
        // both counts raised.
        var columnHeight = SideButton.Y * 4 + SideGap * 3;
        // Starts at x = -264 - 80 = -344, so its right edge is 80 outside the screen. Its y of 40
        // matches the end point's, which keeps the slide level.
        var side = UiFactory.Element(buttons, "SoundButtons", Anchor.Left, new Vector2(-SideButton.X - 80f, 40f), new Vector2(SideButton.X, columnHeight)).SceneObject;
        menu.soundButtons = side;
        menu.soundButtonsEndPoint = MenuKit.Anchor(buttons, "SoundButtonsEndPoint", Anchor.Left, new Vector2(32f, 40f));
        var row = 0;
        // Each call also advances the row, giving y = 0, 80, 160, 240; call it once per row, in
        // top-to-bottom order.
        Vector2 Row() => new(0f, (row++) * (SideButton.Y + SideGap));
        // Kept in a variable because the on and off buttons share one place; a second Row() call
        // would push one of them down.
        var soundAt = Row();
        var on = MenuKit.Button(side, "SoundOnButton", Anchor.TopLeft, soundAt, SideButton, MenuKit.Teal, UiIcon.SoundOn, "Sound on", 28f);
        // The caption names the current state and the click leaves it, so "Sound on" is bound to
        // OffGameSound and "Sound off" to OnGameSound.
        on.Click.Bind(menu, nameof(MainMenuView.OffGameSound));
        var off = MenuKit.Button(side, "SoundOffButton", Anchor.TopLeft, soundAt, SideButton, MenuKit.Grey, UiIcon.SoundOff, "Sound off", 28f);
        off.Click.Bind(menu, nameof(MainMenuView.OnGameSound));
        off.SceneObject.SetActive(false);
        menu.soundOnButton = on.SceneObject;
        menu.soundOffButton = off.SceneObject;
        MenuKit.Button(side, "MoreGamesButton", Anchor.TopLeft, Row(), SideButton, MenuKit.Blue, UiIcon.Grid, "More games", 28f)
            .Click.Bind(menu, nameof(MainMenuView.OnMoreGamesButtonClick));
        var rate = MenuKit.Button(side, "RateUsButton", Anchor.TopLeft, Row(), SideButton, MenuKit.Orange, null, "Rate us", 28f);
        // Built without an icon, the label has no left margin. This sets the margins
        // MenuKit.Button gives a caption beside an icon, 58.08 left and 19.8 right, so the text
        // lines up with the other rows and leaves room for the star.
        rate.SceneObject.FindChild("Text")!.GetComponent<Label>()!.Rect.SetMargins(SideButton.Y * 0.32f + SideButton.Y * 0.56f, 0f, SideButton.Y * 0.3f, 4f);
        MenuKit.StarIcon(rate, SideButton.Y * 0.6f, SideButton.Y * 0.3f);
        rate.Click.Bind(menu, nameof(MainMenuView.OnRateUsClick));
        MenuKit.Button(side, "PrivacyPolicyButton", Anchor.TopLeft, Row(), SideButton, MenuKit.Purple, UiIcon.Shield, "Privacy", 28f)
            .Click.Bind(menu, nameof(MainMenuView.OnPrivacyPolicyButtonClicked));

        var play = MenuKit.Button(buttons, "PlayButton", Anchor.Bottom, new Vector2(0f, 240f), new Vector2(380f, 108f), MenuKit.Green, UiIcon.Play, "PLAY", 54f);
        play.Click.Bind(menu, nameof(MainMenuView.OnPlayButtonClicked));
        menu.playButton = play.SceneObject;
        menu.playButtonEndPoint = MenuKit.Anchor(buttons, "PlayButtonEndPoint", Anchor.Bottom, new Vector2(0f, -34f));

        MenuKit.RoundButton(buttons, "ExitButton", Anchor.TopRight, new Vector2(-28f, 28f), 80f, MenuKit.Red, UiIcon.Power)
            .Click.Bind(menu, nameof(MainMenuView.OnExitButtonClick));
        // Exit takes up 28 to 108 from the right edge, so 124 leaves a gap of 16 between the two
        // round buttons.
        SettingsPanel.GearButton(buttons, Anchor.TopRight, new Vector2(-124f, 28f), 80f);

        // Same offset as the quit panel is built at; change both together.
        menu.popupStartPoint = MenuKit.Anchor(canvas, "PopupStartPoint", Anchor.Center, new Vector2(0f, 1100f));
        // Low enough that the popup's badge stays clear of the title's tagline.
        menu.popupEndPoint = MenuKit.Anchor(canvas, "PopupEndPoint", Anchor.Center, new Vector2(0f, 60f));
        BuildQuitPopup(menu);
        BuildRateUsPopup(menu);

        var notices = UiFactory.Canvas("NoticeCanvas", NoticeSortOrder).SceneObject;
        // Its lower edge is 170 above the screen's bottom, clear of Play, whose top rests at 34 +
        // 108 = 142.
        menu.linkNotice = MenuKit.Notice(notices, "LinkNotice", Anchor.Bottom, new Vector2(0f, -170f), new Vector2(560f, 60f), 2f);

        // Left active, unlike the popups, so it covers the menu until menu.loading is switched
        // off.
        var loading = UiFactory.Canvas("Loading", LoadingSortOrder).SceneObject;
        UiFactory.Blocker(loading, "Cover", Rgba.Hex("#4FB3EA"));
        MenuKit.Caption(loading, "Text", "Loading…", 40f, Anchor.Center, Vector2.Zero, new Vector2(600f, 60f));
        menu.loading = loading;
    }

    // The four runners stand on the stage facing the camera; each waves or cheers now and then.
    private static void BuildLineUp()
    {
        var lineUp = new SceneObject("LineUp");
        for (var i = 0; i < CharacterFactory.Count; i++)
        {
            // Spaces the characters 1.6 apart about the centre: i = 0 gives x = -2.4 and i = 3
            // gives 2.4. Outer ones stand further back (z = -0.28 against 0.04) and turn inwards,
            // at 194.4 and 165.6 degrees.
            var x = -2.4f + i * 1.6f;
            var statue = MenuWorld.Statue(i, lineUp, new Vector3(x, MenuWorld.StageTop, 0.2f - MathF.Abs(x) * 0.2f), 180f - x * 6f);
            var gestures = statue.AddComponent<IdleGestures>();
            // Seed and first delay differ per character (11 and 2.5 s, then 18 and 3.8 s), so they
            // don't all start gesturing at once.
            gestures.seed = 11 + i * 7;
            gestures.firstDelay = 2.5f + i * 1.3f;
        }
    }

    private static void BuildQuitPopup(MainMenuView menu)
    {
        var root = new SceneObject("QuitPopup");
        root.AddComponent<Canvas>().SortOrder = QuitSortOrder;
        root.SetActive(false);
        UiFactory.Blocker(root, "Dim", MenuKit.Dim);
        var panel = MenuKit.Panel(root, "Popup", Anchor.Center, new Vector2(0f, 1100f), new Vector2(640f, 340f));
        var p = panel.SceneObject;
        MenuKit.Badge(p, UiIcon.Power, MenuKit.Red);
        MenuKit.Text(p, "Title", "Leaving already?", 40f, Anchor.Top, new Vector2(0f, 58f), new Vector2(580f, 50f));
        MenuKit.Text(p, "Text", "Your progress is saved. See you soon!", 26f, Anchor.Top, new Vector2(0f, 118f), new Vector2(560f, 70f), MenuKit.Soft);
        var stay = MenuKit.Button(p, "NoButton", Anchor.Bottom, new Vector2(-150f, -36f), new Vector2(260f, 76f), MenuKit.Green, UiIcon.ArrowLeft, "Stay", 30f);
        stay.Click.Bind(menu, nameof(MainMenuView.OnQuitNoButtonClicked));
        // Enter on a popup opened by the back key stays: quitting takes a deliberate move.
        root.AddComponent<PopupFocus>().first = stay;
        MenuKit.Button(p, "YesButton", Anchor.Bottom, new Vector2(150f, -36f), new Vector2(260f, 76f), MenuKit.Red, UiIcon.Power, "Quit", 30f)
            .Click.Bind(menu, nameof(MainMenuView.OnQuitYesButtonClicked));
        // The view gets both the root, to show or hide the whole popup, and the panel alone, which
        // can slide while the dimming stays put.
        menu.quitPopup = root;
        menu.popup = p;
    }

    /// <summary>
    /// Holds two panels over one dimmed body, with the thanks panel hidden at first. Neither has a
    /// start point: they are built where they are seen.
    /// </summary>
    private static void BuildRateUsPopup(MainMenuView menu)
    {
        var root = new SceneObject("RateUsPopup");
        root.AddComponent<Canvas>().SortOrder = RateUsSortOrder;
        root.SetActive(false);
        var body = UiFactory.Blocker(root, "Body", MenuKit.Dim).SceneObject;

        // Both panels sit low enough that the badge stays clear of the title's tagline.
        var rating = MenuKit.Panel(body, "RatingPanel", Anchor.Center, new Vector2(0f, 66f), new Vector2(680f, 384f)).SceneObject;
        MenuKit.Badge(rating, UiIcon.Heart, MenuKit.Red);
        MenuKit.Text(rating, "Title", "Enjoying Hazard Course?", 38f, Anchor.Top, new Vector2(0f, 54f), new Vector2(620f, 50f));
        MenuKit.Text(rating, "Text", "Tap the stars to tell us how much.", 26f, Anchor.Top, new Vector2(0f, 106f), new Vector2(620f, 36f), MenuKit.Soft);
        // The width is written for five stars at a pitch of 96; keep it in step with StarCount.
        // Each 90-wide star is inset by 3, so the last spans 387 to 477 of 480.
        var row = UiFactory.Element(rating, "Stars", Anchor.Top, new Vector2(0f, 156f), new Vector2(5 * 96f, 90f)).SceneObject;
        for (var i = 0; i < MainMenuView.StarCount; i++)
        {
            var star = UiFactory.Image(row, $"Star{i}", Anchor.Left, new Vector2(i * 96f + 3f, 0f), new Vector2(90f, 90f), Rgba.Hex("#CFD8DC"), ImageShape.Star);
            // Lies exactly over the grey star and starts hidden. It takes no raycasts, so a lit
            // star still passes presses to the button beneath.
            var lit = UiFactory.Image(star.SceneObject, "Highlight", Anchor.Stretch, Vector2.Zero, Vector2.Zero, Rgba.Hex("#FFC107"), ImageShape.Star);
            lit.RaycastTarget = false;
            lit.SceneObject.SetActive(false);
            var button = star.SceneObject.AddComponent<Button>();
            button.TargetGraphic = star;
            // The index travels with all three events, letting one set of handlers serve every
            // star.
            button.PointerDown.Bind(menu, nameof(MainMenuView.OnRateUsStarPointerDown), i);
            button.PointerUp.Bind(menu, nameof(MainMenuView.OnRateUsStarPointerUp), i);
            button.Click.Bind(menu, nameof(MainMenuView.OnRateUsStarPressed), i);
            // Added in loop order, so a star's place in the list equals the index its events send.
            menu.stars.Add(star.SceneObject);
            if (i == 0) root.AddComponent<PopupFocus>().first = button;
        }
        MenuKit.Button(rating, "NotNowButton", Anchor.Bottom, new Vector2(-150f, -34f), new Vector2(260f, 74f), MenuKit.Grey, null, "Not now", 30f)
            .Click.Bind(menu, nameof(MainMenuView.OnNotNowButtonClicked));
        MenuKit.Button(rating, "SubmitButton", Anchor.Bottom, new Vector2(150f, -34f), new Vector2(260f, 74f), MenuKit.Green, UiIcon.Check, "Submit", 30f)
            .Click.Bind(menu, nameof(MainMenuView.OnSubmitButtonClicked));

        // Centred on the same point as the rating panel, so it can take that panel's place within
        // the same popup.
        var thanks = MenuKit.Panel(body, "ThanksPanel", Anchor.Center, new Vector2(0f, 66f), new Vector2(620f, 260f)).SceneObject;
        MenuKit.Badge(thanks, UiIcon.Heart, MenuKit.Red);
        MenuKit.Text(thanks, "Title", "Thank you!", 40f, Anchor.Top, new Vector2(0f, 58f), new Vector2(560f, 50f));
        MenuKit.Text(thanks, "Text", "We read every rating and keep making the courses better.", 26f, Anchor.Top, new Vector2(0f, 118f), new Vector2(540f, 80f), MenuKit.Soft);
        thanks.SetActive(false);
        menu.rateusPopup = root;
    }
}
