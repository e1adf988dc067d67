/*
 * Builds the in-game UI in code and hands back the component that runs it. Build first makes the
 * root object with its two receivers, LevelsManager and HUDController; each helper then creates
 * one group of elements under that root and stores in their fields the labels, images and objects
 * that play will change. The helpers pass nothing to one another, only through those two
 * components. Clicks travel the other way: the pause and help buttons name a LevelsManager method,
 * while jump, roll and climb press an action on VirtualInput. The panels come from GamePlayPanels,
 * and both they and the loading screen sit on canvases of their own.
 */
using System.Numerics;
using HazardCourse.Game.Level;
using HazardCourse.Game.Objects;
using HazardCourse.Platform;
using HazardCourse.Platform.Input;
using HazardCourse.Platform.Scenes;
using HazardCourse.Platform.UI;
using static HazardCourse.Game.Scenes.GamePlayUiKit;

namespace HazardCourse.Game.Scenes;

/// <summary>
/// The in-game UI under the object tagged "PlayerUI": the HUD (level, lives, coins, health, pause and help), the
/// on-screen controls, the notices, the loading screen, and the panels, all wired to the level controller.
/// </summary>
internal static class GamePlayHud
{
    // The panels draw over the loading screen: the back key may pause the game while it loads.
    public const int LoadingSortOrder = 10;
    public const int PanelsSortOrder = 20;

    /// <summary>
    /// The list may hold null entries and goes to the manager unread. Nothing here looks at level
    /// data: labels start empty or with fixed text and change later through the references stored
    /// on the manager and the HUD controller. Call it once for a scene, since each call makes
    /// another root with the same tag.
    /// </summary>
    public static LevelsManager Build(List<SceneObject?> levels)
    {
        var canvas = UiFactory.Canvas("PlayerUI");
        // Arrow keys steer the character during play; only the panels take them.
        canvas.Navigation = false;
        var ui = canvas.SceneObject;
        ui.Tag = LevelsManager.PlayerUITag;
        // The manager, and the HUD controller below, must exist before the helpers run, because
        // the helpers write straight into their fields.
        var manager = ui.AddComponent<LevelsManager>();
        manager.levels = levels;

        // Made first, so the HUD elements that follow draw in front of the red. Its alpha of 0
        // keeps it invisible until something raises it.
        var flash = UiFactory.Image(ui, "DamageFlash", Anchor.Stretch, Vector2.Zero, Vector2.Zero, new Rgba(0.9f, 0.05f, 0.05f, 0f));
        // Even when invisible the image spans the whole screen, so it must not take pointer hits
        // meant for what lies behind it.
        flash.RaycastTarget = false;

        var hud = ui.AddComponent<HUDController>();
        hud.DamageFlash = flash;
        BuildStatus(ui, manager, hud);
        BuildButtons(ui, manager);
        BuildControls(ui, manager);
        BuildNotices(ui, manager, hud);
        // The order of this call and the next does not decide what is in front: the two canvases
        // do that with their sort orders, 20 for the panels and 10 for the loading screen.
        GamePlayPanels.Build(ui, manager);
        BuildLoadingScreen(ui, manager);
        return manager;
    }

    // Top left the level and health, top middle the lives, top right the coins.
    private static void BuildStatus(SceneObject ui, LevelsManager manager, HUDController hud)
    {
        // Offsets count from the anchored corner or edge, x to the right and y downwards, so
        // elements anchored right or bottom need negative values to move inwards.
        var level = PillAt(ui, "LevelBadge", Anchor.TopLeft, new Vector2(24f, 20f), new Vector2(200f, 58f)).SceneObject;
        Text(level, "Caption", "LEVEL", 22f, Anchor.Left, new Vector2(24f, 0f), new Vector2(80f, 40f), Muted, TextAlign.Left);
        manager.currentLevelText = Text(level, "Number", "", 40f, Anchor.Right, new Vector2(-24f, 0f), new Vector2(80f, 50f), Title, TextAlign.Right);
        manager.currentLevelText.OutlineWidth = 2f;
        manager.currentLevelText.OutlineColor = TitleOutline;

        // The fill lies 4 units inside this back on every side: 28 - 24 and 92 - 88 at the top
        // left, and 8 less in width and height. Each corner radius is half its bar's height, which
        // rounds the ends fully; change size and radius together.
        var back = UiFactory.Image(ui, "HealthBack", Anchor.TopLeft, new Vector2(24f, 88f), new Vector2(200f, 22f), Pill, ImageShape.RoundedRectangle);
        back.CornerRadius = 11f;
        back.RaycastTarget = false;
        var fill = UiFactory.Image(ui, "HealthFill", Anchor.TopLeft, new Vector2(28f, 92f), new Vector2(192f, 14f), new Rgba(0.35f, 0.88f, 0.4f), ImageShape.RoundedRectangle);
        fill.CornerRadius = 7f;
        fill.FillMethod = FillMethod.Horizontal;
        fill.RaycastTarget = false;
        hud.HealthFill = fill;

        var lives = PillAt(ui, "LivesBadge", Anchor.Top, new Vector2(0f, 20f), new Vector2(150f, 58f)).SceneObject;
        UiFactory.Icon(lives, "Heart", UiIcon.Heart, Anchor.Left, new Vector2(18f, 0f), new Vector2(40f, 40f), UiPalette.Red);
        Text(lives, "Times", "x", 24f, Anchor.Center, new Vector2(2f, 2f), new Vector2(20f, 40f), Muted);
        manager.livesRemainingText = Text(lives, "Count", "5", 40f, Anchor.Right, new Vector2(-20f, 0f), new Vector2(50f, 50f), Rgba.White, TextAlign.Right);

        // The clock under the health bar, clear of the notices: minutes and seconds, the tenths a little smaller.
        var clock = PillAt(ui, "TimeBadge", Anchor.TopLeft, new Vector2(24f, 120f), new Vector2(140f, 40f)).SceneObject;
        var timer = ui.AddComponent<LevelTimer>();
        // The two labels must read as one figure. This one is right-aligned and ends at -8 + 45 =
        // 37 from the pill's centre; the tenths are left-aligned and start at 51 - 15 = 36, so the
        // digits meet however many minutes there are.
        timer.minutesText = Text(clock, "Time", "0:00", 28f, Anchor.Center, new Vector2(-8f, 1f), new Vector2(90f, 36f), Rgba.White, TextAlign.Right);
        timer.tenthsText = Text(clock, "Tenths", ".0", 22f, Anchor.Center, new Vector2(51f, 4f), new Vector2(30f, 30f), Muted, TextAlign.Left);
        manager.levelTimer = timer;

        // The 176 leaves room for the two round buttons: pause covers 24 to 86 from the right edge
        // and help 96 to 158.
        var coins = PillAt(ui, "CoinsBadge", Anchor.TopRight, new Vector2(-176f, 20f), new Vector2(190f, 58f)).SceneObject;
        UiFactory.Icon(coins, "Coin", UiIcon.Coin, Anchor.Left, new Vector2(12f, 0f), new Vector2(42f, 42f), UiPalette.Gold);
        manager.totalCoinsText = Text(coins, "Balance", "0", 34f, Anchor.Right, new Vector2(-20f, 0f), new Vector2(120f, 50f), Rgba.White, TextAlign.Right);
    }

    // The HUD's button group: pause and help, hidden at the finish.
    private static void BuildButtons(SceneObject ui, LevelsManager manager)
    {
        // The group stretches over its parent with no margin, so the buttons inside still measure
        // from the screen's corner, and switching this one object off hides both.
        var group = UiFactory.Element(ui, "UiButtons", Anchor.Stretch, Vector2.Zero, Vector2.Zero).SceneObject;
        manager.UiButtons = group;
        // The click is given as a target and a method name; nameof makes a renamed handler fail at
        // compile time instead of at the click.
        IconButton(group, "PauseButton", UiIcon.Pause, Anchor.TopRight, new Vector2(-24f, 18f), 62f, Neutral, manager, nameof(LevelsManager.OnPauseButtonClick));
        IconButton(group, "HelpButton", UiIcon.Help, Anchor.TopRight, new Vector2(-96f, 18f), 62f, Quiet, manager, nameof(LevelsManager.OnHelpButtonClick));
    }

    // The stick, jump and the three context buttons, hidden at the finish.
    private static void BuildControls(SceneObject ui, LevelsManager manager)
    {
        var controls = UiFactory.Element(ui, "Controls", Anchor.Stretch, Vector2.Zero, Vector2.Zero).SceneObject;
        manager.controls = controls;

        var stick = UiFactory.Image(controls, "Joystick", Anchor.BottomLeft, new Vector2(50f, -50f), new Vector2(190f, 190f), new Rgba(1f, 1f, 1f, 0.16f), ImageShape.Circle);
        stick.BorderWidth = 4f;
        stick.BorderColor = new Rgba(1f, 1f, 1f, 0.4f);
        // The knob is only a picture: with its raycast off, a press on it reaches the ring
        // beneath, which carries the VirtualJoystick.
        var knob = UiFactory.Image(stick.SceneObject, "Knob", Anchor.Center, Vector2.Zero, new Vector2(84f, 84f), new Rgba(1f, 1f, 1f, 0.55f), ImageShape.Circle);
        knob.RaycastTarget = false;
        stick.SceneObject.AddComponent<VirtualJoystick>().Knob = knob.SceneObject;

        // The lambda looks up VirtualInput.Current at each click, not while building, and so does
        // the one in ContextButton. These buttons feed the input layer and never call the manager.
        var jump = UiFactory.Button(controls, "JumpButton", Anchor.BottomRight, new Vector2(-50f, -50f), new Vector2(140f, 140f), new Rgba(0.2f, 0.55f, 0.95f, 0.85f),
            "JUMP", () => VirtualInput.Current.Press(VirtualAction.Jump), 30f);
        var jumpImage = jump.SceneObject.GetComponent<Image>()!;
        jumpImage.Shape = ImageShape.Circle;
        jumpImage.BorderWidth = 4f;
        jumpImage.BorderColor = Rgba.White.WithAlpha(0.7f);

        // The offsets place each holder's centre. Jump's own centre is 50 + 70 = 120 from the
        // right and from the bottom, so roll stands level with it, down straight above it, and up
        // above roll.
        manager.playerRollButton = ContextButton(controls, "PlayerRollButton", "ROLL", UiIcon.Roll, new Vector2(-290f, -120f), VirtualAction.Roll);
        manager.playerUpButton = ContextButton(controls, "PlayerUpButton", "UP", UiIcon.ArrowUp, new Vector2(-290f, -285f), VirtualAction.ClimbUp);
        manager.playerDownButton = ContextButton(controls, "PlayerDownButton", "DOWN", UiIcon.ArrowDown, new Vector2(-120f, -285f), VirtualAction.ClimbDown);
    }

    // The holder pulses; its first child, hidden as authored, is the button the zero scale hides.
    private static SceneObject ContextButton(SceneObject parent, string name, string caption, UiIcon icon, Vector2 at, VirtualAction action)
    {
        var holder = UiFactory.Element(parent, name, Anchor.BottomRight, at, new Vector2(128f, 118f));
        // With the pivot in the middle the holder scales about its own centre; it also makes the
        // offset above refer to that centre instead of the bottom right corner.
        holder.Pivot = new Vector2(0.5f);
        var button = UiFactory.Button(holder.SceneObject, name + "Face", Anchor.Center, Vector2.Zero, new Vector2(128f, 118f),
            new Rgba(1f, 0.6f, 0.15f, 0.92f), null, () => VirtualInput.Current.Press(action));
        var image = button.SceneObject.GetComponent<Image>()!;
        image.BorderWidth = 4f;
        image.BorderColor = Rgba.White.WithAlpha(0.8f);
        UiFactory.Icon(button.SceneObject, "Icon", icon, Anchor.Center, new Vector2(0f, -14f), new Vector2(54f, 54f), Rgba.White);
        Text(button.SceneObject, "Caption", caption, 22f, Anchor.Bottom, new Vector2(0f, -8f), new Vector2(120f, 28f)).RaycastTarget = false;
        button.SceneObject.SetActive(false);
        // The manager gets the holder, which stays active; the face must be reached as its child.
        return holder.SceneObject;
    }

    private static void BuildNotices(SceneObject ui, LevelsManager manager, HUDController hud)
    {
        manager.CheckPointText = Notice(ui, "CheckPointText", "Checkpoint!", UiIcon.Check, new Rgba(0.2f, 0.7f, 0.35f, 0.95f),
            Anchor.Top, new Vector2(0f, 104f), new Vector2(360f, 64f), 34f);

        // The wording is fixed, so the manager needs only the object to show and hide. The coin
        // notice below changes its text, so there the manager gets the label itself.
        var lost = Text(ui, "LivesAnimationText", "-1 LIFE", 72f, Anchor.Center, new Vector2(0f, -20f), new Vector2(600f, 90f), UiPalette.Red);
        lost.OutlineWidth = 5f;
        lost.OutlineColor = new Rgba(0.3f, 0.02f, 0.02f);
        lost.SceneObject.SetActive(false);
        manager.livesAnimationText = lost.SceneObject;

        // Shares the coin badge's right edge, 176 in, and starts 6 units under it: the badge ends
        // at 20 + 58 = 78.
        var coins = Text(ui, "CoinsText", "", 36f, Anchor.TopRight, new Vector2(-176f, 84f), new Vector2(240f, 44f), UiPalette.Gold, TextAlign.Right);
        coins.OutlineWidth = 3f;
        coins.OutlineColor = new Rgba(0.4f, 0.22f, 0f);
        coins.SceneObject.SetActive(false);
        manager.coinsText = coins;

        // Spans -180 to -80 from the centre, while the lost-life text spans -65 to 25, so both can
        // show at once without overlapping. This label goes to the HUD controller, not the
        // manager.
        var message = Text(ui, "FadeText", "", 64f, Anchor.Center, new Vector2(0f, -130f), new Vector2(900f, 100f));
        message.OutlineWidth = 4f;
        message.SceneObject.SetActive(false);
        hud.FadeLabel = message;
    }

    // On top of everything while the level is made ready: the level's name, a bar filling in tenths, three dots.
    private static void BuildLoadingScreen(SceneObject ui, LevelsManager manager)
    {
        var canvas = UiFactory.Canvas("LoadingCanvas", LoadingSortOrder);
        // As a child of the root the canvas goes away with the rest of the UI, while its own sort
        // order still lifts it above the HUD.
        canvas.SceneObject.SetParent(ui, keepWorld: false);
        var screen = UiFactory.Blocker(canvas.SceneObject, "LoadingScreen", new Rgba(0.09f, 0.16f, 0.36f)).SceneObject;
        // Left active, unlike the notices, so it covers the level from the first frame until it is
        // switched off.
        manager.loadingScreen = screen;
        // A glow rising from the bottom in one smooth fade, not stacked bands that show their steps.
        var glow = UiFactory.Element(screen, "Glow", Anchor.StretchBottom, Vector2.Zero, new Vector2(0f, 360f)).SceneObject.AddComponent<RawImage>();
        glow.Texture = "builtin:fade";
        glow.Color = new Rgba(0.3f, 0.5f, 1f, 0.27f);
        glow.RaycastTarget = false;
        var title = Text(screen, "Title", "Hazard Course", 88f, Anchor.Center, new Vector2(0f, -170f), new Vector2(1000f, 110f), Title);
        title.OutlineWidth = 5f;
        title.OutlineColor = TitleOutline;
        var levelName = Text(screen, "LevelName", "", 40f, Anchor.Center, new Vector2(0f, -60f), new Vector2(1000f, 56f));
        // This list is shared with the pause and level-complete panels, which add their own name
        // labels, so one pass over it can fill them all.
        manager.levelNameTexts.Add(levelName);

        var barBack = UiFactory.Image(screen, "BarBack", Anchor.Center, new Vector2(0f, 40f), new Vector2(640f, 40f), new Rgba(0f, 0f, 0f, 0.4f), ImageShape.RoundedRectangle);
        barBack.CornerRadius = 20f;
        barBack.BorderWidth = 3f;
        barBack.BorderColor = Rgba.White.WithAlpha(0.5f);
        barBack.RaycastTarget = false;
        // Centred on the same point as the back and 12 units smaller each way, which leaves an
        // even rim of 6. It starts at 0 so that no full bar shows before loading has begun.
        var fill = UiFactory.Image(screen, "BarFill", Anchor.Center, new Vector2(0f, 40f), new Vector2(628f, 28f), UiPalette.Gold, ImageShape.RoundedRectangle);
        fill.CornerRadius = 14f;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0f;
        fill.RaycastTarget = false;
        manager.loadingScreenFill = fill;

        Text(screen, "Loading", "Loading", 34f, Anchor.Center, new Vector2(-24f, 110f), new Vector2(200f, 44f), Muted, TextAlign.Right);
        var dots = UiFactory.Element(screen, "LoadingDots", Anchor.Center, new Vector2(126f, 116f), new Vector2(72f, 20f)).SceneObject;
        // Dots 14 wide start at 0, 24 and 48. Only the first is active at the start; all three
        // keep their places, so showing another does not shift the row.
        for (var i = 0; i < 3; i++)
        {
            var dot = UiFactory.Image(dots, "Dot" + i, Anchor.Left, new Vector2(i * 24f, 0f), new Vector2(14f, 14f), Muted, ImageShape.Circle);
            dot.RaycastTarget = false;
            if (i > 0) dot.SceneObject.SetActive(false);
        }
        manager.loadingDots = dots;
        Text(screen, "Tip", "Checkpoints bring you back where you reached. Five lives per level!", 24f, Anchor.Bottom, new Vector2(0f, -40f),
            new Vector2(1100f, 34f), Muted);
    }
}
