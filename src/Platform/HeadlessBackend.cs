using System.Numerics;
using HazardCourse.Platform.Audio;
using HazardCourse.Platform.Input;
using HazardCourse.Platform.Services;

namespace HazardCourse.Platform;

/// <summary>
/// No window, no sound card, no browser: tests drive keys, gamepad buttons and the pointer through its properties,
/// and read what would have played and which links would have opened.
/// </summary>
public sealed class HeadlessBackend : IBackend
{
    public RecordingAudioDevice RecordingAudio { get; } = new();
    public IAudioDevice Audio => RecordingAudio;

    public RecordingUrlOpener Links { get; } = new();
    public IUrlOpener UrlOpener => Links;

    /// <summary>Keys to report held in the next frames until released.</summary>
    public HashSet<Key> Held { get; } = new();

    /// <summary>Keys to report pressed in the next frame only.</summary>
    public HashSet<Key> Pending { get; } = new();

    /// <summary>Gamepad buttons to report held in the next frames until released.</summary>
    public HashSet<GamepadButton> HeldButtons { get; } = new();

    /// <summary>Where the pointer is, in window pixels.</summary>
    public Vector2 Pointer { get; set; }

    /// <summary>Whether the left pointer button is held.</summary>
    public bool PointerHeld { get; set; }

    /// <summary>The right and middle pointer buttons to report held until released.</summary>
    public HashSet<PointerButton> HeldPointerButtons { get; } = new();

    /// <summary>Wheel notches to report in the next frame only (positive away from the player).</summary>
    public float PendingScroll { get; set; }

    public void Press(Key key) => Pending.Add(key);

    public void ReadInput(InputState input)
    {
        foreach (var k in Held) input.SetKey(k, true);
        foreach (var k in Pending) input.SetKey(k, true);
        Pending.Clear();
        foreach (var b in HeldButtons) input.SetGamepadButton(b, true);
        input.PointerPosition = Pointer;
        input.SetPointerButton(PointerButton.Left, PointerHeld);
        foreach (var b in HeldPointerButtons) input.SetPointerButton(b, true);
        input.ScrollDelta = PendingScroll;
        PendingScroll = 0f;
    }
}
