/*
 * Builds the modal panels that interrupt play and connects them to the level controller.
 * GamePlayHud.Build calls Build once the manager exists; Build makes one canvas under the UI root,
 * and each panel method fills a card, stores the labels that change on the manager and returns the
 * panel object for Build to store. Button clicks go back to the manager by method name, so the
 * panels hold no game logic. Each panel also names the button that takes keyboard or pad focus
 * first. The help panel differs in drawing its rows from functions that read the current key
 * bindings, so its text can be made again after a rebinding.
 */
using System.Numerics;
using HazardCourse.Game.Core;
using HazardCourse.Game.Level;
using HazardCourse.Game.Settings;
using HazardCourse.Platform;
using HazardCourse.Platform.Input;
using HazardCourse.Platform.Scenes;
using HazardCourse.Platform.UI;
using static HazardCourse.Game.Scenes.GamePlayUiKit;

namespace HazardCourse.Game.Scenes;

/// <summary>The pause, help, game-over, level-complete and level-unavailable panels, on their own canvas above the HUD.</summary>
internal static class GamePlayPanels
{
    /// <summary>
    /// Needs the manager already on the UI root, because the panel methods write into its fields
    /// and lists as they go, besides returning their panels.
    /// </summary>
    public static void Build(SceneObject ui, LevelsManager manager)
    {
        var canvas = UiFactory.Canvas("PanelsCanvas", GamePlayHud.PanelsSortOrder);
        canvas.SceneObject.SetParent(ui, keepWorld: false);
        var root = canvas.SceneObject;
        // Later siblings draw in front: the back key may open the pause panel over the help.
        manager.helpScreen = Help(root, manager);
        manager.gamePausedPanel = Pause(root, manager);
        manager.gameoverPanel = GameOver(root, manager);
        manager.levelCompletePanel = LevelComplete(root, manager);
        manager.levelRefusedPanel = Refused(root, manager);
    }

    private static SceneObject Pause(SceneObject root, LevelsManager m)
    {
        // Modal gives two objects: content goes on the card, while components that concern the
        // whole panel, such as PanelFocus, go on the panel, which is also what the manager shows
        // and hides.
        var (panel, card) = Modal(root, "GamePausedPanel", new Vector2(560f, 470f), "PAUSED");
        m.levelNameTexts.Add(Text(card, "LevelName", "", 26f, Anchor.Top, new Vector2(0f, 96f), new Vector2(500f, 34f), Muted));
        // The rows keep a gap of 20: resume ends at 150 + 84 = 234 and restart starts at 254,
        // which ends at 326 with home at 346. A new row means moving those below and making the
        // card taller.
        var resume = WideButton(card, "ResumeButton", "RESUME", UiIcon.Play, Anchor.Top, new Vector2(0f, 150f), new Vector2(380f, 84f), Go, m,
            nameof(LevelsManager.OnResumeButtonClick), 36f);
        WideButton(card, "RestartButton", "RESTART", UiIcon.Restart, Anchor.Top, new Vector2(0f, 254f), new Vector2(380f, 72f), Neutral, m,
            nameof(LevelsManager.OnRestartButtonClick));
        WideButton(card, "HomeButton", "HOME", UiIcon.Home, Anchor.Top, new Vector2(0f, 346f), new Vector2(380f, 72f), Quiet, m,
            nameof(LevelsManager.OnHomeButtonClick));
        var focus = panel.AddComponent<PanelFocus>();
        // Kept in a variable because the settings callback below needs the same component again.
        // The engine is looked up when that callback runs, not while the panel is being built.
        focus.first = resume;
        // Back from the settings, the keys carry on where they were: on the pause panel.
        SettingsPanel.GearButton(card, Anchor.TopRight, new Vector2(-22f, 22f), 64f, () => focus.Focus(m.SceneObject.Engine!.System<UiSystem>()));
        return panel;
    }

    /// <summary>
    /// One value for both the card and the table, so the columns are laid out for the width the
    /// card really has.
    /// </summary>
    private static readonly Vector2 HelpCardSize = new(1120f, 600f);

    /// <summary>
    /// Fills three parallel lists on the table: index c stands for the same column in columnRows,
    /// headings and columns, so each pass must add exactly one entry to each.
    /// </summary>
    private static void HelpColumns(SceneObject panel, SceneObject card, float cardWidth,
        (string Heading, Func<(string Action, string Input)[]> Rows, bool Rebindable)[] columns)
    {
        var table = panel.AddComponent<HelpTable>();
        table.cardWidth = cardWidth;
        for (var c = 0; c < columns.Length; c++)
        {
            var (heading, source, rebindable) = columns[c];
            // Called once here for the first text and to fix how many labels are made. A
            // rebindable source must therefore return the same number of rows every time;
            // KeyboardRows and GamepadRows give seven whatever the bindings are.
            var rows = source();
            // Null marks a column whose text is fixed, which has nothing to read again.
            table.columnRows.Add(rebindable ? source : null);
            table.headings.Add(Text(card, "Heading" + c, heading, 26f, Anchor.TopLeft, new Vector2(0f, 148f), new Vector2(300f, 34f), Title).Rect);
            var column = new List<(Label, Label)>();
            for (var r = 0; r < rows.Length; r++)
                column.Add((Text(card, $"Action{c}_{r}", rows[r].Action, HelpTable.MaxSize, Anchor.TopLeft, Vector2.Zero, new Vector2(100f, 32f), Muted, TextAlign.Left),
                    Text(card, $"Input{c}_{r}", rows[r].Input, HelpTable.MaxSize, Anchor.TopLeft, Vector2.Zero, new Vector2(200f, 32f), Rgba.White, TextAlign.Left)));
            table.columns.Add(column);
        }
        // The row labels were all made at position zero and full text size, so the layout has to
        // run last, once the lists are complete.
        table.Layout();
    }

    // The keys as the player has bound them in the settings.
    private static (string, string)[] KeyboardRows()
    {
        // Read on each call, so rows asked for after a rebinding carry the new names.
        var bindings = InputState.Current.Bindings;
        // Slot 0 is an action's first binding and slot 1 its second.
        string K(InputAction action, int slot = 0) => bindings.Get(action, slot).DisplayName;
        // The short form needs all four second bindings to be the arrows, matched by exact display
        // name. With W, A, S, D first the row reads "W A S D / arrows"; change one second binding
        // and the whole suffix goes, since "arrows" would no longer be true.
        var arrows = K(InputAction.MoveForward, 1) == "Up arrow" && K(InputAction.MoveLeft, 1) == "Left arrow"
            && K(InputAction.MoveBack, 1) == "Down arrow" && K(InputAction.MoveRight, 1) == "Right arrow";
        var move = $"{K(InputAction.MoveForward)} {K(InputAction.MoveLeft)} {K(InputAction.MoveBack)} {K(InputAction.MoveRight)}" + (arrows ? " / arrows" : "");
        // Both directions must be on the wheel to be shortened. With zoom in on "Wheel up" and
        // zoom out on "Q" the text names both: "Wheel up / Q".
        var wheel = K(InputAction.ZoomIn) == "Wheel up" && K(InputAction.ZoomOut) == "Wheel down";
        var camera = $"{K(InputAction.Orbit)} drag, " + (wheel ? "wheel" : $"{K(InputAction.ZoomIn)} / {K(InputAction.ZoomOut)}");
        return new[]
        {
            ("Move", move), ("Run", "hold " + K(InputAction.Run)), ("Jump", K(InputAction.Jump)), ("Roll", K(InputAction.Roll)),
            ("Climb", $"{K(InputAction.ClimbUp)} up, {K(InputAction.ClimbDown)} down"), ("Camera", camera), ("Pause", K(InputAction.Back)),
        };
    }

    // The pad's buttons as bound in the settings, named in the help's lower case ("right shoulder", but "A").
    private static (string, string)[] GamepadRows()
    {
        var bindings = InputState.Current.Bindings;
        string P(InputAction action)
        {
            var name = bindings.Get(action, InputBindings.PadSlot).DisplayName;
            // A one-character name stays as it is, which also leaves a lone dash alone for the
            // test below. The invariant form keeps the result the same in every system language.
            return name.Length > 1 ? char.ToLowerInvariant(name[0]) + name[1..] : name;
        }
        // The four names are joined only to be compared. Four dashes mean that no direction has a
        // button to name, so the stick stands alone; with just forward on "X" the row becomes
        // "left stick, X — — —".
        var moveButtons = P(InputAction.MoveForward) + P(InputAction.MoveLeft) + P(InputAction.MoveBack) + P(InputAction.MoveRight);
        var move = moveButtons == "————" ? "left stick"
            : $"left stick, {P(InputAction.MoveForward)} {P(InputAction.MoveLeft)} {P(InputAction.MoveBack)} {P(InputAction.MoveRight)}";
        return new[]
        {
            ("Move", move), ("Run", P(InputAction.Run)), ("Jump", P(InputAction.Jump)), ("Roll", P(InputAction.Roll)),
            ("Climb", $"{P(InputAction.ClimbUp)} up, {P(InputAction.ClimbDown)} down"), ("Camera", "right stick"), ("Pause", "Start"),
        };
    }

    /// <summary>
    /// Fixed text, as these controls have no bindings; Help passes it as not rebindable.
    /// </summary>
    private static (string, string)[] OnScreenRows() => new[]
    {
        ("Move", "drag the stick"), ("Jump", "JUMP button"), ("Roll", "ROLL in a roll zone"),
        ("Climb", "UP / DOWN at a ladder"), ("Pause", "pause button"), ("Menus", "click, or arrows + Enter"),
    };

    private static SceneObject Help(SceneObject root, LevelsManager m)
    {
        var (panel, card) = Modal(root, "HelpScreen", HelpCardSize, "HOW TO PLAY", "Reach the chequered finish. Checkpoints keep your place; five lives a level.");
        // The functions are passed, not their results, so that the table can ask the first two
        // again.
        var columns = new (string, Func<(string, string)[]>, bool)[]
        {
            ("KEYBOARD & MOUSE", KeyboardRows, true),
            ("GAMEPAD", GamepadRows, true),
            ("ON SCREEN", OnScreenRows, false),
        };
        HelpColumns(panel, card, HelpCardSize.X, columns);
        // The same handler as on the pause panel, so it has to serve for closing either one.
        var resume = WideButton(card, "ResumeButton", "RESUME", UiIcon.Play, Anchor.Bottom, new Vector2(0f, -28f), new Vector2(360f, 76f), Go, m,
            nameof(LevelsManager.OnResumeButtonClick), 34f);
        panel.AddComponent<PanelFocus>().first = resume;
        return panel;
    }

    private static SceneObject GameOver(SceneObject root, LevelsManager m)
    {
        var (panel, card) = Modal(root, "GameoverPanel", new Vector2(700f, 530f), "OUT OF LIVES", "Take an extra life and go on from your last checkpoint.");
        // The label in this pill stands beside the coin icon and is the coin balance, whatever its
        // field name suggests.
        var balance = PillAt(card, "Balance", Anchor.Top, new Vector2(0f, 142f), new Vector2(240f, 56f)).SceneObject;
        UiFactory.Icon(balance, "Coin", UiIcon.Coin, Anchor.Left, new Vector2(12f, 0f), new Vector2(40f, 40f), UiPalette.Gold);
        m.totalGemsGameOverText = Text(balance, "Coins", "0", 34f, Anchor.Right, new Vector2(-22f, 0f), new Vector2(160f, 48f), Rgba.White, TextAlign.Right);

        var coins = WideButton(card, "RespawnCoinsButton", "EXTRA LIFE", UiIcon.Heart, Anchor.Top, new Vector2(-160f, 224f), new Vector2(300f, 84f), Coin, m,
            nameof(LevelsManager.OnRespawnCoinsButtonClick), 22f);
        // The caption sits between the heart and the price on the right: "100" and a coin.
        var caption = coins.SceneObject.FindChild("Text")!.GetComponent<RectElement>()!;
        caption.SizeDelta = new Vector2(140f, 84f);
        caption.AnchoredPosition = new Vector2(-12f, 0f);
        var price = PillAt(coins.SceneObject, "Price", Anchor.Right, new Vector2(-10f, 0f), new Vector2(82f, 40f)).SceneObject;
        // Takes the figure from the manager's constant, so the label follows a change of price.
        // The pill has room for three digits or so; a longer price needs a wider one.
        Text(price, "Amount", LevelsManager.RespawnCost.ToString(System.Globalization.CultureInfo.InvariantCulture), 22f, Anchor.Left,
            new Vector2(4f, 0f), new Vector2(42f, 34f), Rgba.White, TextAlign.Right);
        UiFactory.Icon(price, "Coin", UiIcon.Coin, Anchor.Right, new Vector2(-6f, 0f), new Vector2(26f, 26f), UiPalette.Gold);
        WideButton(card, "RespawnVideoButton", "EXTRA LIFE", UiIcon.Video, Anchor.Top, new Vector2(160f, 224f), new Vector2(300f, 84f), Video, m,
            nameof(LevelsManager.OnRespawnVideoButtonClick), 24f);
        WideButton(card, "RestartButton", "RESTART", UiIcon.Restart, Anchor.Top, new Vector2(-160f, 326f), new Vector2(300f, 72f), Neutral, m,
            nameof(LevelsManager.OnRestartButtonClick));
        WideButton(card, "HomeButton", "HOME", UiIcon.Home, Anchor.Top, new Vector2(160f, 326f), new Vector2(300f, 72f), Quiet, m,
            nameof(LevelsManager.OnHomeButtonClick));
        // Shown only when a video was ready as the panel opened.
        m.watchVideoButton = WideButton(card, "SkipLevelButton", "SKIP LEVEL", UiIcon.Video, Anchor.Top, new Vector2(0f, 418f), new Vector2(620f, 72f), Video, m,
            nameof(LevelsManager.OnSkipLevelRewardedVideoButtonClick), 28f).SceneObject;
        var fit = panel.AddComponent<OptionalRowFit>();
        fit.card = card.GetComponent<RectElement>();
        // A panel without a child named "Shadow" leaves this null instead of failing.
        fit.shadow = panel.FindChild("Shadow")?.GetComponent<RectElement>();
        fit.row = m.watchVideoButton;
        // The row's 72 plus the gap of 20 above it. Without the row the card would be 530 - 92 =
        // 438 high, which leaves 40 under the buttons ending at 398, the same margin as with it.
        // Change the row's size or place and this must follow.
        fit.rowHeight = 92f;

        // The notices show for a moment over the balance, where the eye already is.
        m.notEnoghCash = Notice(card, "NotEnoughCash", "Not enough coins for an extra life", UiIcon.Coin, new Rgba(0.85f, 0.25f, 0.2f, 0.97f),
            Anchor.Top, new Vector2(0f, 141f), new Vector2(620f, 58f), 26f);
        m.noVideoAvailable = Notice(card, "NoVideoAvailable", "No video available right now, try again soon", UiIcon.Video, new Rgba(0.85f, 0.25f, 0.2f, 0.97f),
            Anchor.Top, new Vector2(0f, 141f), new Vector2(620f, 58f), 24f);
        // Focus starts on the extra life paid with coins.
        panel.AddComponent<PanelFocus>().first = coins;
        return panel;
    }

    private static SceneObject LevelComplete(SceneObject root, LevelsManager m)
    {
        var (panel, card) = Modal(root, "LevelCompletePanel", new Vector2(620f, 624f), "LEVEL COMPLETE!");
        m.levelNameTexts.Add(Text(card, "LevelName", "", 26f, Anchor.Top, new Vector2(0f, 96f), new Vector2(560f, 34f), Muted));
        for (var i = 0; i < 3; i++)
        {
            // The middle star is larger and starts higher: 120 wide at x 0, between two of 96 at
            // -130 and 130. They join the list from left to right, so its index is the star's
            // place in the row.
            var size = i == 1 ? 120f : 96f;
            var star = UiFactory.Image(card, "Star" + i, Anchor.Top, new Vector2((i - 1) * 130f, i == 1 ? 140f : 160f), new Vector2(size), UiPalette.Gold, ImageShape.Star);
            star.RaycastTarget = false;
            star.BorderWidth = 0f;
            m.levelCompleteStars.Add(star);
        }
        (m.resultTimeText, m.resultBestTimeText) = Result(card, "Time", "TIME", -135f);
        (m.resultDeathsText, m.resultFewestDeathsText) = Result(card, "Deaths", "DEATHS", 135f);
        // After the last level Next leads to the main menu: the button says so.
        var last = GameManager.instance?.currentSelectedLevel >= GameUtils.TOTAL_LEVELS;
        // Only the caption and icon depend on the level; the handler is the same in both cases.
        var next = WideButton(card, "NextButton", last ? "MAIN MENU" : "NEXT LEVEL", last ? UiIcon.Home : UiIcon.ArrowRight, Anchor.Top,
            new Vector2(0f, 400f), new Vector2(420f, 86f), Go, m, nameof(LevelsManager.OnNextButtonClick), 36f);
        // Restart and home, each 200 wide with 20 between them, together match the 420 of the
        // button above.
        WideButton(card, "RestartButton", "RESTART", UiIcon.Restart, Anchor.Top, new Vector2(-110f, 510f), new Vector2(200f, 72f), Neutral, m,
            nameof(LevelsManager.OnRestartButtonClick), 26f);
        WideButton(card, "HomeButton", "HOME", UiIcon.Home, Anchor.Top, new Vector2(110f, 510f), new Vector2(200f, 72f), Quiet, m,
            nameof(LevelsManager.OnHomeButtonClick), 26f);
        panel.AddComponent<PanelFocus>().first = next;
        return panel;
    }

    // A result box: what it counts, this play's figure, and under it the record or "NEW BEST!".
    private static (Label Value, Label Record) Result(SceneObject card, string name, string caption, float x)
    {
        // The name only keeps the two boxes apart in the scene. Both figures start empty and are
        // returned for the caller to store. Boxes centred at -135 and 135 and 250 wide leave 20
        // between them.
        var box = PillAt(card, name + "Result", Anchor.Top, new Vector2(x, 280f), new Vector2(250f, 100f)).SceneObject;
        Text(box, "Caption", caption, 20f, Anchor.Top, new Vector2(0f, 8f), new Vector2(230f, 24f), Muted);
        var value = Text(box, "Value", "", 36f, Anchor.Center, new Vector2(0f, 2f), new Vector2(230f, 42f), Rgba.White);
        var record = Text(box, "Record", "", 20f, Anchor.Bottom, new Vector2(0f, -8f), new Vector2(230f, 24f), Muted);
        return (value, record);
    }

    private static SceneObject Refused(SceneObject root, LevelsManager m)
    {
        var (panel, card) = Modal(root, "LevelRefusedPanel", new Vector2(900f, 440f), "LEVEL UNAVAILABLE", "This level cannot be played. What went wrong:");
        var why = Text(card, "Problem", "", 22f, Anchor.Top, new Vector2(0f, 144f), new Vector2(820f, 150f), Rgba.White, TextAlign.Top);
        // The problem text can be of any length, so it wraps at 820. Its area ends at 144 + 150 =
        // 294, and the button starts at 440 - 30 - 76 = 334.
        why.WordWrap = true;
        m.levelRefusedText = why;
        var back = WideButton(card, "BackButton", "BACK TO LEVELS", UiIcon.ArrowLeft, Anchor.Bottom, new Vector2(0f, -30f), new Vector2(420f, 76f), Neutral, m,
            nameof(LevelsManager.OnLevelRefusedBackButtonClick), 30f);
        panel.AddComponent<PanelFocus>().first = back;
        return panel;
    }
}
