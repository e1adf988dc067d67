/*
 * Checks how keyboard and gamepad move a single focus between buttons and press them. Each test
 * builds a canvas through UiFactory, usually with the six-button Grid or the Form, feeds input
 * through UiHarness and reads the result from UiSystem. Clicks are noted by name in a list, which
 * separates moving the focus from pressing. Later tests cover popups, overlay canvases and the
 * ring that may be hidden while a button still has focus.
 */
using System.Numerics;
using HazardCourse.Platform.Input;
using HazardCourse.Platform.Scenes;
using HazardCourse.Platform.UI;

namespace HazardCourse.Platform.Tests.UI;

public class NavigationTests
{
    // A 3x2 grid:  A B C
    //              D E F
    private static Dictionary<string, Button> Grid(SceneObject parent, List<string> log)
    {
        var names = new[] { "A", "B", "C", "D", "E", "F" };
        var buttons = new Dictionary<string, Button>();
        for (var i = 0; i < names.Length; i++)
        {
            var name = names[i];
            // The column is i % 3 and the row i / 3, with y growing downwards. For E, i is 4,
            // which gives x = -300 + 300 = 0 and y = -100 + 200 = 100.
            var pos = new Vector2(-300f + (i % 3) * 300f, -100f + (i / 3) * 200f);
            var b = UiFactory.Button(parent, name, Anchor.Center, pos, new Vector2(200f, 100f), UiPalette.Blue, name);
            // The name is declared inside the loop, so each listener logs its own button rather
            // than the last one.
            b.Click.AddListener(() => log.Add(name));
            buttons[name] = b;
        }
        return buttons;
    }

    [Theory]
    [InlineData(Key.Down)]
    [InlineData(Key.Enter)]
    public void The_first_arrow_or_Enter_focuses_the_top_left_button_and_shows_the_ring_pressing_nothing(Key key)
    {
        var h = new UiHarness();
        var canvas = UiFactory.Canvas("UI");
        var log = new List<string>();
        var grid = Grid(canvas.SceneObject, log);
        var ui = h.Engine.System<UiSystem>();
        h.Step();
        Assert.Null(ui.Focused);

        h.Tap(key);
        Assert.Same(grid["A"], ui.Focused);
        Assert.True(ui.FocusVisible);
        Assert.True(grid["A"].IsFocused);
        // With nothing focused, Enter is used up by choosing a starting point; the second Enter is
        // the one that clicks.
        Assert.Empty(log);
        h.Tap(Key.Enter);
        Assert.Equal(new[] { "A" }, log);
    }

    /// <summary>
    /// C to the right and D to the left stay where they are: focus neither wraps round nor jumps to
    /// another row.
    /// </summary>
    [Theory]
    [InlineData("A", Key.Right, "B")]
    [InlineData("B", Key.Right, "C")]
    [InlineData("C", Key.Right, "C")] // no button further right: focus stays
    [InlineData("A", Key.Down, "D")]
    [InlineData("E", Key.Up, "B")]
    [InlineData("F", Key.Left, "E")]
    [InlineData("D", Key.Left, "D")]
    [InlineData("C", Key.Down, "F")]
    public void Arrows_move_focus_to_the_nearest_button_that_way(string from, Key key, string to)
    {
        var h = new UiHarness();
        var canvas = UiFactory.Canvas("UI");
        var grid = Grid(canvas.SceneObject, new List<string>());
        var ui = h.Engine.System<UiSystem>();
        h.Step();
        ui.SetFocus(grid[from]);
        h.Tap(key);
        Assert.Same(grid[to], ui.Focused);
    }

    [Fact]
    public void The_dpad_moves_focus_and_south_presses_as_enter_does()
    {
        var h = new UiHarness();
        var canvas = UiFactory.Canvas("UI");
        var log = new List<string>();
        var grid = Grid(canvas.SceneObject, log);
        var ui = h.Engine.System<UiSystem>();
        h.Step();
        ui.SetFocus(grid["A"]);

        // The route is A, B, E; South clicks E. The arrow key then goes on from there to F, so
        // both devices share one focus.
        h.Tap(GamepadButton.DpadRight);
        h.Tap(GamepadButton.DpadDown);
        Assert.Same(grid["E"], ui.Focused);
        h.Tap(GamepadButton.South);
        h.Tap(Key.Right);
        h.Tap(Key.Enter);
        Assert.Equal(new[] { "E", "F" }, log);
    }

    [Fact]
    public void Held_submit_shows_the_pressed_look_and_clicks_once()
    {
        var h = new UiHarness();
        var canvas = UiFactory.Canvas("UI");
        var log = new List<string>();
        var grid = Grid(canvas.SceneObject, log);
        var ui = h.Engine.System<UiSystem>();
        h.Step();
        ui.SetFocus(grid["B"]);
        // Added to the held keys rather than tapped, so the key stays down over two frames, where
        // a press repeated per frame would log B twice.
        h.Backend.Held.Add(Key.Enter);
        h.Step();
        h.Step();
        Assert.Equal(ButtonState.Pressed, grid["B"].State);
        h.Backend.Held.Remove(Key.Enter);
        h.Step();
        Assert.Equal(ButtonState.Normal, grid["B"].State);
        Assert.Equal(new[] { "B" }, log);
    }

    [Fact]
    public void Navigation_skips_buttons_that_are_not_interactable()
    {
        var h = new UiHarness();
        var canvas = UiFactory.Canvas("UI");
        var log = new List<string>();
        var grid = Grid(canvas.SceneObject, log);
        grid["B"].Interactable = false;
        var ui = h.Engine.System<UiSystem>();
        h.Step();
        ui.SetFocus(grid["A"]);
        // B lies between A and C but cannot be used, so the search passes over it instead of
        // stopping at A.
        h.Tap(Key.Right);
        Assert.Same(grid["C"], ui.Focused);

        // Focus on a button that becomes disabled is dropped, so Enter presses nothing: it only shows where the keys start.
        grid["C"].Interactable = false;
        h.Tap(Key.Enter);
        Assert.Same(grid["A"], ui.Focused);
        Assert.Empty(log);
    }

    [Fact]
    public void A_popup_behind_a_blocker_keeps_the_focus_among_its_own_buttons()
    {
        var h = new UiHarness();
        var canvas = UiFactory.Canvas("UI");
        var log = new List<string>();
        var grid = Grid(canvas.SceneObject, log);
        // The popup is a child of the same canvas and is created after the grid, so its blocker
        // covers the grid's buttons.
        var popup = new SceneObject("QuitPopup", canvas.SceneObject);
        UiFactory.Blocker(popup, "Dimmer", new Rgba(0f, 0f, 0f, 0.5f));
        var yes = UiFactory.Button(popup, "Yes", Anchor.Center, new Vector2(-120f, 0f), new Vector2(160f, 80f), UiPalette.Green, "Yes", () => log.Add("Yes"));
        var no = UiFactory.Button(popup, "No", Anchor.Center, new Vector2(120f, 0f), new Vector2(160f, 80f), UiPalette.Red, "No", () => log.Add("No"));
        var ui = h.Engine.System<UiSystem>();
        h.Step();
        ui.SetFocus(grid["A"]);
        h.Step();

        Assert.False(ui.FocusReachable); // the ring hides while the popup covers the focused button
        // The focused A is out of reach, so the arrow does not step from it but starts afresh
        // within the popup, at its leftmost button.
        h.Tap(Key.Right);
        Assert.Same(yes, ui.Focused);
        Assert.True(ui.FocusReachable);
        h.Tap(Key.Right);
        Assert.Same(no, ui.Focused);
        // The grid's upper row lies above the popup's buttons, at y = -100 against 0, but it is
        // behind the blocker, so focus stays on No.
        h.Tap(Key.Up);
        Assert.Same(no, ui.Focused);
        h.Tap(Key.Enter);
        Assert.Equal(new[] { "No" }, log);

        popup.SetActive(false);
        // No has gone with the popup, so this arrow only brings the focus back to A; it does not
        // also move down to D.
        h.Tap(Key.Down);
        Assert.Same(grid["A"], ui.Focused);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void When_an_overlay_canvas_the_keys_moved_onto_goes_the_focus_returns_to_the_screen_beneath(bool destroyed)
    {
        var h = new UiHarness();
        var canvas = UiFactory.Canvas("UI");
        var log = new List<string>();
        var grid = Grid(canvas.SceneObject, log);
        var ui = h.Engine.System<UiSystem>();
        h.Step();
        ui.SetFocus(grid["E"]);
        // The higher sort order puts this canvas and its full blocker above the grid, leaving
        // Close as the only button the keys can reach.
        var overlay = UiFactory.Canvas("Video", sortOrder: 500);
        UiFactory.Blocker(overlay.SceneObject, "Backdrop", Rgba.Black);
        var close = UiFactory.Button(overlay.SceneObject, "Close", Anchor.TopRight, new Vector2(-40f, 40f), new Vector2(56f, 56f), Rgba.White);
        h.Step();
        h.Tap(Key.Right);
        Assert.Same(close, ui.Focused);

        // Both ways of closing are covered: a destroyed button and one that still exists but is
        // inactive must each give up the focus.
        if (destroyed) SceneObject.Destroy(overlay.SceneObject);
        else overlay.SceneObject.SetActive(false);
        // A frame without input is enough for the focus to return. It goes to E, where it was
        // before, not to the top-left button, and the next arrow moves on from there at once.
        h.Step();
        Assert.Same(grid["E"], ui.Focused);
        h.Tap(Key.Right);
        Assert.Same(grid["F"], ui.Focused);
        h.Tap(Key.Enter);
        Assert.Equal(new[] { "F" }, log);
    }

    [Fact]
    public void A_canvas_can_opt_out_of_navigation()
    {
        var h = new UiHarness();
        var hud = UiFactory.Canvas("HUD");
        // The buttons exist and could be clicked, but the arrow finds nothing to focus because
        // their canvas is left out of the search.
        hud.Navigation = false;
        Grid(hud.SceneObject, new List<string>());
        var ui = h.Engine.System<UiSystem>();
        h.Tap(Key.Right);
        Assert.Null(ui.Focused);
    }

    [Fact]
    public void A_default_button_takes_Enter_unseen_and_the_first_arrow_only_shows_it()
    {
        var h = new UiHarness();
        var canvas = UiFactory.Canvas("UI");
        var log = new List<string>();
        var grid = Grid(canvas.SceneObject, log);
        var ui = h.Engine.System<UiSystem>();
        h.Step();
        ui.SetFocus(grid["E"], showRing: false);
        Assert.False(ui.FocusVisible);

        // With the ring hidden, the first arrow only reveals E, so the player sees the starting
        // point before anything moves; the second one goes to F.
        h.Tap(Key.Right);
        Assert.Same(grid["E"], ui.Focused);
        Assert.True(ui.FocusVisible);
        h.Tap(Key.Right);
        Assert.Same(grid["F"], ui.Focused);

        ui.SetFocus(grid["B"], showRing: false);
        // Enter clicks at once here although the ring is hidden, unlike the case with no focus at
        // all, where it only picks a button.
        h.Tap(Key.Enter);
        Assert.Equal(new[] { "B" }, log);
    }

    [Fact]
    public void A_pointer_press_moves_focus_but_hides_the_ring()
    {
        var h = new UiHarness();
        var canvas = UiFactory.Canvas("UI");
        var grid = Grid(canvas.SceneObject, new List<string>());
        var ui = h.Engine.System<UiSystem>();
        // Brings up the ring from the keyboard first, so that the click below has something to
        // hide.
        h.Tap(Key.Right);
        Assert.True(ui.FocusVisible);
        h.Click(grid["F"].SceneObject.GetComponent<RectElement>()!.CanvasRect.Center);
        Assert.Same(grid["F"], ui.Focused);
        Assert.False(ui.FocusVisible);
    }

    // A form as the settings page lays it out: wide sliders and short switches, all starting at the same left edge.
    private static Button[] Form(SceneObject parent)
    {
        // The widths put the centres out of line: 400 + 220 = 620 for a wide row and 400 + 38 =
        // 438 for a short one. From row 1, the short row 2 is 182 across and 52 down, about 189
        // away, while the wide row 4 is straight below at 156. Choosing by distance between
        // centres alone would therefore skip two rows.
        var widths = new[] { 440f, 440f, 76f, 76f, 440f, 76f };
        var rows = new Button[widths.Length];
        for (var i = 0; i < widths.Length; i++)
            rows[i] = UiFactory.Button(parent, $"Row{i}", Anchor.TopLeft, new Vector2(400f, 100f + i * 52f), new Vector2(widths[i], 36f), UiPalette.Blue);
        return rows;
    }

    [Theory]
    [InlineData(Key.Down)]
    [InlineData(Key.Up)]
    public void Arrows_walk_a_form_row_by_row_even_where_a_short_control_sits_under_a_wide_one(Key key)
    {
        var h = new UiHarness();
        var canvas = UiFactory.Canvas("UI");
        var rows = Form(canvas.SceneObject);
        var ui = h.Engine.System<UiSystem>();
        h.Step();
        var down = key == Key.Down;
        ui.SetFocus(rows[down ? 0 : rows.Length - 1]);
        // Visits the rows in order from either end. Going up over six rows, the start is index 5
        // and step 1 expects 6 - 1 - 1 = 4.
        for (var step = 1; step < rows.Length; step++)
        {
            h.Tap(key);
            Assert.Same(rows[down ? step : rows.Length - 1 - step], ui.Focused);
        }
    }
}
