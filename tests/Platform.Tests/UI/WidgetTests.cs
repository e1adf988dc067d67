/*
 * Checks the slider, toggle and key capture field, and the modal's hold on input, by feeding
 * simulated pointer, key and gamepad input through a real engine and reading what the widgets
 * report. Each test builds its own UiHarness and a canvas, so no state passes from one test to the
 * next. Input is set through harness calls such as Click and Tap, or held directly on h.Backend,
 * where it counts only once Step runs a frame. Pointer positions are canvas coordinates, so they
 * must agree with the sizes and anchors given to UiFactory. Event lists are compared whole, which
 * makes a missing, repeated or misordered event fail the test.
 */
using System.Numerics;
using HazardCourse.Platform.Input;
using HazardCourse.Platform.Scenes;
using HazardCourse.Platform.UI;

namespace HazardCourse.Platform.Tests.UI;

public class WidgetTests
{
    // A 400-wide slider centred on the 1280x720 canvas: its track runs from x 440 to 840.
    private static Slider CentredSlider(SceneObject parent, List<float> changes)
    {
        var slider = UiFactory.Slider(parent, "Volume", Anchor.Center, Vector2.Zero, new Vector2(400f, 36f), UiPalette.Blue, 0f, 100f, 50f);
        slider.WholeNumbers = true;
        slider.ValueChanged += changes.Add;
        return slider;
    }

    /// <summary>
    /// ValueChanged must fire for each new value during the drag, but ValueCommitted only at the
    /// release, so the two are logged separately.
    /// </summary>
    [Fact]
    public void A_slider_jumps_to_a_press_follows_the_drag_and_stays_in_its_range()
    {
        var h = new UiHarness();
        var canvas = UiFactory.Canvas("UI");
        var changes = new List<float>();
        var commits = new List<float>();
        var slider = CentredSlider(canvas.SceneObject, changes);
        slider.ValueCommitted += commits.Add;

        // 540 lies 100 into the 400-wide track, a quarter of the way, which gives 25 on the 0 to
        // 100 range and a fill of 0.25.
        h.PointerDown(new Vector2(540f, 360f));
        h.Step();
        Assert.Equal(25f, slider.Value);
        Assert.Equal(0.25f, slider.Fill!.FillAmount, 3);

        h.MoveTo(new Vector2(1200f, 100f)); // dragged far past the end, and off the slider
        h.Step();
        Assert.Equal(100f, slider.Value);
        Assert.Equal(400f, slider.Handle!.AnchoredPosition.X, 1);
        h.PointerUp(new Vector2(1200f, 100f));
        // 440 is the left end of the track, where a drag still in progress would pull the value
        // down to 0; staying at 100 proves the release ended it.
        h.MoveTo(new Vector2(440f, 360f));
        h.Step();
        Assert.Equal(100f, slider.Value); // released: moving the pointer changes nothing
        Assert.Equal(new[] { 25f, 100f }, changes);
        Assert.Equal(new[] { 100f }, commits); // settled once, when let go
    }

    /// <summary>
    /// Attribute data mixes two enum types, so the parameter is an object and the test picks the
    /// matching Tap by its type. The slider starts at 50 and steps by 5, hence 55 and 45.
    /// </summary>
    [Theory]
    [InlineData(Key.Right, 55f)]
    [InlineData(Key.Left, 45f)]
    [InlineData(GamepadButton.DpadRight, 55f)]
    [InlineData(GamepadButton.DpadLeft, 45f)]
    public void A_focused_slider_takes_left_and_right_and_leaves_up_and_down_to_the_focus(object press, float expected)
    {
        var h = new UiHarness();
        var canvas = UiFactory.Canvas("UI");
        var slider = CentredSlider(canvas.SceneObject, new List<float>());
        slider.Step = 5f;
        // A second focusable widget is needed under the slider, or Down would have nowhere to go
        // and the last assert could not tell a passed-on key from a swallowed one.
        var below = UiFactory.Button(canvas.SceneObject, "Below", Anchor.Center, new Vector2(0f, 120f), new Vector2(200f, 60f), UiPalette.Blue, "Below");
        var ui = h.Engine.System<UiSystem>();
        h.Step();
        ui.SetFocus(slider.Button);

        // One press must commit once, as there is no drag whose end could settle the value later.
        var commits = new List<float>();
        slider.ValueCommitted += commits.Add;
        if (press is Key k) h.Tap(k); else h.Tap((GamepadButton)press);
        Assert.Equal(expected, slider.Value);
        Assert.Equal(new[] { expected }, commits);
        Assert.Same(slider.Button, ui.Focused);

        h.Tap(Key.Down);
        Assert.Same(below, ui.Focused);
    }

    [Fact]
    public void A_toggle_flips_by_click_enter_and_the_gamepad_and_shows_its_state()
    {
        var h = new UiHarness();
        var canvas = UiFactory.Canvas("UI");
        var toggle = UiFactory.Toggle(canvas.SceneObject, "Fullscreen", Anchor.Center, Vector2.Zero, new Vector2(80f, 36f), UiPalette.Green);
        var seen = new List<bool>();
        toggle.ValueChanged += seen.Add;
        h.Step();

        h.Click(new Vector2(640f, 360f));
        Assert.True(toggle.IsOn);
        Assert.Equal("On", toggle.Caption!.Text);
        Assert.Equal(48f, toggle.Knob!.AnchoredPosition.X, 1); // right end: 80 - 28 knob - 4 inset

        // Focus is set by hand, so Enter and the South button reach the toggle whatever the click
        // did to the focus.
        h.Engine.System<UiSystem>().SetFocus(toggle.Button);
        h.Tap(Key.Enter);
        Assert.False(toggle.IsOn);
        h.Tap(GamepadButton.South);
        Assert.True(toggle.IsOn);
        // Three flips from off give on, off, on; an input that flipped the toggle twice would add
        // extra entries here even if the final state looked right.
        Assert.Equal(new[] { true, false, true }, seen);
    }

    /// <summary>
    /// Runs the same check on a copy made from a template and on a copy of a live object already on
    /// the canvas. A copy that handled its click twice would end up off again, and one still wired
    /// to its source would switch the original on.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_copied_toggle_flips_itself_once_and_leaves_the_original_alone(bool fromTemplate)
    {
        var h = new UiHarness();
        var canvas = UiFactory.Canvas("UI");
        var parent = fromTemplate ? SceneObject.CreateTemplate("Row") : new SceneObject("Row", canvas.SceneObject);
        // The offset is minus half of the 80 by 36 size, which centres the toggle on its parent's
        // origin. Placing the copied parent at (640, 360) therefore puts the copy's middle exactly
        // under the click.
        var original = UiFactory.Toggle(parent, "Switch", Anchor.TopLeft, new Vector2(-40f, -18f), new Vector2(80f, 36f), UiPalette.Green);
        // The live original is moved to (100, 100), far from the click at (640, 360), so only the
        // copy can be hit.
        if (!fromTemplate) parent.Transform.LocalPosition = new Vector3(100f, 100f, 0f);

        var copy = SceneObject.Instantiate(parent, new Vector3(640f, 360f, 0f), System.Numerics.Quaternion.Identity, canvas.SceneObject)
            .GetComponentInChildren<Toggle>()!;
        h.Step();
        h.Click(new Vector2(640f, 360f));

        Assert.True(copy.IsOn);
        Assert.False(original.IsOn);
    }

    /// <summary>
    /// Wraps a capture field with a log of its outcomes in order. The Captured handler only writes
    /// to the log and never assigns Binding, so after a capture the caption shows the starting
    /// binding again.
    /// </summary>
    private sealed class Field
    {
        public readonly KeyCaptureField Capture;
        public readonly List<string> Log = new();

        public Field(SceneObject parent, bool pad = false)
        {
            Capture = UiFactory.KeyCaptureField(parent, "JumpKey", Anchor.Center, Vector2.Zero, new Vector2(160f, 40f), UiPalette.Orange);
            // Pad mode turns off keys, mouse buttons and wheel as well as turning on the pad, so
            // an ignored input can be told from an accepted one.
            if (pad)
            {
                Capture.AcceptKeys = Capture.AcceptMouse = Capture.AcceptWheel = false;
                Capture.AcceptPad = true;
            }
            Capture.Binding = pad ? InputBinding.Of(GamepadButton.South) : InputBinding.Of(Key.Space);
            Capture.Captured += (_, b) => Log.Add("captured " + b.DisplayName);
            Capture.Cancelled += _ => Log.Add("cancelled");
        }
    }

    [Fact]
    public void A_key_field_waits_for_the_next_key_and_nothing_else_sees_that_key()
    {
        var h = new UiHarness();
        var canvas = UiFactory.Canvas("UI");
        var field = new Field(canvas.SceneObject);
        h.Step();

        h.Click(new Vector2(640f, 360f));
        Assert.True(field.Capture.IsCapturing);
        Assert.Equal("Press a key…", field.Capture.Caption!.Text);

        // J is held rather than tapped, so the asserts read the input state of the very frame in
        // which the field takes the key.
        h.Backend.Held.Add(Key.J);
        h.Step();
        Assert.False(h.Engine.Input.WentDown(InputAction.Jump) || h.Engine.Input.IsHeld(InputAction.MoveForward));
        Assert.Equal(new[] { "captured J" }, field.Log);
        Assert.False(field.Capture.IsCapturing);
        Assert.Equal("Space", field.Capture.Caption.Text); // the owner decides whether J is kept
    }

    [Theory]
    [InlineData("escape")]
    [InlineData("east")]
    [InlineData("click elsewhere")]
    public void A_key_field_is_cancelled_by_escape_the_gamepad_or_a_click_away_and_the_back_key_goes_no_further(string how)
    {
        var h = new UiHarness();
        var canvas = UiFactory.Canvas("UI");
        var field = new Field(canvas.SceneObject);
        var backs = 0;
        var ui = h.Engine.System<UiSystem>();
        // The modal's back callback counts every back press that gets past the field; it must stay
        // at 0 while the capture is what Escape or East cancels.
        ui.OpenModal(canvas, () => backs++);
        h.Step();
        ui.SetFocus(field.Capture.Button);
        // Enter starts the capture and must not be taken as the captured key: the log checked
        // below holds nothing but the cancellation.
        h.Tap(Key.Enter);
        Assert.True(field.Capture.IsCapturing);

        switch (how)
        {
            case "escape": h.Tap(Key.Escape); break;
            case "east": h.Tap(GamepadButton.East); break;
            // The field is 160 by 40 around (640, 360), so it spans x 560 to 720 and y 340 to 380,
            // and (100, 100) is well outside it.
            default: h.Click(new Vector2(100f, 100f)); break;
        }

        Assert.Equal(new[] { "cancelled" }, field.Log);
        Assert.False(field.Capture.IsCapturing);
        Assert.Equal("Space", field.Capture.Caption!.Text);
        Assert.Equal(0, backs);
        h.Tap(Key.Escape);
        Assert.Equal(1, backs); // with the capture over, Escape goes back again
    }

    [Theory]
    [InlineData("right", "captured Right mouse")]
    [InlineData("middle", "captured Middle mouse")]
    [InlineData("wheel", "captured Wheel down")]
    public void A_key_field_takes_the_other_mouse_buttons_and_the_wheel(string what, string expected)
    {
        var h = new UiHarness();
        var canvas = UiFactory.Canvas("UI");
        var field = new Field(canvas.SceneObject);
        h.Step();
        h.Click(new Vector2(640f, 360f));

        // A scroll of -1 is reported as wheel down. The left click that opened the capture must
        // leave no entry, since the log is expected to hold this one input alone.
        if (what == "wheel") h.Backend.PendingScroll = -1f;
        else h.Backend.HeldPointerButtons.Add(what == "right" ? PointerButton.Right : PointerButton.Middle);
        h.Step();

        Assert.Equal(new[] { expected }, field.Log);
    }

    /// <summary>
    /// A null expectation means the input is ignored: nothing is logged and the field goes on
    /// waiting. East is captured here, though it cancels a field that takes keys, and Delete is
    /// captured even with AcceptKeys off.
    /// </summary>
    [Theory]
    [InlineData("east", "captured B")]
    [InlineData("start", "captured Start")]
    [InlineData("select", "captured Select")]
    [InlineData("right stick", "captured Right stick click")]
    [InlineData("delete", "captured Delete")]
    [InlineData("escape", "cancelled")]
    [InlineData("click elsewhere", "cancelled")]
    [InlineData("key", null)]
    [InlineData("right mouse", null)]
    public void A_pad_field_takes_any_pad_button_and_only_escape_or_a_click_away_cancel_it(string what, string? expected)
    {
        var h = new UiHarness();
        var canvas = UiFactory.Canvas("UI");
        var field = new Field(canvas.SceneObject, pad: true);
        var backs = 0;
        h.Engine.System<UiSystem>().OpenModal(canvas, () => backs++);
        h.Step();
        h.Click(new Vector2(640f, 360f));
        Assert.True(field.Capture.IsCapturing);

        switch (what)
        {
            case "east": h.Tap(GamepadButton.East); break;
            case "start": h.Tap(GamepadButton.Start); break;
            case "select": h.Tap(GamepadButton.Select); break;
            case "right stick": h.Tap(GamepadButton.RightStick); break;
            case "delete": h.Tap(Key.Delete); break;
            case "escape": h.Tap(Key.Escape); break;
            case "click elsewhere": h.Click(new Vector2(100f, 100f)); break;
            case "key": h.Tap(Key.J); break;
            default:
                h.Backend.HeldPointerButtons.Add(PointerButton.Right);
                h.Step();
                break;
        }

        Assert.Equal(expected is null ? Array.Empty<string>() : new[] { expected }, field.Log);
        Assert.Equal(expected is null, field.Capture.IsCapturing);
        Assert.Equal(0, backs); // Start and Select went to the field, not to the panel's back
    }

    /// <summary>
    /// The caption must fit the width less 8, so 140 leaves 132 and 240 leaves 232. South keeps its
    /// full size even at 118, which shows that the length of the name decides, not the width alone.
    /// </summary>
    [Theory]
    [InlineData(GamepadButton.RightStick, 140f, true)]
    [InlineData(GamepadButton.RightStick, 240f, false)]
    [InlineData(GamepadButton.South, 118f, false)]
    public void A_name_too_long_for_its_box_takes_a_smaller_type_and_fits(GamepadButton button, float width, bool smaller)
    {
        var h = new UiHarness();
        var canvas = UiFactory.Canvas("UI");
        var field = UiFactory.KeyCaptureField(canvas.SceneObject, "Pad", Anchor.Center, Vector2.Zero, new Vector2(width, 30f), UiPalette.Orange, 18f);
        h.Step();

        // Assigning Binding refits the caption at once; no Step is run between this and the
        // measurements.
        field.Binding = InputBinding.Of(button);

        var caption = field.Caption!;
        Assert.Equal(smaller, caption.FontSize < 18f);
        Assert.True(h.Engine.System<UiSystem>().TextMeasurer.Measure(caption.Text, caption.FontSize).X <= width - 8f);
        // The size must be worked out afresh from the requested 18 on each change, or a field that
        // had once shrunk would stay small.
        field.Binding = InputBinding.Of(GamepadButton.South);
        Assert.Equal(18f, caption.FontSize); // a short name gets its size back
    }

    [Fact]
    public void An_open_modal_takes_the_back_key_and_the_play_keys_from_everyone_else_until_it_closes()
    {
        var h = new UiHarness();
        var canvas = UiFactory.Canvas("UI");
        var ui = h.Engine.System<UiSystem>();
        var backs = 0;
        ui.OpenModal(canvas, () => backs++);

        // Escape and W go down in the same frame, so one Step shows both effects: the back press
        // goes to the modal's callback instead of BackPressed, and W is kept from the movement
        // axis and action.
        h.Backend.Held.Add(Key.Escape);
        h.Backend.Held.Add(Key.W);
        h.Step();
        Assert.False(h.Engine.Input.BackPressed);
        Assert.Equal(1, backs);
        Assert.Equal(0f, h.Engine.Input.GetAxis(InputState.Vertical)); // keys in the panel never walk the character
        Assert.False(h.Engine.Input.IsHeld(InputAction.MoveForward));
        // Only the actions and axes are silenced; the raw key state still reports W as held.
        Assert.True(h.Engine.Input.IsHeld(Key.W));
        // Escape has to be let go first, so that the Tap after closing counts as a new press.
        h.Backend.Held.Clear();

        ui.CloseModal(canvas);
        h.Tap(Key.Escape);
        // The count stays at 1 because a closed modal no longer gets the back key, and the claim
        // on it is gone too.
        Assert.Equal(1, backs);
        Assert.False(h.Engine.Input.BackClaimed);
    }
}
