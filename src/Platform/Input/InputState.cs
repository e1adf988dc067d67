using System.Numerics;

namespace HazardCourse.Platform.Input;

/// <summary>
/// This frame's input: keys held and went-down, the pointer, one gamepad, and the virtual axes, plus the
/// player's <see cref="Bindings"/> through which the game reads its actions.
/// The backend fills it at the start of each frame; tests may set it directly.
/// </summary>
public sealed class InputState
{
    public const string Horizontal = "Horizontal";
    public const string Vertical = "Vertical";

    private readonly bool[] keys = new bool[(int)Key.Count];
    private readonly bool[] previousKeys = new bool[(int)Key.Count];
    private readonly bool[] pointer = new bool[3];
    private readonly bool[] previousPointer = new bool[3];
    private readonly bool[] pad = new bool[(int)GamepadButton.Count];
    private readonly bool[] previousPad = new bool[(int)GamepadButton.Count];
    private readonly Dictionary<string, float> virtualAxes = new(StringComparer.Ordinal);

    public static InputState Current => Engine.Current.Input;

    /// <summary>Pointer position in window pixels.</summary>
    public Vector2 PointerPosition { get; set; }
    public Vector2 PointerDelta { get; set; }
    public float ScrollDelta { get; set; }
    public bool GamepadConnected { get; set; }
    public Vector2 LeftStick { get; set; }
    public Vector2 RightStick { get; set; }

    /// <summary>Characters typed this frame, for text fields.</summary>
    public string TypedText { get; set; } = "";

    /// <summary>Which keys trigger which action; they last as long as the engine.</summary>
    public InputBindings Bindings { get; } = new();

    /// <summary>Set while a key is being captured for a binding: every action reads as idle, raw keys still work.</summary>
    public bool ActionsSuspended { get; internal set; }

    /// <summary>Set while a modal panel takes the back key for itself: <see cref="BackPressed"/> reads false elsewhere.</summary>
    public bool BackClaimed { get; internal set; }

    /// <summary>
    /// Set while a modal panel is open: the play actions (moving, jumping, the camera) read as idle, so keys pressed in
    /// the panel never steer the character behind it, whether or not the game is paused.
    /// </summary>
    public bool PlayBlocked { get; internal set; }

    internal void BeginFrame()
    {
        Array.Copy(keys, previousKeys, keys.Length);
        Array.Clear(keys);
        Array.Copy(pointer, previousPointer, pointer.Length);
        Array.Clear(pointer);
        Array.Copy(pad, previousPad, pad.Length);
        Array.Clear(pad);
        PointerDelta = Vector2.Zero;
        ScrollDelta = 0f;
        TypedText = "";
    }

    public void SetKey(Key key, bool down) => keys[(int)key] = down;
    public void SetPointerButton(PointerButton b, bool down) => pointer[(int)b] = down;
    public void SetGamepadButton(GamepadButton b, bool down) => pad[(int)b] = down;

    public bool IsHeld(Key key) => keys[(int)key];
    public bool WentDown(Key key) => keys[(int)key] && !previousKeys[(int)key];
    public bool WentUp(Key key) => !keys[(int)key] && previousKeys[(int)key];

    /// <summary>The back key went down this frame: Escape, or the gamepad's Start or Select button.</summary>
    public bool BackPressed => !BackClaimed && WentDown(InputAction.Back);

    public bool IsHeld(InputAction action) => Reads(action) && Bindings.IsHeld(this, action);
    public bool WentDown(InputAction action) => Reads(action) && Bindings.WentDown(this, action);

    /// <summary>Only the binding in <paramref name="slot"/> (a component that must answer to one key, not its alternative).</summary>
    public bool IsHeld(InputAction action, int slot) => Reads(action) && Bindings.Get(action, slot).IsHeld(this);

    /// <summary>How far an action is pushed this frame: 1 per press, or the wheel's notches when bound to the wheel.</summary>
    public float Amount(InputAction action) => Reads(action) ? Bindings.Amount(this, action) : 0f;

    private bool Reads(InputAction action) =>
        !ActionsSuspended && !(PlayBlocked && InputBindings.GroupOf(action) == ActionGroup.Play);

    public bool IsHeld(PointerButton b) => pointer[(int)b];
    public bool WentDown(PointerButton b) => pointer[(int)b] && !previousPointer[(int)b];
    public bool WentUp(PointerButton b) => !pointer[(int)b] && previousPointer[(int)b];

    public bool IsHeld(GamepadButton b) => pad[(int)b];
    public bool WentDown(GamepadButton b) => pad[(int)b] && !previousPad[(int)b];
    public bool WentUp(GamepadButton b) => !pad[(int)b] && previousPad[(int)b];

    public bool ShiftHeld => IsHeld(Key.LeftShift) || IsHeld(Key.RightShift);
    public bool AltHeld => IsHeld(Key.LeftAlt) || IsHeld(Key.RightAlt);

    /// <summary>An input axis in [-1, 1]: the move bindings (WASD, arrows), the gamepad's left stick and the virtual joystick.</summary>
    public float GetAxis(string name)
    {
        if (ActionsSuspended || PlayBlocked) return 0f;
        float keysValue, stick;
        switch (name)
        {
            case Horizontal:
                keysValue = (IsHeld(InputAction.MoveRight) ? 1f : 0f) - (IsHeld(InputAction.MoveLeft) ? 1f : 0f);
                stick = LeftStick.X;
                break;
            case Vertical:
                keysValue = (IsHeld(InputAction.MoveForward) ? 1f : 0f) - (IsHeld(InputAction.MoveBack) ? 1f : 0f);
                stick = -LeftStick.Y;
                break;
            default:
                keysValue = 0f;
                stick = 0f;
                break;
        }
        if (MathF.Abs(stick) < 0.15f) stick = 0f;
        virtualAxes.TryGetValue(name, out var v);
        return Math.Clamp(keysValue + stick + v, -1f, 1f);
    }

    /// <summary>The on-screen joystick's contribution to an axis.</summary>
    public float GetVirtualAxis(string name) => virtualAxes.TryGetValue(name, out var v) ? v : 0f;

    public void SetVirtualAxis(string name, float value) => virtualAxes[name] = Math.Clamp(value, -1f, 1f);
}
