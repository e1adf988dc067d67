/*
 * Assembles UI controls as scene objects with their components already wired together. Element
 * makes the positioned object the other controls start from; Image and Label add a graphic to it,
 * and the larger controls stack those pieces on one object and its children. Interactive controls
 * put their Button on the root object, where UiSystem looks when a press lands on the root or a
 * child. Child creation order matters, since later siblings draw on top. State is set last, once
 * the visuals it drives are assigned.
 */
using System.Numerics;
using HazardCourse.Platform.Scenes;

namespace HazardCourse.Platform.UI;

/// <summary>Short ways to build the usual UI objects from a scene builder.</summary>
public static class UiFactory
{
    public static Canvas Canvas(string name, int sortOrder = 0, bool persistent = false)
    {
        var canvas = new SceneObject(name).AddComponent<Canvas>();
        // Setting the order after the component is added still works, because UiSystem sorts its
        // canvases again in every step; equal orders fall back to registration order.
        canvas.SortOrder = sortOrder;
        canvas.Persistent = persistent;
        return canvas;
    }

    /// <summary>A positioned element with nothing drawn: a group, or a UI anchor that moves aim at.</summary>
    public static RectElement Element(SceneObject parent, string name, Anchor anchor, Vector2 position, Vector2 size)
    {
        var obj = new SceneObject(name, parent);
        return obj.AddComponent<RectElement>().Place(anchor, position, size);
    }

    public static Image Image(SceneObject parent, string name, Anchor anchor, Vector2 position, Vector2 size, Rgba color,
        ImageShape shape = ImageShape.Rectangle)
    {
        var rect = Element(parent, name, anchor, position, size);
        var image = rect.SceneObject.AddComponent<Image>();
        image.Color = color;
        image.Shape = shape;
        return image;
    }

    public static Image Icon(SceneObject parent, string name, UiIcon icon, Anchor anchor, Vector2 position, Vector2 size, Rgba color)
    {
        var image = Image(parent, name, anchor, position, size, color, ImageShape.Icon);
        image.Icon = icon;
        // With no Button on the same object, the pointer passes through the icon to whatever lies
        // beneath, so an icon laid over a button doesn't swallow its presses.
        image.RaycastTarget = false;
        return image;
    }

    public static Label Label(SceneObject parent, string name, string text, float fontSize, Anchor anchor, Vector2 position,
        Vector2 size, Rgba? color = null)
    {
        var rect = Element(parent, name, anchor, position, size);
        var label = rect.SceneObject.AddComponent<Label>();
        label.Text = text;
        label.FontSize = fontSize;
        label.Color = color ?? Rgba.White;
        return label;
    }

    /// <summary>A rounded button with an optional caption (child "Text") and click action.</summary>
    public static Button Button(SceneObject parent, string name, Anchor anchor, Vector2 position, Vector2 size, Rgba color,
        string? text = null, Action? onClick = null, float fontSize = 32f)
    {
        var image = Image(parent, name, anchor, position, size, color, ImageShape.RoundedRectangle);
        // Follows the shorter side: a 200 by 80 button gets a radius of 24. A zero size, as used
        // with stretch anchors, gives square corners.
        image.CornerRadius = MathF.Min(size.X, size.Y) * 0.3f;
        var button = image.SceneObject.AddComponent<Button>();
        button.TargetGraphic = image;
        if (text is not null)
        {
            var label = Label(image.SceneObject, "Text", text, fontSize, Anchor.Stretch, Vector2.Zero, Vector2.Zero);
            label.OutlineWidth = 0f;
            label.ShadowOffset = new Vector2(0f, 2f);
        }
        if (onClick is not null) button.Click.AddListener(onClick);
        return button;
    }

    /// <summary>A full-canvas image that catches the pointer: a dimmer behind a popup that blocks what lies below.</summary>
    public static Image Blocker(SceneObject parent, string name, Rgba color)
    {
        var image = Image(parent, name, Anchor.Stretch, Vector2.Zero, Vector2.Zero, color);
        // Catching the pointer also matters for keys: when this image covers the canvas, UiSystem
        // drops the buttons collected before it from navigation. A popup's own buttons must
        // therefore come after the blocker in the hierarchy, and the parent must itself fill the
        // canvas.
        image.RaycastTarget = true;
        return image;
    }
    /// <summary>
    /// A horizontal slider: a track, a fill in <paramref name="color"/> and a round handle, on an element as tall as
    /// the handle so it is easy to hit.
    /// </summary>
    public static Slider Slider(SceneObject parent, string name, Anchor anchor, Vector2 position, Vector2 size, Rgba color,
        float min = 0f, float max = 1f, float value = 0f)
    {
        var rect = Element(parent, name, anchor, position, size);
        var obj = rect.SceneObject;
        // A height of 40 gives a track of 11.2; below roughly 14.3 the minimum of 4 takes over.
        var trackHeight = MathF.Max(4f, size.Y * 0.28f);
        var track = Image(obj, "Track", Anchor.StretchHorizontal, Vector2.Zero, new Vector2(0f, trackHeight), new Rgba(1f, 1f, 1f, 0.18f), ImageShape.RoundedRectangle);
        track.CornerRadius = trackHeight * 0.5f;
        track.RaycastTarget = false;
        var fill = Image(obj, "Fill", Anchor.StretchHorizontal, Vector2.Zero, new Vector2(0f, trackHeight), color, ImageShape.RoundedRectangle);
        fill.CornerRadius = trackHeight * 0.5f;
        fill.RaycastTarget = false;
        fill.FillMethod = FillMethod.Horizontal;
        var handle = Image(obj, "Handle", Anchor.Left, Vector2.Zero, new Vector2(size.Y, size.Y), Rgba.White, ImageShape.Circle);
        // A centred pivot puts the middle of the handle on the value's point, so at either end
        // half of it hangs over the track.
        handle.Rect.Pivot = new Vector2(0.5f);
        handle.BorderWidth = 3f;
        handle.BorderColor = color;
        handle.RaycastTarget = false;
        // Makes the whole element catch the pointer although it has no graphic of its own. It is
        // added before the slider, whose Button property reuses one it finds and otherwise adds
        // another.
        var button = obj.AddComponent<Button>();
        button.TargetGraphic = handle;
        var slider = obj.AddComponent<Slider>();
        slider.Fill = fill;
        slider.Handle = handle.Rect;
        // The range must precede the value, which is clamped to it: 80 set while the maximum is
        // still 1 would be stored as 1.
        slider.MinValue = min;
        slider.MaxValue = max;
        slider.SetWithoutNotify(value);
        return slider;
    }

    /// <summary>An on/off switch: a pill in <paramref name="onColor"/> when on, with a round knob, and its state as text beside it.</summary>
    public static Toggle Toggle(SceneObject parent, string name, Anchor anchor, Vector2 position, Vector2 size, Rgba onColor,
        bool isOn = false, float fontSize = 22f)
    {
        var background = Image(parent, name, anchor, position, size, Rgba.Grey, ImageShape.RoundedRectangle);
        background.CornerRadius = size.Y * 0.5f;
        // Leaves a gap of 4 above and below. For an 80 by 40 switch the knob is 32, and Toggle
        // places it at 4 when off and 44 when on. The height must exceed 8.
        var knobSize = size.Y - 8f;
        var knob = Image(background.SceneObject, "Knob", Anchor.Left, Vector2.Zero, new Vector2(knobSize, knobSize), Rgba.White, ImageShape.Circle);
        knob.RaycastTarget = false;
        // Sits outside the switch's own rectangle, so a layout needs 104 units free to its right.
        // The empty text is replaced when the state is set below.
        var caption = Label(background.SceneObject, "State", "", fontSize, Anchor.Left, new Vector2(size.X + 14f, 0f), new Vector2(90f, size.Y));
        caption.Alignment = TextAlign.Left;
        var button = background.SceneObject.AddComponent<Button>();
        button.TargetGraphic = background;
        var toggle = background.SceneObject.AddComponent<Toggle>();
        toggle.Background = background;
        toggle.Knob = knob.Rect;
        toggle.Caption = caption;
        toggle.OnColor = onColor;
        toggle.OffColor = new Rgba(1f, 1f, 1f, 0.22f);
        // Comes after the colours and parts because assigning those redraws nothing; this call
        // refreshes them even when the state stays off.
        toggle.SetWithoutNotify(isOn);
        return toggle;
    }

    /// <summary>A box showing a binding that waits for the next key when pressed.</summary>
    public static KeyCaptureField KeyCaptureField(SceneObject parent, string name, Anchor anchor, Vector2 position, Vector2 size,
        Rgba captureColor, float fontSize = 20f)
    {
        var background = Image(parent, name, anchor, position, size, Rgba.White, ImageShape.RoundedRectangle);
        // Grows with the height up to 10: a height of 30 gives 9, and 40 is capped.
        background.CornerRadius = MathF.Min(10f, size.Y * 0.3f);
        // On a stretched anchor the size is relative to the parent, so the text area is 12 units
        // narrower than the box.
        var caption = Label(background.SceneObject, "Text", "", fontSize, Anchor.Stretch, Vector2.Zero, new Vector2(-12f, 0f));
        caption.ShadowOffset = new Vector2(0f, 1f);
        var button = background.SceneObject.AddComponent<Button>();
        button.TargetGraphic = background;
        var field = background.SceneObject.AddComponent<KeyCaptureField>();
        field.Background = background;
        field.Caption = caption;
        field.CaptureColor = captureColor;
        return field;
    }
}
