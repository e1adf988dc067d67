/*
 * Represents a binding as a kind plus a number whose meaning depends on that kind, so bindings
 * compare by value and fit in plain arrays. The Of factories and FromCode build them, and Code
 * turns them back into the saved integer. InputBindings polls IsHeld, WentDown and Amount against
 * the frame's InputState, while DisplayName and its helpers supply the text shown to the player.
 * Nearly every member switches on Kind, so a new kind needs an arm in each of them as well as a
 * code range.
 */
using System.Text;

namespace HazardCourse.Platform.Input;

/// <summary>
/// One thing an action can be bound to: a key, a mouse button, a turn of the wheel or a gamepad button. Saved as a
/// single integer (<see cref="Code"/>): a key's value, 1000 + a mouse button, 2000 / 2001 for the wheel up / down,
/// or 3000 + a gamepad button.
/// </summary>
public readonly record struct InputBinding(BindingKind Kind, int Value)
{
    /// <summary>
    /// These bases are part of the save format: changing one makes stored bindings load as
    /// something else or as nothing. The ranges must not overlap, so key values have to stay below
    /// 1000.
    /// </summary>
    private const int MouseBase = 1000;
    private const int WheelBase = 2000;
    private const int PadBase = 3000;

    /// <summary>
    /// The default value, kind None with value 0, so freshly allocated slot arrays start out empty.
    /// </summary>
    public static readonly InputBinding None = default;
    /// <summary>
    /// For the wheel, Value is only a direction: 0 is up and 1 is down.
    /// </summary>
    public static readonly InputBinding WheelUp = new(BindingKind.Wheel, 0);
    public static readonly InputBinding WheelDown = new(BindingKind.Wheel, 1);

    /// <summary>
    /// Key.None, Key.Count and values outside them become None, which TryBind takes as a request to
    /// clear the slot.
    /// </summary>
    public static InputBinding Of(Key key) => key is > Key.None and < Key.Count ? new(BindingKind.Key, (int)key) : None;
    public static InputBinding Of(PointerButton button) => new(BindingKind.Mouse, (int)button);
    public static InputBinding Of(GamepadButton button) => button is >= 0 and < GamepadButton.Count ? new(BindingKind.Pad, (int)button) : None;

    public bool IsNone => Kind == BindingKind.None;
    public Key Key => Kind == BindingKind.Key ? (Key)Value : Key.None;
    /// <summary>
    /// Unlike Key and PadButton this does not check Kind, so read it only when Kind is Mouse.
    /// </summary>
    public PointerButton Button => (PointerButton)Value;
    /// <summary>
    /// Count stands for "no button" here, because 0 is a real button (South).
    /// </summary>
    public GamepadButton PadButton => Kind == BindingKind.Pad ? (GamepadButton)Value : GamepadButton.Count;

    /// <summary>
    /// The inverse of FromCode: East on the gamepad has value 1, so it is saved as 3001 and read
    /// back as East. No binding is 0.
    /// </summary>
    public int Code => Kind switch
    {
        BindingKind.Key => Value,
        BindingKind.Mouse => MouseBase + Value,
        BindingKind.Wheel => WheelBase + Value,
        BindingKind.Pad => PadBase + Value,
        _ => 0,
    };

    /// <summary>The binding saved as <paramref name="code"/>; anything unknown (a hand-edited save) is no binding.</summary>
    public static InputBinding FromCode(int code)
    {
        if (code is > 0 and < (int)Key.Count) return Of((Key)code);
        // Middle is taken as the highest pointer button; one added after it would need this bound
        // raised to load again.
        if (code is >= MouseBase and <= MouseBase + (int)PointerButton.Middle) return Of((PointerButton)(code - MouseBase));
        if (code is WheelBase or WheelBase + 1) return new(BindingKind.Wheel, code - WheelBase);
        if (code is >= PadBase and < PadBase + (int)GamepadButton.Count) return Of((GamepadButton)(code - PadBase));
        return None;
    }

    /// <summary>
    /// The wheel has no held state, so it counts as held only in a frame whose ScrollDelta points
    /// its way.
    /// </summary>
    public bool IsHeld(InputState input) => Kind switch
    {
        BindingKind.Key => input.IsHeld(Key),
        BindingKind.Mouse => input.IsHeld(Button),
        BindingKind.Wheel => Value == 0 ? input.ScrollDelta > 0f : input.ScrollDelta < 0f,
        BindingKind.Pad => input.IsHeld(PadButton),
        _ => false,
    };

    public bool WentDown(InputState input) => Kind switch
    {
        BindingKind.Key => input.WentDown(Key),
        BindingKind.Mouse => input.WentDown(Button),
        BindingKind.Wheel => Value == 0 ? input.ScrollDelta > 0f : input.ScrollDelta < 0f,
        BindingKind.Pad => input.WentDown(PadButton),
        _ => false,
    };

    /// <summary>How far a press goes this frame: 1 for a key or button going down, the wheel's notches for the wheel.</summary>
    public float Amount(InputState input) => Kind switch
    {
        BindingKind.Wheel => Value == 0 ? MathF.Max(0f, input.ScrollDelta) : MathF.Max(0f, -input.ScrollDelta),
        _ => WentDown(input) ? 1f : 0f,
    };

    /// <summary>
    /// An empty slot shows a dash, and Message builds its refusals from this text too.
    /// </summary>
    public string DisplayName => Kind switch
    {
        BindingKind.Key => KeyName(Key),
        BindingKind.Mouse => Button switch
        {
            PointerButton.Left => "Left mouse",
            PointerButton.Right => "Right mouse",
            _ => "Middle mouse",
        },
        BindingKind.Wheel => Value == 0 ? "Wheel up" : "Wheel down",
        BindingKind.Pad => PadName(PadButton),
        _ => "—",
    };

    /// <summary>The face buttons go by the letters most pads print on them; the rest by where they sit.</summary>
    public static string PadName(GamepadButton button) => button switch
    {
        GamepadButton.South => "A",
        GamepadButton.East => "B",
        GamepadButton.West => "X",
        GamepadButton.North => "Y",
        GamepadButton.LeftShoulder => "Left shoulder",
        GamepadButton.RightShoulder => "Right shoulder",
        GamepadButton.LeftTrigger => "Left trigger",
        GamepadButton.RightTrigger => "Right trigger",
        GamepadButton.DpadUp => "D-pad up",
        GamepadButton.DpadDown => "D-pad down",
        GamepadButton.DpadLeft => "D-pad left",
        GamepadButton.DpadRight => "D-pad right",
        GamepadButton.LeftStick => "Left stick click",
        GamepadButton.RightStick => "Right stick click",
        _ => button.ToString(),
    };

    /// <summary>
    /// Replaces the text a record struct would generate, so an interpolated binding reads as its
    /// display name.
    /// </summary>
    public override string ToString() => DisplayName;

    /// <summary>
    /// The digit arms rely on Digit0 to Digit9 and Keypad0 to Keypad9 being consecutive: Digit3 is
    /// 3 past Digit0, giving '3'. Keys without an arm show their enum name split into words.
    /// </summary>
    public static string KeyName(Key key) => key switch
    {
        >= Key.Digit0 and <= Key.Digit9 => ((char)('0' + (key - Key.Digit0))).ToString(),
        Key.Left => "Left arrow",
        Key.Right => "Right arrow",
        Key.Up => "Up arrow",
        Key.Down => "Down arrow",
        >= Key.Keypad0 and <= Key.Keypad9 => "Keypad " + (char)('0' + (key - Key.Keypad0)),
        Key.LeftControl => "Left Ctrl",
        Key.RightControl => "Right Ctrl",
        Key.Minus => "-",
        Key.Equals => "=",
        Key.LeftBracket => "[",
        Key.RightBracket => "]",
        Key.Backslash => "\\",
        Key.Semicolon => ";",
        Key.Apostrophe => "'",
        Key.Grave => "`",
        Key.Comma => ",",
        Key.Period => ".",
        Key.Slash => "/",
        Key.KeypadDecimal => "Keypad .",
        Key.KeypadDivide => "Keypad /",
        Key.KeypadMultiply => "Keypad *",
        Key.KeypadSubtract => "Keypad -",
        Key.KeypadAdd => "Keypad +",
        _ => SplitWords(key.ToString()),
    };

    private static string SplitWords(string name)
    {
        var sb = new StringBuilder(name.Length + 4);
        for (var i = 0; i < name.Length; i++)
        {
            // A space goes only where a capital follows a character that is not one: LeftShift
            // becomes "Left Shift", while F11 stays whole.
            if (i > 0 && char.IsUpper(name[i]) && !char.IsUpper(name[i - 1])) sb.Append(' ');
            sb.Append(name[i]);
        }
        return sb.ToString();
    }
}
