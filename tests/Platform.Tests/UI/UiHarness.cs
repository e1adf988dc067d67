/*
 * Sets pointer, key and gamepad state on a HeadlessBackend and then steps the engine, so a call
 * returns once a frame has seen the change. Build it before the canvases and scene objects of a
 * test, as those are given no engine.
 */
using System.Numerics;
using HazardCourse.Platform;
using HazardCourse.Platform.Input;

namespace HazardCourse.Platform.Tests.UI;

/// <summary>An engine with a window of a chosen size, and pointer and key presses one frame at a time.</summary>
internal sealed class UiHarness
{
    public UiHarness(int width = 1280, int height = 720)
    {
        Backend = new HeadlessBackend();
        Engine = new Engine(Backend) { Screen = new ScreenInfo(width, height) };
    }

    public Engine Engine { get; }
    public HeadlessBackend Backend { get; }

    public void Step() => Engine.Step(1f / 60f);

    public void MoveTo(Vector2 pixel)
    {
        Backend.Pointer = pixel;
        Step();
    }

    public void PointerDown(Vector2 pixel)
    {
        Backend.Pointer = pixel;
        Backend.PointerHeld = true;
        Step();
    }

    public void PointerUp(Vector2 pixel)
    {
        Backend.Pointer = pixel;
        Backend.PointerHeld = false;
        Step();
    }

    public void Click(Vector2 pixel)
    {
        PointerDown(pixel);
        PointerUp(pixel);
    }

    /// <summary>
    /// Takes two frames. The second one shows the engine the release, so another Tap of the same
    /// key counts as a new press.
    /// </summary>
    public void Tap(Key key)
    {
        Backend.Held.Add(key);
        Step();
        Backend.Held.Remove(key);
        Step();
    }

    public void Tap(GamepadButton button)
    {
        Backend.HeldButtons.Add(button);
        Step();
        Backend.HeldButtons.Remove(button);
        Step();
    }
}
