/*
 * Checks how keys, mouse buttons, the wheel and gamepad buttons are assigned to actions, and what
 * those actions then report. Some tests work on a bare InputBindings: they try a change with
 * TryBind, or feed a saved set to Load, and read the slots back with Get. Others build an Engine
 * on a HeadlessBackend, put keys or buttons into the backend's held sets and call Step, since a
 * press reaches the actions through a step. Where a row expects InputAction.Count as the holder,
 * no action is named as holding the input.
 */
using HazardCourse.Platform.Input;

namespace HazardCourse.Platform.Tests.Bindings;

public class InputBindingsTests
{
    /// <summary>
    /// A row is tried on fresh defaults, so the expected holder is the action that owns the input
    /// by default: R is refused for Jump because Roll has it. Code 0 clears a slot. Clearing Jump's
    /// slot 0 gives LastBinding even though its gamepad button is still set, while clearing its
    /// gamepad slot is accepted. Inputs clash where two actions could be used at the same moment,
    /// so Space may serve both Jump and MenuConfirm, but W may not serve both MoveForward and
    /// Fullscreen.
    /// </summary>
    public static TheoryData<InputAction, int, int, BindOutcome, InputAction> Rebindings => new()
    {
        // action, slot, binding code, outcome, held by
        { InputAction.Jump, 0, (int)Key.J, BindOutcome.Bound, InputAction.Count },
        { InputAction.Jump, 0, (int)Key.R, BindOutcome.AlreadyUsed, InputAction.Roll },
        { InputAction.MoveForward, 1, (int)Key.W, BindOutcome.AlreadyUsed, InputAction.MoveForward },
        { InputAction.Fullscreen, 0, (int)Key.W, BindOutcome.AlreadyUsed, InputAction.MoveForward },
        { InputAction.Jump, 1, (int)Key.F11, BindOutcome.AlreadyUsed, InputAction.Fullscreen },
        { InputAction.MenuConfirm, 1, (int)Key.Space, BindOutcome.Bound, InputAction.Count }, // menus and play may share
        { InputAction.Jump, 0, (int)Key.Escape, BindOutcome.Reserved, InputAction.Count },
        { InputAction.Orbit, 0, 1000 + (int)PointerButton.Left, BindOutcome.Reserved, InputAction.Count },
        { InputAction.Back, 0, (int)Key.P, BindOutcome.Locked, InputAction.Count },
        { InputAction.Back, 1, (int)Key.P, BindOutcome.Bound, InputAction.Count },
        { InputAction.Jump, 0, 0, BindOutcome.LastBinding, InputAction.Count },
        { InputAction.Run, 1, 0, BindOutcome.Bound, InputAction.Count },
        { InputAction.Jump, 0, (int)Key.Space, BindOutcome.Unchanged, InputAction.Count },
        // the gamepad slot
        { InputAction.Jump, Pad, Button(GamepadButton.RightTrigger), BindOutcome.Bound, InputAction.Count },
        { InputAction.Jump, Pad, Button(GamepadButton.West), BindOutcome.AlreadyUsed, InputAction.Roll },
        { InputAction.Jump, Pad, Button(GamepadButton.Start), BindOutcome.AlreadyUsed, InputAction.Back },
        { InputAction.Roll, Pad, Button(GamepadButton.Select), BindOutcome.AlreadyUsed, InputAction.Back },
        { InputAction.ClimbUp, Pad, Button(GamepadButton.South), BindOutcome.AlreadyUsed, InputAction.Jump },
        { InputAction.Wave, Pad, Button(GamepadButton.DpadUp), BindOutcome.Bound, InputAction.Count }, // play and menus may share
        { InputAction.Bow, Pad, Button(GamepadButton.LeftShoulder), BindOutcome.Bound, InputAction.Count },
        { InputAction.Fullscreen, Pad, Button(GamepadButton.DpadUp), BindOutcome.AlreadyUsed, InputAction.MenuUp },
        { InputAction.Fullscreen, Pad, Button(GamepadButton.RightShoulder), BindOutcome.Reserved, InputAction.Count },
        { InputAction.Fullscreen, Pad, Button(GamepadButton.East), BindOutcome.Reserved, InputAction.Count },
        { InputAction.Fullscreen, Pad, Button(GamepadButton.LeftStick), BindOutcome.Bound, InputAction.Count },
        { InputAction.MenuConfirm, Pad, Button(GamepadButton.RightTrigger), BindOutcome.Locked, InputAction.Count },
        { InputAction.Back, Pad, Button(GamepadButton.RightTrigger), BindOutcome.Locked, InputAction.Count },
        { InputAction.Orbit, Pad, Button(GamepadButton.RightStick), BindOutcome.Locked, InputAction.Count },
        { InputAction.Jump, Pad, 0, BindOutcome.Bound, InputAction.Count }, // the keyboard is still there
        { InputAction.Jump, Pad, Button(GamepadButton.South), BindOutcome.Unchanged, InputAction.Count },
        { InputAction.Jump, Pad, (int)Key.J, BindOutcome.WrongKind, InputAction.Count },
        { InputAction.Jump, 1, Button(GamepadButton.RightTrigger), BindOutcome.WrongKind, InputAction.Count },
    };

    private const int Pad = InputBindings.PadSlot;

    /// <summary>
    /// Gives the code that FromCode reads back, so gamepad rows fit the same integer column as
    /// keys. It is 3000 plus the button's value, the form written out in the message rows further
    /// down.
    /// </summary>
    private static int Button(GamepadButton b) => InputBinding.Of(b).Code;

    /// <summary>
    /// Runs one row of Rebindings. The slot must change, and Changed must fire once, exactly when
    /// the outcome is Bound; a refusal or Unchanged leaves the old value and stays silent.
    /// </summary>
    [Theory]
    [MemberData(nameof(Rebindings))]
    public void A_key_or_button_is_never_bound_twice_where_both_could_be_used_at_once(InputAction action, int slot, int code, BindOutcome outcome, InputAction heldBy)
    {
        var bindings = new InputBindings();
        var changes = 0;
        bindings.Changed += () => changes++;
        var before = bindings.Get(action, slot);

        var result = bindings.TryBind(action, slot, InputBinding.FromCode(code));

        Assert.Equal(outcome, result.Outcome);
        Assert.Equal(heldBy, result.HeldBy);
        // In a clearing row code 0 turns back into the empty binding, so this one comparison
        // covers both setting and clearing.
        Assert.Equal(outcome == BindOutcome.Bound ? InputBinding.FromCode(code) : before, bindings.Get(action, slot));
        Assert.Equal(outcome == BindOutcome.Bound ? 1 : 0, changes);
        // Message is empty exactly when the result is accepted, so a caller can tell from the text
        // alone whether there is something to show.
        Assert.Equal(result.Accepted, result.Message.Length == 0);
    }

    // The ad test panel's key is left out of the controls table, so it is free to bind unless the panel is switched on.
    [Theory]
    [InlineData(false, Key.F9, true)]
    [InlineData(true, Key.F9, false)]
    [InlineData(false, Key.F11, false)]
    [InlineData(true, Key.F11, false)]
    [InlineData(false, Key.J, true)]
    [InlineData(true, Key.J, true)]
    public void The_developer_key_is_bindable_unless_its_panel_is_switched_on_and_then_does_one_thing(bool panelOn, Key key, bool accepted)
    {
        var backend = new HeadlessBackend();
        var engine = new Engine(backend, new EngineOptions { OpenAdsPanelAtStart = panelOn });
        var input = engine.Input;

        var result = input.Bindings.TryBind(InputAction.Jump, 1, InputBinding.Of(key));

        Assert.Equal(accepted, result.Accepted);
        // F11 is refused with the panel on or off because Fullscreen holds it, so the panel's
        // wording is expected for F9 alone.
        if (!accepted && key == Key.F9) Assert.Equal("F9 is already used by Ad test panel.", result.Message);
        // Jump taking F9 does not remove it from the panel's own slot; which of the two acts is
        // settled when the key is pressed.
        Assert.Equal(InputBinding.Of(Key.F9), input.Bindings.Get(InputAction.AdTestPanel, 0));
        // A step with nothing held comes first, so F9 counts as newly pressed in the next one.
        engine.Step(1f / 60);
        backend.Held.Add(Key.F9);
        engine.Step(1f / 60);
        // F9 drives exactly one of the two actions. If Jump took F9, Jump goes down and
        // AdTestPanel stays idle. If Jump took J instead, F9 still reads as AdTestPanel, even with
        // the panel not opened at start.
        var boundToJump = accepted && key == Key.F9;
        Assert.Equal(boundToJump, input.WentDown(InputAction.Jump));
        Assert.Equal(!boundToJump, input.WentDown(InputAction.AdTestPanel));
    }

    /// <summary>
    /// Load is more lenient than TryBind here: even with DeveloperKeysReserved set, a saved F9 is
    /// taken for Wave and nothing is reported. Both actions then show F9 in their slots, and a
    /// press goes to Wave.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_saved_player_key_on_the_developer_key_loads_as_it_is_and_the_developer_key_yields(bool panelOn)
    {
        var bindings = new InputBindings { DeveloperKeysReserved = panelOn };
        var reports = new List<string>();

        bindings.Load((a, s) => (a, s) == (InputAction.Wave, 1) ? InputBinding.Of(Key.F9) : null, reports.Add);

        Assert.Empty(reports);
        Assert.Equal(InputBinding.Of(Key.F9), bindings.Get(InputAction.Wave, 1));
        Assert.Equal(InputBinding.Of(Key.F9), bindings.Get(InputAction.AdTestPanel, 0));
        // This engine is just a source of key states. The bindings under test are a separate
        // object from engine.Input.Bindings, so they are asked directly and handed the input.
        var backend = new HeadlessBackend();
        var engine = new Engine(backend);
        backend.Held.Add(Key.F9);
        engine.Step(1f / 60);
        Assert.True(bindings.WentDown(engine.Input, InputAction.Wave));
        Assert.False(bindings.WentDown(engine.Input, InputAction.AdTestPanel));
    }

    /// <summary>
    /// Inputs and actions appear in the text under their display names, so East reads as B. One
    /// button can be refused for different reasons: for Roll, East belongs to Climb down, but for
    /// Fullscreen it is kept for the menus.
    /// </summary>
    [Theory]
    [InlineData(InputAction.Jump, 0, (int)Key.LeftShift, "Left Shift is already used by Run.")]
    [InlineData(InputAction.Jump, Pad, 3000 + (int)GamepadButton.Start, "Start is already used by Back / pause.")]
    [InlineData(InputAction.Roll, Pad, 3000 + (int)GamepadButton.East, "B is already used by Climb down.")]
    [InlineData(InputAction.Fullscreen, Pad, 3000 + (int)GamepadButton.East, "B cannot be bound: it is kept for the menus.")]
    [InlineData(InputAction.MenuConfirm, Pad, 3000 + (int)GamepadButton.North, "Menu select always keeps A.")]
    [InlineData(InputAction.Back, Pad, 3000 + (int)GamepadButton.North, "Back / pause always keeps Start / Select.")]
    [InlineData(InputAction.Jump, Pad, (int)Key.J, "Jump: the gamepad box takes a gamepad button.")]
    public void A_refusal_names_the_key_or_button_and_the_action_that_has_it(InputAction action, int slot, int code, string message) =>
        Assert.Equal(message, new InputBindings().TryBind(action, slot, InputBinding.FromCode(code)).Message);

    /// <summary>
    /// A binding is saved as a single number, so its code has to carry both kind and value;
    /// otherwise a gamepad button could come back as a key.
    /// </summary>
    [Theory]
    [InlineData(BindingKind.Key, (int)Key.Digit4, "4")]
    [InlineData(BindingKind.Key, (int)Key.Up, "Up arrow")]
    [InlineData(BindingKind.Key, (int)Key.RightShift, "Right Shift")]
    [InlineData(BindingKind.Key, (int)Key.F11, "F11")]
    [InlineData(BindingKind.Mouse, (int)PointerButton.Middle, "Middle mouse")]
    [InlineData(BindingKind.Wheel, 1, "Wheel down")]
    [InlineData(BindingKind.None, 0, "—")]
    [InlineData(BindingKind.Pad, (int)GamepadButton.South, "A")]
    [InlineData(BindingKind.Pad, (int)GamepadButton.North, "Y")]
    [InlineData(BindingKind.Pad, (int)GamepadButton.RightShoulder, "Right shoulder")]
    [InlineData(BindingKind.Pad, (int)GamepadButton.LeftTrigger, "Left trigger")]
    [InlineData(BindingKind.Pad, (int)GamepadButton.DpadLeft, "D-pad left")]
    [InlineData(BindingKind.Pad, (int)GamepadButton.Select, "Select")]
    [InlineData(BindingKind.Pad, (int)GamepadButton.RightStick, "Right stick click")]
    public void A_binding_survives_its_saved_code_and_reads_as_the_player_knows_it(BindingKind kind, int value, string name)
    {
        var b = new InputBinding(kind, value);
        Assert.Equal(b, InputBinding.FromCode(b.Code));
        Assert.Equal(name, b.DisplayName);
    }

    /// <summary>
    /// FromCode has to answer with the empty binding, not an exception, for numbers outside the
    /// known ranges. The rows include a negative number, codes between the ranges and 3000 plus
    /// GamepadButton.Count, just past the buttons.
    /// </summary>
    [Theory]
    [InlineData(-5)]
    [InlineData(999)]
    [InlineData(1003)]
    [InlineData(2002)]
    [InlineData(2999)]
    [InlineData(3000 + (int)GamepadButton.Count)]
    [InlineData(int.MaxValue)]
    public void A_hand_edited_code_that_means_nothing_is_no_binding(int code) =>
        Assert.True(InputBinding.FromCode(code).IsNone);

    [Fact]
    public void Reset_brings_every_default_back()
    {
        var bindings = new InputBindings();
        // Roll has to leave R first; with these two calls the other way round, Jump would be
        // refused R as already used.
        bindings.TryBind(InputAction.Roll, 0, InputBinding.Of(Key.T));
        bindings.TryBind(InputAction.Jump, 0, InputBinding.Of(Key.R));
        bindings.TryBind(InputAction.Run, Pad, InputBinding.Of(GamepadButton.LeftTrigger));
        bindings.TryBind(InputAction.ClimbDown, Pad, InputBinding.None);
        Assert.False(bindings.IsDefault);

        bindings.ResetToDefaults();

        Assert.True(bindings.IsDefault);
        Assert.Equal(InputBinding.Of(Key.Space), bindings.Get(InputAction.Jump, 0));
        Assert.Equal(InputBinding.Of(GamepadButton.RightShoulder), bindings.Get(InputAction.Run, Pad));
        Assert.Equal(InputBinding.Of(GamepadButton.East), bindings.Get(InputAction.ClimbDown, Pad));
    }

    /// <summary>
    /// Jump and Roll exchange West and South, which works because the set is judged as a whole:
    /// taken one at a time, West would still belong to Roll when Jump asked for it. Run falls back
    /// to its default over a clash with Back, and ClimbUp and ClimbDown because their slots were
    /// given the wrong kind of input.
    /// </summary>
    [Fact]
    public void A_saved_gamepad_set_loads_whole_and_a_misplaced_or_clashing_button_keeps_the_default()
    {
        var saved = new Dictionary<(InputAction, int), InputBinding>
        {
            [(InputAction.Jump, Pad)] = InputBinding.Of(GamepadButton.West),  // swapped with roll
            [(InputAction.Roll, Pad)] = InputBinding.Of(GamepadButton.South),
            [(InputAction.Run, Pad)] = InputBinding.Of(GamepadButton.Start),  // back keeps Start
            [(InputAction.ClimbUp, Pad)] = InputBinding.Of(Key.Y),            // a key in the pad's slot
            [(InputAction.ClimbDown, 0)] = InputBinding.Of(GamepadButton.East), // a button in a key slot
            [(InputAction.Wave, Pad)] = InputBinding.None,                    // cleared on purpose
            [(InputAction.MenuConfirm, Pad)] = InputBinding.Of(GamepadButton.North), // the menus' buttons stay
        };
        var reports = new List<string>();
        var bindings = new InputBindings();

        // A saved InputBinding.None and a missing entry are different answers: None empties the
        // slot, while null means nothing was saved and the default stays.
        bindings.Load((a, s) => saved.TryGetValue((a, s), out var b) ? b : null, reports.Add);

        Assert.Equal(InputBinding.Of(GamepadButton.West), bindings.Get(InputAction.Jump, Pad));
        Assert.Equal(InputBinding.Of(GamepadButton.South), bindings.Get(InputAction.Roll, Pad));
        Assert.Equal(InputBinding.Of(GamepadButton.RightShoulder), bindings.Get(InputAction.Run, Pad));
        Assert.Equal(InputBinding.Of(GamepadButton.North), bindings.Get(InputAction.ClimbUp, Pad));
        Assert.Equal(InputBinding.Of(Key.Q), bindings.Get(InputAction.ClimbDown, 0));
        Assert.True(bindings.Get(InputAction.Wave, Pad).IsNone);
        // Get shows this slot as empty although A still confirms: the fixed menu button is not
        // reported as the slot's binding.
        Assert.True(bindings.Get(InputAction.MenuConfirm, Pad).IsNone);
        // Four entries were not taken but three reports are expected, so one of them is dropped
        // without a word.
        Assert.Equal(3, reports.Count);
    }

    /// <summary>
    /// The last column follows the order of InputBindings.Actions, because the test compares
    /// sequences. DpadDown may set off two actions, one for play and one for menus. Once Run has
    /// moved to LeftShoulder, its old RightShoulder does nothing.
    /// </summary>
    public static TheoryData<InputAction, GamepadButton, GamepadButton, InputAction[]> PadPresses => new()
    {
        // rebound action, to, pressed, actions that go down
        { InputAction.Jump, GamepadButton.RightTrigger, GamepadButton.RightTrigger, new[] { InputAction.Jump } },
        { InputAction.Jump, GamepadButton.RightTrigger, GamepadButton.South, new[] { InputAction.MenuConfirm } }, // A still selects
        { InputAction.ClimbDown, GamepadButton.DpadDown, GamepadButton.DpadDown, new[] { InputAction.ClimbDown, InputAction.MenuDown } },
        { InputAction.Fullscreen, GamepadButton.LeftStick, GamepadButton.LeftStick, new[] { InputAction.Fullscreen } },
        { InputAction.Run, GamepadButton.LeftShoulder, GamepadButton.Start, new[] { InputAction.Back } },
        { InputAction.Run, GamepadButton.LeftShoulder, GamepadButton.RightShoulder, Array.Empty<InputAction>() },
    };

    [Theory]
    [MemberData(nameof(PadPresses))]
    public void A_pad_button_does_what_it_is_bound_to_and_the_menus_buttons_stay(InputAction action, GamepadButton to, GamepadButton pressed, InputAction[] down)
    {
        var backend = new HeadlessBackend();
        var engine = new Engine(backend);
        var input = engine.Input;
        Assert.Equal(BindOutcome.Bound, input.Bindings.TryBind(action, Pad, InputBinding.Of(to)).Outcome);
        engine.Step(1f / 60);

        backend.HeldButtons.Add(pressed);
        engine.Step(1f / 60);

        // Filtering the whole action list also catches an action that goes down without being
        // expected.
        Assert.Equal(down, InputBindings.Actions.Where(input.WentDown).ToArray());
    }

    /// <summary>
    /// The swap of R and Space is kept for Jump and Roll. Wave asks for E, which ClimbUp keeps, so
    /// Wave returns to Digit1; ZoomIn asks for the reserved Escape and returns to the wheel.
    /// </summary>
    [Fact]
    public void A_saved_set_with_swapped_keys_loads_whole_and_a_clash_falls_back_without_losing_the_action()
    {
        var saved = new Dictionary<(InputAction, int), InputBinding>
        {
            [(InputAction.Jump, 0)] = InputBinding.Of(Key.R),  // swapped with roll
            [(InputAction.Roll, 0)] = InputBinding.Of(Key.Space),
            [(InputAction.Wave, 0)] = InputBinding.Of(Key.E),  // clashes with climb up
            [(InputAction.Back, 0)] = InputBinding.Of(Key.P),  // the locked slot keeps Escape
            [(InputAction.ZoomIn, 0)] = InputBinding.Of(Key.Escape),
        };
        var reports = new List<string>();
        var bindings = new InputBindings();

        bindings.Load((a, s) => saved.TryGetValue((a, s), out var b) ? b : null, reports.Add);

        Assert.Equal(InputBinding.Of(Key.R), bindings.Get(InputAction.Jump, 0));
        Assert.Equal(InputBinding.Of(Key.Space), bindings.Get(InputAction.Roll, 0));
        Assert.Equal(InputBinding.Of(Key.E), bindings.Get(InputAction.ClimbUp, 0));
        Assert.Equal(InputBinding.Of(Key.Digit1), bindings.Get(InputAction.Wave, 0)); // default back: nothing else to press
        Assert.Equal(InputBinding.Of(Key.Escape), bindings.Get(InputAction.Back, 0));
        Assert.Equal(InputBinding.WheelUp, bindings.Get(InputAction.ZoomIn, 0));
        // Wave, Back and ZoomIn did not get their saved keys, yet two reports are expected, so one
        // of the three is passed over in silence.
        Assert.Equal(2, reports.Count);
    }

    [Fact]
    public void Actions_follow_the_bindings_and_read_idle_while_a_key_is_captured()
    {
        var backend = new HeadlessBackend();
        var engine = new Engine(backend);
        var input = engine.Input;
        input.Bindings.TryBind(InputAction.MoveForward, 0, InputBinding.Of(Key.I));
        backend.Held.Add(Key.I);
        engine.Step(1f / 60);
        Assert.True(input.IsHeld(InputAction.MoveForward));
        Assert.Equal(1f, input.GetAxis(InputState.Vertical));

        // W has lost its action to the rebinding, so holding it leaves the axis at 0, and the axis
        // falls from 1 to 0 within a single step.
        backend.Held.Clear();
        backend.Held.Add(Key.W);
        engine.Step(1f / 60);
        Assert.Equal(0f, input.GetAxis(InputState.Vertical));

        input.ActionsSuspended = true;
        backend.Held.Add(Key.I);
        engine.Step(1f / 60);
        Assert.True(input.IsHeld(Key.I));
        Assert.False(input.IsHeld(InputAction.MoveForward));
        Assert.Equal(0f, input.GetAxis(InputState.Vertical));
    }
    /// <summary>
    /// Key.None in the first column keeps the default binding, where F11 or Alt with Enter flips
    /// the mode and Enter alone does not. Once slot 0 holds F10, F11 stops working.
    /// </summary>
    [Theory]
    [InlineData(Key.None, new[] { Key.F11 }, true)]
    [InlineData(Key.None, new[] { Key.LeftAlt, Key.Enter }, true)]
    [InlineData(Key.None, new[] { Key.Enter }, false)]
    [InlineData(Key.F10, new[] { Key.F10 }, true)]
    [InlineData(Key.F10, new[] { Key.F11 }, false)]
    public void The_fullscreen_binding_flips_the_window_mode(Key reboundTo, Key[] keys, bool flips)
    {
        var backend = new HeadlessBackend();
        var engine = new Engine(backend);
        var window = engine.System<Platform.Services.WindowMode>();
        if (reboundTo != Key.None) engine.Input.Bindings.TryBind(InputAction.Fullscreen, 0, InputBinding.Of(reboundTo));
        engine.Step(1f / 60);
        foreach (var k in keys) backend.Held.Add(k);
        engine.Step(1f / 60);
        // The window starts out of fullscreen, so one flip leaves this true and no flip leaves it
        // false.
        Assert.Equal(flips, window.Fullscreen);
    }
}
