using HazardCourse.Platform;
using HazardCourse.Platform.Input;
using HazardCourse.Platform.Scenes;
using HazardCourse.Platform.UI;

namespace HazardCourse.Game.Tests.Ads;

/// <summary>Presses on screens through the headless backend's pointer and keys, one frame down and one up.</summary>
public static class BackendClicks
{
    /// <summary>Presses and releases the pointer over the middle of <paramref name="element"/>.</summary>
    public static void Click(this HeadlessBackend backend, Engine engine, SceneObject element)
    {
        var rect = element.GetComponent<RectElement>()!;
        backend.Pointer = rect.Canvas!.CanvasToScreen(rect.CanvasRect.Center);
        backend.PointerHeld = true;
        engine.Step(AdsFixture.Frame);
        backend.PointerHeld = false;
        engine.Step(AdsFixture.Frame);
    }

    public static void Tap(this HeadlessBackend backend, Engine engine, Key key)
    {
        backend.Held.Add(key);
        engine.Step(AdsFixture.Frame);
        backend.Held.Remove(key);
        engine.Step(AdsFixture.Frame);
    }
}
