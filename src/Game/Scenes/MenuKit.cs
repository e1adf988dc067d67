using System.Numerics;
using HazardCourse.Game.Menus;
using HazardCourse.Platform.Scenes;
using HazardCourse.Platform.UI;
using HazardCourse.Platform;

namespace HazardCourse.Game.Scenes;

/// <summary>The menus' look: one palette, and the buttons, panels, titles and notices every menu screen is built of.</summary>
public static class MenuKit
{
    public static readonly Rgba Ink = Rgba.Hex("#263238");
    public static readonly Rgba Soft = Rgba.Hex("#546E7A");
    public static readonly Rgba Cream = Rgba.Hex("#FFFDF7");
    public static readonly Rgba Gold = Rgba.Hex("#FFD54F");
    public static readonly Rgba Green = Rgba.Hex("#43A047");
    public static readonly Rgba Blue = Rgba.Hex("#1E88E5");
    public static readonly Rgba Orange = Rgba.Hex("#FB8C00");
    public static readonly Rgba Grey = Rgba.Hex("#78909C");
    public static readonly Rgba Red = Rgba.Hex("#E53935");
    public static readonly Rgba Purple = Rgba.Hex("#8E24AA");
    public static readonly Rgba Teal = Rgba.Hex("#00897B");
    public static readonly Rgba TitleYellow = Rgba.Hex("#FFEE58");
    public static readonly Rgba TitleOutline = Rgba.Hex("#BF360C");
    public static readonly Rgba Dim = new(0.03f, 0.08f, 0.16f, 0.55f);

    /// <summary>How far a popup's badge stands out above the popup's top edge.</summary>
    public const float BadgeRise = 36f;

    /// <summary>A point that moves aim at: a positioned element with nothing drawn.</summary>
    public static SceneObject Anchor(SceneObject parent, string name, Anchor anchor, Vector2 position) =>
        UiFactory.Element(parent, name, anchor, position, new Vector2(2f, 2f)).SceneObject;

    /// <summary>A pill button with an icon at its left end and a caption; either may be left out.</summary>
    public static Button Button(SceneObject parent, string name, Anchor anchor, Vector2 position, Vector2 size, Rgba color,
        UiIcon? icon, string? text, float fontSize = 30f)
    {
        var image = UiFactory.Image(parent, name, anchor, position, size, color, ImageShape.RoundedRectangle);
        image.CornerRadius = size.Y * 0.5f;
        image.BorderWidth = 4f;
        image.BorderColor = Shade(color, 0.72f);
        var button = image.SceneObject.AddComponent<Button>();
        button.TargetGraphic = image;
        var iconSize = size.Y * 0.56f;
        var textLeft = 0f;
        if (icon is { } i)
        {
            var iconX = text is null ? 0f : size.Y * 0.32f;
            var where = text is null ? Platform.UI.Anchor.Center : Platform.UI.Anchor.Left;
            UiFactory.Icon(image.SceneObject, "Icon", i, where, new Vector2(iconX, 0f), new Vector2(iconSize, iconSize), Rgba.White);
            textLeft = size.Y * 0.32f + iconSize;
        }
        if (text is not null)
        {
            var label = UiFactory.Label(image.SceneObject, "Text", text, fontSize, Platform.UI.Anchor.Stretch, Vector2.Zero, Vector2.Zero);
            label.Rect.SetMargins(textLeft, 0f, icon is null ? 0f : size.Y * 0.3f, 4f);
            label.ShadowOffset = new Vector2(0f, 2f);
            label.ShadowColor = new Rgba(0f, 0f, 0f, 0.35f);
        }
        return button;
    }

    /// <summary>A round button holding one icon.</summary>
    public static Button RoundButton(SceneObject parent, string name, Anchor anchor, Vector2 position, float diameter, Rgba color, UiIcon icon)
    {
        var image = UiFactory.Image(parent, name, anchor, position, new Vector2(diameter, diameter), color, ImageShape.Circle);
        image.BorderWidth = 4f;
        image.BorderColor = Shade(color, 0.72f);
        var button = image.SceneObject.AddComponent<Button>();
        button.TargetGraphic = image;
        UiFactory.Icon(image.SceneObject, "Icon", icon, Platform.UI.Anchor.Center, Vector2.Zero, new Vector2(diameter * 0.52f, diameter * 0.52f), Rgba.White);
        return button;
    }

    /// <summary>A star drawn in place of an icon on a button made by <see cref="Button"/> with no icon.</summary>
    public static void StarIcon(Button button, float size, float x)
    {
        var star = UiFactory.Image(button.SceneObject, "Icon", Platform.UI.Anchor.Left, new Vector2(x, -2f), new Vector2(size, size), Rgba.White, ImageShape.Star);
        star.RaycastTarget = false;
    }

    /// <summary>The game's title lettering: yellow with a dark orange outline and a drop shadow.</summary>
    public static Label Title(SceneObject parent, string name, string text, float fontSize, Anchor anchor, Vector2 position, Vector2 size)
    {
        var title = UiFactory.Label(parent, name, text, fontSize, anchor, position, size, TitleYellow);
        title.OutlineWidth = fontSize >= 72f ? 5f : 3f;
        title.OutlineColor = TitleOutline;
        title.ShadowOffset = new Vector2(0f, fontSize >= 72f ? 6f : 4f);
        return title;
    }

    /// <summary>A cream card with a gold rim, as the consent dialog's.</summary>
    public static Image Panel(SceneObject parent, string name, Anchor anchor, Vector2 position, Vector2 size)
    {
        var panel = UiFactory.Image(parent, name, anchor, position, size, Cream, ImageShape.RoundedRectangle);
        panel.CornerRadius = 30f;
        panel.BorderWidth = 4f;
        panel.BorderColor = Gold;
        return panel;
    }

    /// <summary>
    /// A round gold badge over the top edge of a panel, holding an icon. It reaches <see cref="BadgeRise"/> above the
    /// panel: a popup sits low enough that the badge stays clear of the screen's title and captions.
    /// </summary>
    public static Image Badge(SceneObject panel, UiIcon icon, Rgba iconColor)
    {
        var badge = UiFactory.Image(panel, "Badge", Platform.UI.Anchor.Top, new Vector2(0f, -BadgeRise), new Vector2(BadgeRise * 2f), Gold, ImageShape.Circle);
        badge.RaycastTarget = false;
        UiFactory.Icon(badge.SceneObject, "Icon", icon, Platform.UI.Anchor.Center, Vector2.Zero, new Vector2(38f, 38f), iconColor);
        return badge;
    }

    /// <summary>Dark text on a panel.</summary>
    public static Label Text(SceneObject parent, string name, string text, float fontSize, Anchor anchor, Vector2 position, Vector2 size, Rgba? color = null)
    {
        var label = UiFactory.Label(parent, name, text, fontSize, anchor, position, size, color ?? Ink);
        label.WordWrap = true;
        return label;
    }

    /// <summary>White text that stays readable over the 3D scene.</summary>
    public static Label Caption(SceneObject parent, string name, string text, float fontSize, Anchor anchor, Vector2 position, Vector2 size)
    {
        var label = UiFactory.Label(parent, name, text, fontSize, anchor, position, size);
        label.OutlineWidth = 2f;
        label.OutlineColor = Ink.WithAlpha(0.8f);
        label.ShadowOffset = new Vector2(0f, 3f);
        return label;
    }

    /// <summary>A dark rounded strip with one line of text, hidden until shown.</summary>
    public static Image Toast(SceneObject parent, string name, Anchor anchor, Vector2 position, Vector2 size, string text, out Label label)
    {
        var strip = UiFactory.Image(parent, name, anchor, position, size, Ink.WithAlpha(0.92f), ImageShape.RoundedRectangle);
        strip.CornerRadius = size.Y * 0.5f;
        strip.BorderWidth = 3f;
        strip.BorderColor = Gold;
        strip.RaycastTarget = false;
        label = UiFactory.Label(strip.SceneObject, "Text", text, 26f, Platform.UI.Anchor.Stretch, Vector2.Zero, new Vector2(-40f, 0f));
        strip.SceneObject.SetActive(false);
        return strip;
    }

    /// <summary>A toast that hides itself after <paramref name="seconds"/>.</summary>
    public static TimedNotice Notice(SceneObject parent, string name, Anchor anchor, Vector2 position, Vector2 size, float seconds)
    {
        var strip = Toast(parent, name, anchor, position, size, "", out var label);
        var notice = strip.SceneObject.AddComponent<TimedNotice>();
        notice.text = label;
        notice.seconds = seconds;
        return notice;
    }

    /// <summary>Shrinks a one-line label until its text fits <paramref name="width"/>, but no smaller than <paramref name="minSize"/>.</summary>
    public static void FitWidth(Label label, float width, float minSize)
    {
        var measurer = Engine.Current.System<UiSystem>().TextMeasurer;
        while (label.FontSize > minSize && measurer.Measure(label.Text, label.FontSize).X > width) label.FontSize -= 1f;
    }

    /// <summary>
    /// Shrinks a wrapping label until its text fits its box in at most <paramref name="maxLines"/> lines with no word
    /// cut, but no smaller than <paramref name="minSize"/>.
    /// </summary>
    public static void FitLines(Label label, int maxLines, float minSize)
    {
        var measurer = Engine.Current.System<UiSystem>().TextMeasurer;
        label.WordWrap = true;
        var box = label.Rect.SizeDelta;
        bool Fits()
        {
            var lines = label.LayoutLines(measurer, box.X);
            if (lines > maxLines || Label.BlockHeight(label.FontSize, lines) > box.Y) return false;
            foreach (var word in label.Text.Split(' '))
                if (measurer.Measure(word, label.FontSize).X > box.X) return false;
            return true;
        }
        while (label.FontSize > minSize && !Fits()) label.FontSize -= 1f;
    }

    public static Rgba Shade(Rgba c, float f) => new(c.R * f, c.G * f, c.B * f, c.A);
}
