using System.Numerics;
using HazardCourse.Platform.Input;
using HazardCourse.Platform.Scenes;

namespace HazardCourse.Platform.UI;

/// <summary>
/// An on-screen stick on a UI element: press inside it and drag, and the axes "Horizontal" and "Vertical" follow
/// the knob; let go and they return to zero. The knob (a child element) shows where the finger is.
/// </summary>
public sealed class VirtualJoystick : Component
{
    /// <summary>How far the knob travels, in canvas units.</summary>
    public float Radius = 80f;
    public SceneObject? Knob;

    private bool dragging;
    private Vector3 knobRest;
    private bool hasRest;

    public bool Dragging => dragging;

    protected internal override void OnDisable() => Release();

    protected internal override void Update()
    {
        var rect = GetComponent<RectElement>();
        var canvas = rect?.Canvas;
        if (rect is null || canvas is null) return;
        if (Knob is not null && !hasRest)
        {
            knobRest = Knob.Transform.LocalPosition;
            hasRest = true;
        }
        var input = InputState.Current;
        var at = canvas.ScreenToCanvas(input.PointerPosition);
        var r = rect.CanvasRect;
        var center = new Vector2(r.X + r.Width * 0.5f, r.Y + r.Height * 0.5f);
        if (!dragging && input.WentDown(PointerButton.Left) && Vector2.Distance(at, center) <= MathF.Max(r.Width, r.Height) * 0.6f)
            dragging = true;
        if (!dragging) return;
        if (!input.IsHeld(PointerButton.Left))
        {
            Release();
            return;
        }
        var offset = at - center;
        var len = offset.Length();
        if (len > Radius) offset *= Radius / len;
        input.SetVirtualAxis(InputState.Horizontal, offset.X / Radius);
        input.SetVirtualAxis(InputState.Vertical, -offset.Y / Radius);
        if (Knob is not null) Knob.Transform.LocalPosition = knobRest + new Vector3(offset.X, offset.Y, 0f);
        VirtualInput.Current.StickDragged = true;
    }

    /// <summary>Lets go of the stick: the axes go to zero and stay there until the stick is pressed again.</summary>
    public void Release()
    {
        if (!dragging) return;
        dragging = false;
        if (!Engine.HasCurrent) return;
        var input = InputState.Current;
        input.SetVirtualAxis(InputState.Horizontal, 0f);
        input.SetVirtualAxis(InputState.Vertical, 0f);
        if (Knob is not null && hasRest) Knob.Transform.LocalPosition = knobRest;
        VirtualInput.Current.StickDragged = false;
    }
}
