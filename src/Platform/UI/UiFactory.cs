using System.Numerics;
using HazardCourse.Platform.Scenes;

namespace HazardCourse.Platform.UI;

/// <summary>Short ways to build the usual UI objects from a scene builder.</summary>
public static class UiFactory
{
    public static Canvas Canvas(string name, int sortOrder = 0, bool persistent = false)
    {
        var canvas = new SceneObject(name).AddComponent<Canvas>();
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
        image.RaycastTarget = true;
        return image;
    }
}
