/*
 * Checks which UI element receives a pointer press and which button events and states follow from
 * it. The tests build a canvas and buttons with UiFactory, move and press the pointer through a
 * UiHarness, and compare a log or counter with the expected calls. In the default 1280 by 720
 * window, canvas units and pixels match, so positions can be worked out by hand, with y growing
 * downwards. The later tests cover listeners bound by name, and what happens to bindings when a
 * template is copied.
 */
using System.Numerics;
using HazardCourse.Platform.Scenes;
using HazardCourse.Platform.UI;

namespace HazardCourse.Platform.Tests.UI;

public class PointerEventTests
{
    /// <summary>
    /// Its methods are reached by name through Bind, so their names and parameters must suit the
    /// bindings: the star methods take the bound integer, and OnPlayClicked takes nothing.
    /// </summary>
    private sealed class StarHandler : Component
    {
        public readonly List<string> Calls = new();
        public void OnStarDown(int tag) => Calls.Add($"down {tag}");
        public void OnStarUp(int tag) => Calls.Add($"up {tag}");
        public void OnPlayClicked() => Calls.Add("click");
    }

    /// <summary>
    /// With Anchor.TopLeft the position is the button's top left corner, so half of the 100 by 50
    /// size is taken off the wanted centre. The three listeners share one log, which therefore
    /// records the order of events across buttons too.
    /// </summary>
    private static Button MakeButton(SceneObject parent, string name, Vector2 centre, List<string> log)
    {
        var b = UiFactory.Button(parent, name, Anchor.TopLeft, centre - new Vector2(50f, 25f), new Vector2(100f, 50f), UiPalette.Blue, name);
        b.PointerDown.AddListener(() => log.Add($"{name} down"));
        b.PointerUp.AddListener(() => log.Add($"{name} up"));
        b.Click.AddListener(() => log.Add($"{name} click"));
        return b;
    }

    [Fact]
    public void A_press_and_release_on_a_button_raises_down_then_up_then_click()
    {
        var h = new UiHarness();
        var canvas = UiFactory.Canvas("UI");
        var log = new List<string>();
        MakeButton(canvas.SceneObject, "Play", new Vector2(640f, 360f), log);

        h.PointerDown(new Vector2(640f, 360f));
        Assert.Equal(new[] { "Play down" }, log);
        // Five pixels away from the press but still on the button, so a small movement between
        // press and release does not cost the click.
        h.PointerUp(new Vector2(645f, 365f));
        Assert.Equal(new[] { "Play down", "Play up", "Play click" }, log);
    }

    [Fact]
    public void Releasing_off_the_button_raises_up_but_no_click()
    {
        var h = new UiHarness();
        var canvas = UiFactory.Canvas("UI");
        var log = new List<string>();
        MakeButton(canvas.SceneObject, "Play", new Vector2(640f, 360f), log);

        h.PointerDown(new Vector2(640f, 360f));
        // The release goes to the button that took the press, not to whatever is under the
        // pointer, so "up" is logged even out here.
        h.PointerUp(new Vector2(100f, 100f));
        Assert.Equal(new[] { "Play down", "Play up" }, log);
    }

    [Fact]
    public void A_button_that_is_not_interactable_ignores_the_pointer_until_enabled()
    {
        var h = new UiHarness();
        var canvas = UiFactory.Canvas("UI");
        var log = new List<string>();
        var level = MakeButton(canvas.SceneObject, "Level", new Vector2(640f, 360f), log);
        level.Interactable = false;

        h.Click(new Vector2(640f, 360f));
        Assert.Empty(log);
        Assert.Equal(ButtonState.Disabled, level.State);
        // Calling Press from code is held to the same rule as the pointer: a disabled button
        // raises no click.
        level.Press();
        Assert.Empty(log);

        level.Interactable = true;
        h.Click(new Vector2(640f, 360f));
        Assert.Equal(new[] { "Level down", "Level up", "Level click" }, log);
    }

    /// <summary>
    /// Covers two separate switches: Hidden has its whole scene object inactive, while Off stays in
    /// the scene with only its Button component disabled.
    /// </summary>
    [Fact]
    public void Inactive_buttons_and_disabled_button_components_get_nothing()
    {
        var h = new UiHarness();
        var canvas = UiFactory.Canvas("UI");
        var log = new List<string>();
        var hidden = MakeButton(canvas.SceneObject, "Hidden", new Vector2(200f, 200f), log);
        hidden.SceneObject.SetActive(false);
        var off = MakeButton(canvas.SceneObject, "Off", new Vector2(600f, 200f), log);
        off.Enabled = false;

        h.Click(new Vector2(200f, 200f));
        h.Click(new Vector2(600f, 200f));
        Assert.Empty(log);
    }

    [Fact]
    public void The_highest_canvas_and_then_the_last_drawn_element_take_the_pointer()
    {
        var h = new UiHarness();
        var low = UiFactory.Canvas("Low", sortOrder: 0);
        var high = UiFactory.Canvas("High", sortOrder: 10);
        var log = new List<string>();
        // Made first but sorted above: sort order wins over creation order.
        MakeButton(high.SceneObject, "HighButton", new Vector2(400f, 300f), log);
        MakeButton(low.SceneObject, "LowButton", new Vector2(400f, 300f), log);
        MakeButton(low.SceneObject, "Under", new Vector2(900f, 300f), log);
        MakeButton(low.SceneObject, "Over", new Vector2(920f, 300f), log);

        h.Click(new Vector2(400f, 300f));
        // Under spans x from 850 to 950 and Over from 870 to 970, so 910 is on both. Over was
        // added later and is drawn on top, and it takes the press alone.
        h.Click(new Vector2(910f, 300f));
        Assert.Equal(new[] { "HighButton down", "HighButton up", "HighButton click", "Over down", "Over up", "Over click" }, log);
    }

    [Fact]
    public void A_full_screen_image_blocks_the_buttons_below_while_active()
    {
        var h = new UiHarness();
        var game = UiFactory.Canvas("Game");
        var overlay = UiFactory.Canvas("Overlay", sortOrder: 50);
        var log = new List<string>();
        MakeButton(game.SceneObject, "Pause", new Vector2(100f, 100f), log);
        var dimmer = UiFactory.Blocker(overlay.SceneObject, "Dimmer", new Rgba(0f, 0f, 0f, 0.6f));
        // Close is a child of the dimmer, so it is drawn above it and can still be pressed. It
        // also disappears with the dimmer when that is made inactive.
        var close = MakeButton(dimmer.SceneObject, "Close", new Vector2(1200f, 60f), log);

        h.Click(new Vector2(100f, 100f));
        Assert.Empty(log);
        // True although no button was hit, because the dimmer itself counts as UI under the
        // pointer.
        Assert.True(h.Engine.System<UiSystem>().PointerOverUi);
        h.Click(new Vector2(1200f, 60f));
        Assert.Equal(new[] { "Close down", "Close up", "Close click" }, log);

        log.Clear();
        dimmer.SceneObject.SetActive(false);
        h.Click(new Vector2(100f, 100f));
        Assert.Equal(new[] { "Pause down", "Pause up", "Pause click" }, log);
        _ = close;
    }

    [Fact]
    public void A_label_does_not_catch_the_pointer_but_a_child_image_passes_it_to_its_button()
    {
        var h = new UiHarness();
        var canvas = UiFactory.Canvas("UI");
        var log = new List<string>();
        // The click below lands on Star, on its Highlight child and on the Caption label, which
        // was added last. The label lets the pointer through, and the Highlight, having no button
        // of its own, hands the press to its parent.
        var star = MakeButton(canvas.SceneObject, "Star", new Vector2(640f, 360f), log);
        UiFactory.Image(star.SceneObject, "Highlight", Anchor.Stretch, Vector2.Zero, Vector2.Zero, UiPalette.Gold, ImageShape.Star);
        UiFactory.Label(canvas.SceneObject, "Caption", "over the star", 32f, Anchor.Center, Vector2.Zero, new Vector2(400f, 100f));

        h.Click(new Vector2(640f, 360f));
        Assert.Equal(new[] { "Star down", "Star up", "Star click" }, log);
    }

    [Fact]
    public void Named_bindings_carry_their_integer_argument()
    {
        var h = new UiHarness();
        var canvas = UiFactory.Canvas("UI");
        var menu = new SceneObject("Menu").AddComponent<StarHandler>();
        for (var i = 0; i < 5; i++)
        {
            var star = UiFactory.Button(canvas.SceneObject, $"Star{i}", Anchor.TopLeft, new Vector2(100f + i * 120f, 300f), new Vector2(100f, 100f), UiPalette.Gold);
            // The value of i is passed to Bind as an argument, so each star keeps its own number.
            // A lambda over i would see the final 5 in every star.
            star.PointerDown.Bind(menu, nameof(StarHandler.OnStarDown), i);
            // Bound to the scene object where the line above binds to the component. The method is
            // still found, on the StarHandler that the object carries.
            star.PointerUp.Bind(menu.SceneObject, nameof(StarHandler.OnStarUp), i);
        }
        var submit = UiFactory.Button(canvas.SceneObject, "Submit", Anchor.Bottom, new Vector2(0f, -40f), new Vector2(200f, 60f), UiPalette.Green);
        submit.Click.Bind(menu, nameof(StarHandler.OnPlayClicked));

        // Star 3 starts at x = 100 + 3 * 120 = 460 and is 100 wide, so its centre is (510, 350).
        // Submit has its lower edge 40 above the bottom and is 60 high, which puts its centre 70
        // above the bottom.
        h.Click(new Vector2(100f + 3 * 120f + 50f, 350f));
        h.Click(new Vector2(640f, 720f - 70f));
        Assert.Equal(new[] { "down 3", "up 3", "click" }, menu.Calls);
    }

    /// <summary>
    /// The throwing listener is added first, so ran can only become true if the exception is caught
    /// for that listener alone. The name that matches no method is also reported in the log when
    /// the click comes, without stopping the frame.
    /// </summary>
    [Fact]
    public void A_failing_listener_is_logged_and_the_next_still_runs()
    {
        var h = new UiHarness();
        var canvas = UiFactory.Canvas("UI");
        var ran = false;
        var b = UiFactory.Button(canvas.SceneObject, "Broken", Anchor.Center, Vector2.Zero, new Vector2(200f, 80f), UiPalette.Red,
            onClick: () => throw new InvalidOperationException("boom"));
        b.Click.AddListener(() => ran = true);
        b.Click.Bind(b, "NoSuchMethod");

        h.Click(new Vector2(640f, 360f));
        Assert.True(ran);
        Assert.True(h.Engine.Log.Contains("boom"));
        Assert.True(h.Engine.Log.Contains("NoSuchMethod"));
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(2560, 1440)]
    [InlineData(2560, 1080)]
    [InlineData(1280, 1024)]
    public void Window_pixels_map_to_canvas_units_for_hit_testing(int w, int height)
    {
        var h = new UiHarness(w, height);
        var canvas = UiFactory.Canvas("UI");
        var log = new List<string>();
        var b = UiFactory.Button(canvas.SceneObject, "Corner", Anchor.BottomRight, new Vector2(-20f, -20f), new Vector2(100f, 60f), UiPalette.Blue);
        b.Click.AddListener(() => log.Add("click"));

        // Hit testing starts from window pixels, so the button's centre is converted from canvas
        // units before it is clicked.
        var inside = canvas.CanvasToScreen(b.SceneObject.GetComponent<RectElement>()!.CanvasRect.Center);
        Assert.True(inside.X > 0 && inside.X <= w && inside.Y > 0 && inside.Y <= height);
        // Close to the window's corner, inside the margin that the offset of -20 leaves beyond the
        // button, so it must miss.
        h.Click(new Vector2(w - 5f, height - 5f));
        Assert.Empty(log);
        h.Click(inside);
        Assert.Equal(new[] { "click" }, log);
    }

    /// <summary>
    /// The points tell the turned shape from an upright box. At 90 degrees the half extents swap,
    /// so 40 below the centre hits and 45 to the side misses. At 45 degrees (670, 390) is 30 right
    /// and 30 down, about 42 along the long axis and within its 50. (685, 340) would hit the
    /// upright box, but is about 46 across the long axis, beyond the 25 allowed.
    /// </summary>
    [Theory]
    [InlineData(0f, 685f, 360f, true)]
    [InlineData(0f, 640f, 390f, false)]
    [InlineData(90f, 640f, 400f, true)]
    [InlineData(90f, 685f, 360f, false)]
    [InlineData(45f, 670f, 390f, true)]
    [InlineData(45f, 685f, 340f, false)]
    public void A_turned_button_takes_presses_on_what_is_drawn(float degrees, float x, float y, bool hits)
    {
        var h = new UiHarness();
        var canvas = UiFactory.Canvas("UI");
        var log = new List<string>();
        // 100 by 50, turned about its centre in the middle of the canvas, (640, 360).
        var button = UiFactory.Button(canvas.SceneObject, "Badge", Anchor.Center, Vector2.Zero, new Vector2(100f, 50f), UiPalette.Blue, "Badge");
        button.PointerDown.AddListener(() => log.Add("Badge down"));
        button.PointerUp.AddListener(() => log.Add("Badge up"));
        button.Click.AddListener(() => log.Add("Badge click"));
        button.Transform.LocalEulerAngles = new Vector3(0f, 0f, degrees);

        h.Click(new Vector2(x, y));

        Assert.Equal(hits ? new[] { "Badge down", "Badge up", "Badge click" } : Array.Empty<string>(), log);
    }

    [Fact]
    public void Buttons_work_while_the_engine_is_suspended()
    {
        var h = new UiHarness();
        var canvas = UiFactory.Canvas("Video", sortOrder: 100);
        var closed = 0;
        UiFactory.Button(canvas.SceneObject, "Close", Anchor.TopRight, new Vector2(-20f, 20f), new Vector2(60f, 60f), Rgba.White,
            onClick: () => closed++);
        // Suspending the engine must not stop pointer handling, or a close button shown meanwhile
        // could not be used. The 60 by 60 button sits 20 in from the top right, so its centre is
        // 50 from both edges.
        h.Engine.Suspended = true;
        h.Click(new Vector2(1280f - 50f, 50f));
        Assert.Equal(1, closed);
    }

    [Fact]
    public void Hover_and_press_show_in_the_button_state()
    {
        var h = new UiHarness();
        var canvas = UiFactory.Canvas("UI");
        var b = UiFactory.Button(canvas.SceneObject, "Play", Anchor.Center, Vector2.Zero, new Vector2(200f, 80f), UiPalette.Green);
        var image = b.SceneObject.GetComponent<Image>()!;

        h.MoveTo(new Vector2(10f, 10f));
        Assert.Equal(ButtonState.Normal, b.State);
        h.MoveTo(new Vector2(640f, 360f));
        Assert.Equal(ButtonState.Hover, b.State);
        // The state colour multiplies the image's own colour and does not replace it, so a green
        // button stays a shade of green in each state.
        Assert.Equal(b.Colors.Hover * UiPalette.Green, image.DrawColor);
        h.PointerDown(new Vector2(640f, 360f));
        Assert.Equal(ButtonState.Pressed, b.State);
        h.PointerUp(new Vector2(640f, 360f));
        Assert.Equal(ButtonState.Hover, b.State);
        // No frame runs after this line: State and DrawColor must both answer for the change at
        // once, even with the pointer still over the button.
        b.Interactable = false;
        Assert.Equal(ButtonState.Disabled, b.State);
        Assert.Equal(b.Colors.Disabled * UiPalette.Green, image.DrawColor);
    }

    /// <summary>
    /// The copy starts with the template's listener and its argument 7, then gains 8 on its own
    /// list, so one click gives 7, 8 and the template still counts one listener. The reference in
    /// TargetGraphic must also move to the copy's image, or the copy would tint the template.
    /// </summary>
    [Fact]
    public void A_cloned_button_keeps_its_bindings_and_tints_its_own_image()
    {
        var h = new UiHarness();
        var canvas = UiFactory.Canvas("UI");
        var template = SceneObject.CreateTemplate("LevelButton");
        template.AddComponent<RectElement>().SizeDelta = new Vector2(100f, 100f);
        var image = template.AddComponent<Image>();
        var button = template.AddComponent<Button>();
        button.TargetGraphic = image;
        var clicks = new List<int>();
        button.Click.AddListener(n => clicks.Add(n), 7);

        var copy = SceneObject.Instantiate(template, new Vector3(640f, 360f, 0f), System.Numerics.Quaternion.Identity, canvas.SceneObject);
        var copyButton = copy.GetComponent<Button>()!;
        copyButton.Click.AddListener(n => clicks.Add(n), 8);

        h.Click(new Vector2(640f, 360f));
        Assert.Equal(new[] { 7, 8 }, clicks);
        Assert.Equal(1, button.Click.Count);
        Assert.Same(copyButton, copy.GetComponent<Image>()!.TintedBy);
    }

    /// <summary>
    /// A target inside the copied tree is swapped for its counterpart in the copy, whether it was
    /// bound as a component or as a scene object. One click therefore counts twice on the copy and
    /// never on the template. The outside handler has no counterpart, so it stays the same object
    /// and counts once.
    /// </summary>
    [Fact]
    public void A_copied_popup_button_calls_the_copied_handler_and_a_handler_outside_stays_bound()
    {
        var h = new UiHarness();
        var canvas = UiFactory.Canvas("UI");
        var outsideHandler = new SceneObject("Outside").AddComponent<ClickCounter>();
        var template = SceneObject.CreateTemplate("Popup");
        var handler = template.AddComponent<ClickCounter>();
        var buttonObject = SceneObject.CreateTemplate("Ok", template);
        buttonObject.AddComponent<RectElement>().SizeDelta = new Vector2(100f, 100f);
        buttonObject.AddComponent<Image>();
        var button = buttonObject.AddComponent<Button>();
        button.Click.Bind(handler, nameof(ClickCounter.Count));
        button.Click.Bind(template, nameof(ClickCounter.Count));
        button.Click.Bind(outsideHandler, nameof(ClickCounter.Count));

        var copy = SceneObject.Instantiate(template, new Vector3(640f, 360f, 0f), System.Numerics.Quaternion.Identity, canvas.SceneObject);
        h.Click(new Vector2(640f, 360f));
        Assert.Equal(2, copy.GetComponent<ClickCounter>()!.clicks);
        Assert.Equal(0, handler.clicks);
        Assert.Equal(1, outsideHandler.clicks);
    }

    /// <summary>
    /// Count is bound by name and takes no argument; the tests read the total from the public
    /// field.
    /// </summary>
    private sealed class ClickCounter : Component
    {
        public int clicks;
        public void Count() => clicks++;
    }

    [Fact]
    public void A_canvas_inside_a_canvas_draws_and_takes_the_pointer_by_its_own_sort_order()
    {
        var h = new UiHarness();
        var outer = UiFactory.Canvas("Outer", sortOrder: 0);
        var inner = new Platform.Scenes.SceneObject("Inner", outer.SceneObject).AddComponent<Canvas>();
        inner.SortOrder = 10;
        var log = new List<string>();
        MakeButton(inner.SceneObject, "InnerButton", new Vector2(640f, 360f), log);
        // Added last and at the same place, so it would win by drawing order if both buttons
        // belonged to one canvas. The inner canvas's sort order of 10 against 0 decides instead.
        MakeButton(outer.SceneObject, "OuterButton", new Vector2(640f, 360f), log);
        h.Step();

        Assert.DoesNotContain(inner.Elements[0], outer.Elements);
        h.Click(new Vector2(640f, 360f));
        Assert.Equal(new[] { "InnerButton down", "InnerButton up", "InnerButton click" }, log);
    }
}
