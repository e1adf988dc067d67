using System.Numerics;
using HazardCourse.Platform;
using HazardCourse.Platform.Audio;
using HazardCourse.Platform.Input;

namespace HazardCourse.Platform.Tests.UI;

/// <summary>A backend whose pointer, keys and gamepad the test holds; it writes them into the input state every frame.</summary>
internal sealed class UiTestBackend : IBackend
{
    public IAudioDevice Audio { get; } = new RecordingAudioDevice();
    public Vector2 Pointer { get; set; }
    public bool PointerHeld { get; set; }
    public HashSet<Key> Keys { get; } = new();
    public HashSet<GamepadButton> Pad { get; } = new();

    public void ReadInput(InputState input)
    {
        input.PointerPosition = Pointer;
        input.SetPointerButton(PointerButton.Left, PointerHeld);
        foreach (var k in Keys) input.SetKey(k, true);
        foreach (var b in Pad) input.SetGamepadButton(b, true);
    }
}
