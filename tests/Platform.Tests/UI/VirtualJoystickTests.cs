/*
 * Checks that a VirtualJoystick turns a pointer drag into the engine's Horizontal and Vertical
 * axes, and that only a press on the stick starts one. The tests set a HeadlessBackend directly
 * and step the engine themselves, so the pointer can stay held over several frames.
 */
using System.Numerics;
using HazardCourse.Platform.Input;
using HazardCourse.Platform.Scenes;
using HazardCourse.Platform.UI;

namespace HazardCourse.Platform.Tests.UI;

public class VirtualJoystickTests
{
    [Fact]
    public void Dragging_the_stick_sets_both_axes_and_letting_go_returns_them_to_zero()
    {
        var backend = new HeadlessBackend();
        var engine = new Engine(backend);
        var canvas = UiFactory.Canvas("UI");
        var stick = UiFactory.Image(canvas.SceneObject, "Stick", Anchor.TopLeft, new Vector2(100, 400), new Vector2(200, 200), Rgba.White, ImageShape.Circle);
        var knob = UiFactory.Image(stick.SceneObject, "Knob", Anchor.Center, Vector2.Zero, new Vector2(60, 60), Rgba.White);
        var joystick = stick.SceneObject.AddComponent<VirtualJoystick>();
        joystick.Knob = knob.SceneObject;
        joystick.Radius = 80f;
        engine.Step(1f / 60);
        var center = canvas.CanvasToScreen(stick.Rect.CanvasRect.Center);

        backend.Pointer = center;
        backend.PointerHeld = true;
        engine.Step(1f / 60);
        // Subtracting the mapped origin leaves only the scale, which turns the offset (160, -40)
        // from canvas units into pixels.
        backend.Pointer = center + canvas.CanvasToScreen(new Vector2(160, -40)) - canvas.CanvasToScreen(Vector2.Zero);
        engine.Step(1f / 60);
        // Dragged past the rim: the knob stops on it, in the same direction.
        Assert.Equal(0.970f, engine.Input.GetAxis(InputState.Horizontal), 2);
        // The drag is about 164.9 long, over the radius of 80, so only its direction counts: 160 /
        // 164.9 = 0.970 and 40 / 164.9 = 0.243. Canvas y grows downwards, so an upward drag gives
        // a positive Vertical.
        Assert.Equal(0.243f, engine.Input.GetAxis(InputState.Vertical), 2);
        Assert.True(joystick.Dragging);

        backend.PointerHeld = false;
        engine.Step(1f / 60);
        Assert.Equal(0f, engine.Input.GetAxis(InputState.Horizontal));
        Assert.Equal(0f, engine.Input.GetAxis(InputState.Vertical));
    }

    [Fact]
    public void A_press_outside_the_stick_does_not_grab_it()
    {
        var backend = new HeadlessBackend();
        var engine = new Engine(backend);
        var canvas = UiFactory.Canvas("UI");
        var stick = UiFactory.Image(canvas.SceneObject, "Stick", Anchor.TopLeft, new Vector2(100, 400), new Vector2(200, 200), Rgba.White);
        var joystick = stick.SceneObject.AddComponent<VirtualJoystick>();
        engine.Step(1f / 60);
        backend.Pointer = canvas.CanvasToScreen(new Vector2(900, 100));
        backend.PointerHeld = true;
        engine.Step(1f / 60);
        // A second held frame shows that a press begun elsewhere is not picked up later either.
        engine.Step(1f / 60);
        Assert.False(joystick.Dragging);
        Assert.Equal(0f, engine.Input.GetAxis(InputState.Horizontal));
    }
}
