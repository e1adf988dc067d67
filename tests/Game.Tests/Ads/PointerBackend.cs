using System.Numerics;
using HazardCourse.Platform;
using HazardCourse.Platform.Audio;
using HazardCourse.Platform.Input;
using HazardCourse.Platform.Scenes;
using HazardCourse.Platform.UI;

namespace HazardCourse.Game.Tests.Ads;

/// <summary>A backend whose pointer and keys the test holds, written into the input state every frame.</summary>
public sealed class PointerBackend : IBackend
{
    public IAudioDevice Audio { get; } = new RecordingAudioDevice();
    public Vector2 Pointer { get; set; }
    public bool PointerHeld { get; set; }
    public HashSet<Key> Keys { get; } = new();

    public void ReadInput(InputState input)
    {
        input.PointerPosition = Pointer;
        input.SetPointerButton(PointerButton.Left, PointerHeld);
        foreach (var k in Keys) input.SetKey(k, true);
    }

    /// <summary>Presses and releases the pointer over the middle of <paramref name="element"/>, one frame each.</summary>
    public void Click(Engine engine, SceneObject element)
    {
        var rect = element.GetComponent<RectElement>()!;
        Pointer = rect.Canvas!.CanvasToScreen(rect.CanvasRect.Center);
        PointerHeld = true;
        engine.Step(AdsFixture.Frame);
        PointerHeld = false;
        engine.Step(AdsFixture.Frame);
    }

    public void Tap(Engine engine, Key key)
    {
        Keys.Add(key);
        engine.Step(AdsFixture.Frame);
        Keys.Remove(key);
        engine.Step(AdsFixture.Frame);
    }
}
