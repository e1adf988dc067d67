/*
 * Polls raylib's current device state and writes it into the engine's InputState, and carries the
 * audio device and link opener that the engine reaches through the same interface. Two static
 * tables pair engine keys and buttons with raylib's; ReadInput walks them on each call and keeps
 * no state of its own between calls. It goes through keyboard, mouse, touch and gamepad in that
 * order, and touch must follow the mouse because it overwrites the pointer.
 */
using System.Numerics;
using HazardCourse.Platform;
using HazardCourse.Platform.Audio;
using HazardCourse.Platform.Input;
using HazardCourse.Platform.Services;
using Raylib_cs;
using GamepadButton = HazardCourse.Platform.Input.GamepadButton;
using RlKey = Raylib_cs.KeyboardKey;

namespace HazardCourse.Desktop;

/// <summary>Feeds keyboard, mouse and the first gamepad from raylib into the engine's input state; links go to the system browser.</summary>
internal sealed class RaylibBackend : IBackend
{
    /// <summary>
    /// A list of pairs rather than a lookup by engine key, because one engine key may have several
    /// raylib keys: Enter appears twice.
    /// </summary>
    private static readonly (Key Key, RlKey Raylib)[] KeyMap = BuildKeyMap();
    /// <summary>
    /// Face buttons are paired by position, not by printed letter. raylib's Trigger1 is the upper
    /// shoulder button and Trigger2 the trigger below it, which is read here as a plain on/off
    /// button.
    /// </summary>
    private static readonly (GamepadButton Button, Raylib_cs.GamepadButton Raylib)[] PadMap =
    {
        (GamepadButton.South, Raylib_cs.GamepadButton.RightFaceDown),
        (GamepadButton.East, Raylib_cs.GamepadButton.RightFaceRight),
        (GamepadButton.West, Raylib_cs.GamepadButton.RightFaceLeft),
        (GamepadButton.North, Raylib_cs.GamepadButton.RightFaceUp),
        (GamepadButton.LeftShoulder, Raylib_cs.GamepadButton.LeftTrigger1),
        (GamepadButton.RightShoulder, Raylib_cs.GamepadButton.RightTrigger1),
        (GamepadButton.LeftTrigger, Raylib_cs.GamepadButton.LeftTrigger2),
        (GamepadButton.RightTrigger, Raylib_cs.GamepadButton.RightTrigger2),
        (GamepadButton.Select, Raylib_cs.GamepadButton.MiddleLeft),
        (GamepadButton.Start, Raylib_cs.GamepadButton.MiddleRight),
        (GamepadButton.DpadUp, Raylib_cs.GamepadButton.LeftFaceUp),
        (GamepadButton.DpadDown, Raylib_cs.GamepadButton.LeftFaceDown),
        (GamepadButton.DpadLeft, Raylib_cs.GamepadButton.LeftFaceLeft),
        (GamepadButton.DpadRight, Raylib_cs.GamepadButton.LeftFaceRight),
        (GamepadButton.LeftStick, Raylib_cs.GamepadButton.LeftThumb),
        (GamepadButton.RightStick, Raylib_cs.GamepadButton.RightThumb),
    };

    public RaylibBackend(IAudioDevice audio) => Audio = audio;

    /// <summary>
    /// Handed in by the creator; nothing here closes it.
    /// </summary>
    public IAudioDevice Audio { get; }
    public IUrlOpener UrlOpener { get; } = new SystemUrlOpener();

    public void ReadInput(InputState input)
    {
        // Only true is ever written. Writing false for keys that are up would let the keypad's
        // Enter, which comes later in the table, cancel a held main Enter. Returning a key to up
        // is therefore left to InputState or the caller.
        foreach (var (key, rl) in KeyMap)
            // A tap shorter than a frame is released again by the time we poll; count it as held for this frame.
            if (Raylib.IsKeyDown(rl) || Raylib.IsKeyPressed(rl)) input.SetKey(key, true);

        input.PointerPosition = Raylib.GetMousePosition();
        input.PointerDelta = Raylib.GetMouseDelta();
        input.ScrollDelta = Raylib.GetMouseWheelMove();
        // Unlike keys, mouse buttons have one source each, so both down and up are written.
        input.SetPointerButton(PointerButton.Left, MouseHeld(MouseButton.Left));
        input.SetPointerButton(PointerButton.Right, MouseHeld(MouseButton.Right));
        input.SetPointerButton(PointerButton.Middle, MouseHeld(MouseButton.Middle));
        // The first touch point stands in for the mouse: it replaces the position and holds the
        // left button. PointerDelta keeps the mouse's value.
        if (Raylib.GetTouchPointCount() > 0)
        {
            input.PointerPosition = Raylib.GetTouchPosition(0);
            input.SetPointerButton(PointerButton.Left, true);
        }

        input.GamepadConnected = Raylib.IsGamepadAvailable(0);
        if (input.GamepadConnected)
        {
            foreach (var (b, rl) in PadMap)
                if (Raylib.IsGamepadButtonDown(0, rl)) input.SetGamepadButton(b, true);
            // Axis values are passed on as raylib reports them, with no dead zone applied here.
            input.LeftStick = new Vector2(Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftX), Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftY));
            input.RightStick = new Vector2(Raylib.GetGamepadAxisMovement(0, GamepadAxis.RightX), Raylib.GetGamepadAxisMovement(0, GamepadAxis.RightY));
        }
        else
        {
            // Without this, a pad unplugged with its stick pushed over would leave the last
            // deflection in the input state.
            input.LeftStick = Vector2.Zero;
            input.RightStick = Vector2.Zero;
        }
    }

    /// <summary>
    /// Pressed covers a click that began and ended between two polls, the same rule as for keys.
    /// </summary>
    private static bool MouseHeld(MouseButton b) => Raylib.IsMouseButtonDown(b) || Raylib.IsMouseButtonPressed(b);

    /// <summary>
    /// Built once, when the type is initialised. The loops work by offset, so each range must be
    /// consecutive and in the same order in both enums: for Key.C the offset from Key.A is 2, and
    /// RlKey.A + 2 is RlKey.C. Reordering either enum would silently mismatch keys.
    /// </summary>
    private static (Key, RlKey)[] BuildKeyMap()
    {
        var list = new List<(Key, RlKey)>();
        for (var k = Key.A; k <= Key.Z; k++) list.Add((k, RlKey.A + (k - Key.A)));
        for (var k = Key.Digit0; k <= Key.Digit9; k++) list.Add((k, RlKey.Zero + (k - Key.Digit0)));
        for (var k = Key.F1; k <= Key.F12; k++) list.Add((k, RlKey.F1 + (k - Key.F1)));
        // Keys with no common run in the two enums are paired by hand; a key missing from this
        // table is never reported.
        list.AddRange(new[]
        {
            (Key.Space, RlKey.Space), (Key.Enter, RlKey.Enter), (Key.Enter, RlKey.KpEnter), (Key.Escape, RlKey.Escape),
            (Key.Tab, RlKey.Tab), (Key.Backspace, RlKey.Backspace), (Key.Left, RlKey.Left), (Key.Right, RlKey.Right),
            (Key.Up, RlKey.Up), (Key.Down, RlKey.Down), (Key.LeftShift, RlKey.LeftShift), (Key.RightShift, RlKey.RightShift),
            (Key.LeftControl, RlKey.LeftControl), (Key.RightControl, RlKey.RightControl), (Key.LeftAlt, RlKey.LeftAlt),
            (Key.RightAlt, RlKey.RightAlt), (Key.Minus, RlKey.Minus), (Key.Equals, RlKey.Equal),
            (Key.LeftBracket, RlKey.LeftBracket), (Key.RightBracket, RlKey.RightBracket), (Key.Backslash, RlKey.Backslash),
            (Key.Semicolon, RlKey.Semicolon), (Key.Apostrophe, RlKey.Apostrophe), (Key.Grave, RlKey.Grave), (Key.Comma, RlKey.Comma),
            (Key.Period, RlKey.Period), (Key.Slash, RlKey.Slash), (Key.CapsLock, RlKey.CapsLock), (Key.Insert, RlKey.Insert),
            (Key.Delete, RlKey.Delete), (Key.Home, RlKey.Home), (Key.End, RlKey.End), (Key.PageUp, RlKey.PageUp),
            (Key.PageDown, RlKey.PageDown), (Key.KeypadDecimal, RlKey.KpDecimal), (Key.KeypadDivide, RlKey.KpDivide),
            (Key.KeypadMultiply, RlKey.KpMultiply), (Key.KeypadSubtract, RlKey.KpSubtract), (Key.KeypadAdd, RlKey.KpAdd),
        });
        for (var k = Key.Keypad0; k <= Key.Keypad9; k++) list.Add((k, RlKey.Kp0 + (k - Key.Keypad0)));
        return list.ToArray();
    }
}
