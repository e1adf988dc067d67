/*
 * Creates the styled widgets of the in-game UI on top of UiFactory: each helper makes its object
 * under the given parent, applies the shared look and returns what the caller needs to place or
 * adjust it further. The kit's only state is its read-only palette. Buttons are tied to a
 * LevelsManager by operation name, while modals and notices are returned inactive and appear once
 * their object is activated. Vertical offsets grow downwards from a top or centre anchor.
 */
using System.Numerics;
using HazardCourse.Game.Level;
using HazardCourse.Platform;
using HazardCourse.Platform.Scenes;
using HazardCourse.Platform.UI;

namespace HazardCourse.Game.Scenes;

/// <summary>The in-game UI's look: pills, cards, buttons with an icon and a caption, in one palette.</summary>
internal static class GamePlayUiKit
{
    public static readonly Rgba Pill = new(0.06f, 0.08f, 0.16f, 0.62f);
    public static readonly Rgba Card = new(0.11f, 0.14f, 0.27f, 0.97f);
    public static readonly Rgba CardEdge = new(0.35f, 0.55f, 1f, 0.9f);
    /// <summary>
    /// Translucent, so the game stays visible behind an open modal, whereas the card colour is
    /// almost opaque to keep its text readable.
    /// </summary>
    public static readonly Rgba Dim = new(0.02f, 0.03f, 0.08f, 0.62f);
    public static readonly Rgba Title = new(1f, 0.86f, 0.3f);
    public static readonly Rgba TitleOutline = new(0.55f, 0.2f, 0.05f);
    public static readonly Rgba Muted = new(0.78f, 0.82f, 0.95f);
    public static readonly Rgba Go = new(0.22f, 0.74f, 0.36f);
    public static readonly Rgba Neutral = new(0.25f, 0.45f, 0.9f);
    public static readonly Rgba Quiet = new(0.35f, 0.39f, 0.55f);
    public static readonly Rgba Video = new(0.62f, 0.32f, 0.9f);
    public static readonly Rgba Coin = new(0.95f, 0.65f, 0.12f);

    public static Image PillAt(SceneObject parent, string name, Anchor anchor, Vector2 at, Vector2 size)
    {
        var pill = UiFactory.Image(parent, name, anchor, at, size, Pill, ImageShape.RoundedRectangle);
        // Half the height turns the short sides into semicircles: a pill 60 high gets a radius of
        // 30.
        pill.CornerRadius = size.Y * 0.5f;
        pill.RaycastTarget = false;
        return pill;
    }

    /// <summary>
    /// A null colour is handed on unchanged, which leaves the choice to UiFactory.Label.
    /// </summary>
    public static Label Text(SceneObject parent, string name, string text, float size, Anchor anchor, Vector2 at, Vector2 box,
        Rgba? color = null, TextAlign align = TextAlign.Center)
    {
        var label = UiFactory.Label(parent, name, text, size, anchor, at, box, color);
        label.Alignment = align;
        label.ShadowOffset = new Vector2(0f, 2f);
        return label;
    }

    /// <summary>A round button with an icon, bound by name to an operation of the level controller.</summary>
    public static Button IconButton(SceneObject parent, string name, UiIcon icon, Anchor anchor, Vector2 at, float size, Rgba color,
        LevelsManager target, string operation)
    {
        var button = UiFactory.Button(parent, name, anchor, at, new Vector2(size), color);
        // Relies on UiFactory.Button putting an Image on the button's own object; without one this
        // line throws.
        button.SceneObject.GetComponent<Image>()!.Shape = ImageShape.Circle;
        button.SceneObject.GetComponent<Image>()!.BorderWidth = 3f;
        button.SceneObject.GetComponent<Image>()!.BorderColor = Rgba.White.WithAlpha(0.85f);
        UiFactory.Icon(button.SceneObject, "Icon", icon, Anchor.Center, Vector2.Zero, new Vector2(size * 0.5f), Rgba.White);
        // The operation is looked up by name, so a plain string here does not follow a rename in
        // LevelsManager as nameof would.
        button.Click.Bind(target, operation);
        return button;
    }

    /// <summary>A wide rounded button with an icon on the left and a caption, bound to an operation by name.</summary>
    public static Button WideButton(SceneObject parent, string name, string caption, UiIcon? icon, Anchor anchor, Vector2 at, Vector2 size,
        Rgba color, LevelsManager target, string operation, float fontSize = 30f)
    {
        var button = UiFactory.Button(parent, name, anchor, at, size, color);
        var image = button.SceneObject.GetComponent<Image>()!;
        image.CornerRadius = size.Y * 0.32f;
        image.BorderWidth = 3f;
        image.BorderColor = Rgba.White.WithAlpha(0.35f);
        // Room kept for the icon; it narrows the caption box and shifts it right by half. At 300
        // by 80 with an icon, textLeft is 44, so the box is 240 wide, centred 22 right of the
        // middle, and runs from 52 to 292. Without an icon it is 284 wide and centred.
        var textLeft = 0f;
        if (icon is { } i)
        {
            UiFactory.Icon(button.SceneObject, "Icon", i, Anchor.Left, new Vector2(size.Y * 0.3f, 0f), new Vector2(size.Y * 0.52f), Rgba.White);
            textLeft = size.Y * 0.55f;
        }
        var label = Text(button.SceneObject, "Text", caption, fontSize, Anchor.Center, new Vector2(textLeft * 0.5f, 0f),
            new Vector2(size.X - textLeft - 16f, size.Y));
        // Leaves presses on the caption to the button's image.
        label.RaycastTarget = false;
        button.Click.Bind(target, operation);
        return button;
    }

    /// <summary>A modal panel: a dimmer that blocks what lies below and a card in the middle. Inactive as built.</summary>
    public static (SceneObject Panel, SceneObject Card) Modal(SceneObject parent, string name, Vector2 cardSize, string title, string? subtitle = null)
    {
        var panel = UiFactory.Blocker(parent, name, Dim).SceneObject;
        // Made before the card so that it lies behind it. Being 12 larger and 10 lower, it shows
        // 16 below the card, 6 at each side and nothing above.
        var shadow = UiFactory.Image(panel, "Shadow", Anchor.Center, new Vector2(0f, 10f), cardSize + new Vector2(12f), new Rgba(0f, 0f, 0f, 0.35f), ImageShape.RoundedRectangle);
        shadow.CornerRadius = 34f;
        shadow.RaycastTarget = false;
        var card = UiFactory.Image(panel, "Card", Anchor.Center, Vector2.Zero, cardSize, Card, ImageShape.RoundedRectangle);
        card.CornerRadius = 30f;
        card.BorderWidth = 3f;
        card.BorderColor = CardEdge;
        // The title fills 26 to 92 from the card's top and the subtitle 96 to 130, so further
        // content belongs below that.
        var heading = Text(card.SceneObject, "Title", title, 56f, Anchor.Top, new Vector2(0f, 26f), new Vector2(cardSize.X - 40f, 66f), Title);
        heading.OutlineWidth = 4f;
        heading.OutlineColor = TitleOutline;
        if (subtitle is not null)
            Text(card.SceneObject, "Subtitle", subtitle, 24f, Anchor.Top, new Vector2(0f, 96f), new Vector2(cardSize.X - 60f, 34f), Muted);
        // Only the panel is switched off; activating it brings back dimmer, shadow and card
        // together. Callers toggle Panel and add content to Card.
        panel.SetActive(false);
        return (panel, card.SceneObject);
    }

    /// <summary>A notice: a rounded banner with an icon and a text, hidden as built.</summary>
    public static SceneObject Notice(SceneObject parent, string name, string text, UiIcon icon, Rgba color, Anchor anchor, Vector2 at, Vector2 size, float fontSize = 30f)
    {
        var pill = UiFactory.Image(parent, name, anchor, at, size, color, ImageShape.RoundedRectangle);
        pill.CornerRadius = size.Y * 0.5f;
        pill.RaycastTarget = false;
        pill.BorderWidth = 3f;
        pill.BorderColor = Rgba.White.WithAlpha(0.8f);
        UiFactory.Icon(pill.SceneObject, "Icon", icon, Anchor.Left, new Vector2(size.Y * 0.28f, 0f), new Vector2(size.Y * 0.56f), Rgba.White);
        // The box clears the rounded right end by a tenth of the height: at 600 by 100 it is 520
        // wide and runs from 70 to 590.
        Text(pill.SceneObject, "Text", text, fontSize, Anchor.Center, new Vector2(size.Y * 0.3f, 0f), new Vector2(size.X - size.Y * 0.8f, size.Y));
        pill.SceneObject.SetActive(false);
        return pill.SceneObject;
    }
}
