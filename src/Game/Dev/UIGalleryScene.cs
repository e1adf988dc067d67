/*
 * Lays out one screen that puts the UI factory's elements through their variations, next to a live
 * 3D view. Build makes the canvas and a content root, then each helper adds one area to that root,
 * anchored to its own corner or edge, so no area is placed relative to another. Apart from the
 * root the helpers share only the click label, which BuildButtons creates and BuildImages also
 * writes to, so the buttons have to be built first. The last helper puts a camera rig on the root
 * and hands it the showcase's camera, the frame and the showcase itself.
 */
using System.Numerics;
using HazardCourse.Game.Scenes;
using HazardCourse.Platform;
using HazardCourse.Platform.Rendering;
using HazardCourse.Platform.Scenes;
using HazardCourse.Platform.UI;

namespace HazardCourse.Game.Dev;

/// <summary>
/// Every UI element in every state on one screen, with the renderer's showcase framed in the bottom-right
/// corner: the scene to look at after changing the UI, the world renderer or either's drawing.
/// </summary>
public sealed class UIGalleryScene : ISceneBuilder
{
    /// <summary>
    /// Build3DCorner takes this colour at full alpha for its frame, so a change here recolours that
    /// border too.
    /// </summary>
    private static readonly Rgba Panel = new(0.08f, 0.1f, 0.2f, 0.8f);
    /// <summary>
    /// Faint white laid under each fill, so the unfilled part can be seen; at amount 0 it is all
    /// that shows of the element.
    /// </summary>
    private static readonly Rgba Track = new(1f, 1f, 1f, 0.16f);
    private static readonly Rgba Accent = Rgba.Hex("#4FC3F7");
    private static readonly Rgba Play = Rgba.Hex("#66BB6A");
    private static readonly Vector3 ShowcaseOrigin = new(0f, 0f, -40f);

    public string Name => "UIGallery";

    public void Build()
    {
        var canvas = UiFactory.Canvas("GalleryCanvas");
        // The gallery is laid out for a 720-unit-high canvas; a taller window centres it rather than
        // pulling the top and bottom rows apart.
        var root = UiFactory.Element(canvas.SceneObject, "Content", Anchor.StretchHorizontal, Vector2.Zero, new Vector2(0f, 720f)).SceneObject;

        var title = UiFactory.Label(root, "Title", "UI Gallery", 44f, Anchor.Top, new Vector2(0f, 10f), new Vector2(700f, 56f), UiPalette.Yellow);
        title.OutlineWidth = 3f;
        title.OutlineColor = Rgba.Hex("#3E2723");

        var counter = BuildButtons(root);
        BuildFills(root);
        BuildIcons(root);
        BuildImages(root, counter);
        BuildLabels(root);
        Build3DCorner(root);
    }

    /// <summary>
    /// Returns the panel's scene object, so callers place their children in the panel's own space.
    /// The caption stretches along the top at 24 units less than the panel's width, which is 268 in
    /// a panel 292 wide, and starts 8 units down; callers begin their content at 36 or lower to
    /// clear it.
    /// </summary>
    private static SceneObject Section(SceneObject root, string name, Anchor anchor, Vector2 position, Vector2 size, string caption)
    {
        var panel = UiFactory.Image(root, name, anchor, position, size, Panel, ImageShape.RoundedRectangle);
        panel.CornerRadius = 18f;
        // Keeps the background out of pointer hit tests, which are meant for the buttons and stars
        // on it.
        panel.RaycastTarget = false;
        UiFactory.Label(panel.SceneObject, "Caption", caption, 20f, Anchor.StretchTop, new Vector2(0f, 8f), new Vector2(-24f, 26f), Accent)
            .Alignment = TextAlign.Left;
        return panel.SceneObject;
    }

    private static Label BuildButtons(SceneObject root)
    {
        var panel = Section(root, "Buttons", Anchor.TopLeft, new Vector2(16f, 76f), new Vector2(292f, 310f), "Buttons");
        var counter = UiFactory.Label(panel, "Clicks", "Clicks: 0", 18f, Anchor.TopRight, new Vector2(-14f, 10f), new Vector2(140f, 24f));
        counter.Alignment = TextAlign.Right;
        // One variable captured by all five handlers, so the label shows a running total rather
        // than a count per button.
        var clicks = 0;

        var states = new[] { "Normal", "Hover", "Pressed", "Disabled", "Focused" };
        for (var i = 0; i < states.Length; i++)
        {
            var state = states[i];
            // Rows are 52 apart and 44 high, leaving a gap of 8: the fifth starts at 44 + 4 * 52 =
            // 252 and ends at 296, inside the panel's 310. A sixth state would run over the bottom
            // edge.
            var b = UiFactory.Button(panel, state, Anchor.Top, new Vector2(0f, 44f + i * 52f), new Vector2(236f, 44f), Play, state,
                () => counter.Text = "Clicks: " + (++clicks), fontSize: 26f);
            // Hover and pressed are shown by giving those buttons that state's tint at rest.
            if (state == "Hover") b.Colors = b.Colors with { Normal = b.Colors.Hover };
            // Hover is replaced as well, or the tint would change as soon as the pointer moved
            // over the button. The hover button needs no such step, since its resting tint already
            // equals its hover tint.
            if (state == "Pressed") b.Colors = b.Colors with { Normal = b.Colors.Pressed, Hover = b.Colors.Pressed };
            if (state == "Disabled") b.Interactable = false;
            // Focus is held by the UI system and not by the button, so the engine and its UiSystem
            // must be running when the scene is built.
            if (state == "Focused") Engine.Current.System<UiSystem>().SetFocus(b);
        }
        return counter;
    }

    private static void BuildFills(SceneObject root)
    {
        var panel = Section(root, "Fills", Anchor.Top, new Vector2(0f, 76f), new Vector2(620f, 310f), "Fill amount: horizontal, vertical, radial");
        var amounts = new[] { 0f, 0.25f, 0.5f, 0.75f, 1f };
        var methods = new[] { FillMethod.Horizontal, FillMethod.Vertical, FillMethod.Radial };
        var colours = new[] { Rgba.Hex("#FFCA28"), Rgba.Hex("#EF5350"), Rgba.Hex("#AB47BC") };
        for (var m = 0; m < methods.Length; m++)
        {
            for (var a = 0; a < amounts.Length; a++)
            {
                // Top left of a 96 by 64 cell, with columns 116 apart and rows 88 apart. The last
                // cell (m = 2, a = 4) starts at (492, 218); its amount label sits 66 lower, at
                // 284, and ends at 302 of the panel's 310.
                var pos = new Vector2(28f + a * 116f, 42f + m * 88f);
                var radial = methods[m] == FillMethod.Radial;
                var size = methods[m] == FillMethod.Horizontal ? new Vector2(96f, 30f) : new Vector2(64f, 64f);
                // Centres both sizes in the same cell: a bar 30 high moves down (64 - 30) / 2 =
                // 17, and a square 64 wide moves right (96 - 64) / 2 = 16.
                var offset = methods[m] == FillMethod.Horizontal ? new Vector2(0f, 17f) : new Vector2(16f, 0f);
                // Radial fills alternate between two outlines: 0, 0.5 and 1 are drawn on circles,
                // 0.25 and 0.75 on rounded rectangles. The other two methods use rounded
                // rectangles throughout.
                var shape = radial && a % 2 == 1 ? ImageShape.RoundedRectangle : radial ? ImageShape.Circle : ImageShape.RoundedRectangle;
                // The track has the fill's place, size, shape and corner radius; if one of them is
                // changed for the fill alone, the track no longer lines up with it.
                var track = UiFactory.Image(panel, $"Track{m}{a}", Anchor.TopLeft, pos + offset, size, Track, shape);
                track.CornerRadius = 12f;
                var fill = UiFactory.Image(panel, $"Fill{m}{a}", Anchor.TopLeft, pos + offset, size, colours[m], shape);
                fill.CornerRadius = 12f;
                fill.FillMethod = methods[m];
                fill.FillAmount = amounts[a];
                UiFactory.Label(panel, $"Amount{m}{a}", $"{amounts[a]:0.##}", 16f, Anchor.TopLeft, pos + new Vector2(0f, 66f), new Vector2(96f, 18f));
            }
        }
    }

    private static void BuildIcons(SceneObject root)
    {
        var panel = Section(root, "Icons", Anchor.TopRight, new Vector2(-16f, 76f), new Vector2(292f, 310f), "Icons and stars (press one)");
        // Taken from the enum, so a new icon gets its tile without a change here. Four rows (24
        // icons) end at 40 + 3 * 48 + 42 = 226, above the stars, which start at 310 - 10 - 48 =
        // 252; a fifth row would end at 274 and overlap them.
        var icons = Enum.GetValues<UiIcon>();
        for (var i = 0; i < icons.Length; i++)
        {
            // Six to a row, so every icon clears the row of stars below.
            var pos = new Vector2(13f + (i % 6) * 45f, 40f + (i / 6) * 48f);
            var tile = UiFactory.Image(panel, $"Tile{icons[i]}", Anchor.TopLeft, pos, new Vector2(42f, 42f), new Rgba(1f, 1f, 1f, 0.12f), ImageShape.RoundedRectangle);
            tile.CornerRadius = 10f;
            tile.RaycastTarget = false;
            var colour = icons[i] switch
            {
                UiIcon.Coin => UiPalette.Gold,
                UiIcon.Heart => Rgba.Hex("#EF5350"),
                UiIcon.Lock => Rgba.Hex("#B0BEC5"),
                _ => Rgba.White,
            };
            UiFactory.Icon(tile.SceneObject, "Icon", icons[i], Anchor.Center, Vector2.Zero, new Vector2(30f, 30f), colour);
        }

        // Stars work as a rating popup's do: each star's pointer events carry its index.
        var row = UiFactory.Element(panel, "Stars", Anchor.Bottom, new Vector2(0f, -10f), new Vector2(260f, 48f)).SceneObject;
        var rating = row.AddComponent<GalleryStars>();
        for (var i = 0; i < 5; i++)
        {
            var star = UiFactory.Image(row, $"Star{i}", Anchor.Left, new Vector2(i * 53f, 0f), new Vector2(48f, 48f), new Rgba(1f, 1f, 1f, 0.25f), ImageShape.Star);
            var lit = UiFactory.Image(star.SceneObject, "Highlight", Anchor.Stretch, Vector2.Zero, Vector2.Zero, UiPalette.Gold, ImageShape.Star);
            // The highlight covers the whole star, so it is taken out of hit tests to leave the
            // pointer to the star, which is the button's target graphic.
            lit.RaycastTarget = false;
            // At rest the row shows three looks: stars 0 to 2 fully lit, star 3 at half alpha and
            // star 4 with its highlight switched off.
            if (i == 3) lit.Color = UiPalette.Gold.WithAlpha(0.5f);
            if (i == 4) lit.SceneObject.SetActive(false);
            var button = star.SceneObject.AddComponent<Button>();
            button.TargetGraphic = star;
            // The handler is bound by its method's name, and nameof makes the compiler catch a
            // rename that misses this line. The index goes along as the argument, so one pair of
            // methods serves all five stars.
            button.PointerDown.Bind(rating, nameof(GalleryStars.OnStarDown), i);
            button.PointerUp.Bind(rating, nameof(GalleryStars.OnStarUp), i);
            // Added in loop order, so the index bound to a star's events is also its position in
            // this list.
            rating.Stars.Add(star.SceneObject);
        }
    }

    private static void BuildImages(SceneObject root, Label counter)
    {
        var panel = Section(root, "Images", Anchor.BottomLeft, new Vector2(16f, -16f), new Vector2(292f, 306f), "Icon buttons, shapes, raw");
        var icons = new[] { UiIcon.Play, UiIcon.Pause, UiIcon.Home, UiIcon.Restart };
        // Counted apart from the state buttons' clicks although both write to the same label: it
        // shows the total of whichever group was pressed last, and neither count resets the other.
        var clicks = 0;
        for (var i = 0; i < icons.Length; i++)
        {
            var b = UiFactory.Button(panel, icons[i] + "Button", Anchor.TopLeft, new Vector2(20f + i * 64f, 40f), new Vector2(56f, 56f), Accent);
            UiFactory.Icon(b.SceneObject, "Icon", icons[i], Anchor.Center, Vector2.Zero, new Vector2(32f, 32f), Rgba.White);
            // The handler is added through Click after the button is made, where BuildButtons
            // passes it to the factory, so the gallery uses both ways.
            b.Click.AddListener(() => counter.Text = "Icons: " + (++clicks));
        }

        var six = UiFactory.Image(panel, "SixStar", Anchor.TopLeft, new Vector2(20f, 108f), new Vector2(52f, 52f), Rgba.Hex("#FF7043"), ImageShape.Star);
        six.StarPoints = 6;
        var half = UiFactory.Image(panel, "HalfStar", Anchor.TopLeft, new Vector2(84f, 108f), new Vector2(52f, 52f), UiPalette.Gold, ImageShape.Star);
        half.FillMethod = FillMethod.Horizontal;
        half.FillAmount = 0.5f;
        // The fill is clear, so only the border of 6 units is drawn and the panel shows through
        // the middle.
        var ring = UiFactory.Image(panel, "Ring", Anchor.TopLeft, new Vector2(148f, 108f), new Vector2(52f, 52f), Rgba.Clear, ImageShape.Circle);
        ring.BorderWidth = 6f;
        ring.BorderColor = Accent;
        var card = UiFactory.Image(panel, "Card", Anchor.TopLeft, new Vector2(212f, 108f), new Vector2(60f, 52f), Rgba.Hex("#26A69A"), ImageShape.RoundedRectangle);
        card.CornerRadius = 14f;
        card.BorderWidth = 3f;
        card.BorderColor = Rgba.White;
        // Turned about Z, in the plane of the screen, to show the border and the rounded corners
        // on a slant.
        card.Transform.LocalEulerAngles = new Vector3(0f, 0f, 12f);

        // The last path is captioned as a missing file, so no such asset may be added or that case
        // is no longer shown.
        var raws = new[] { "builtin:checker", "builtin:gradient", "Assets/missing.png" };
        for (var i = 0; i < raws.Length; i++)
        {
            var raw = new SceneObject($"Raw{i}", panel);
            raw.AddComponent<RectElement>().Place(Anchor.TopLeft, new Vector2(20f + i * 88f, 172f), new Vector2(80f, 80f));
            raw.AddComponent<RawImage>().Texture = raws[i];
        }
        UiFactory.Label(panel, "RawCaption", "checker · gradient · missing file", 16f, Anchor.Bottom, new Vector2(0f, -14f), new Vector2(270f, 20f));
    }

    private static void BuildLabels(SceneObject root)
    {
        var panel = Section(root, "Labels", Anchor.Bottom, new Vector2(0f, -16f), new Vector2(620f, 306f), "Labels 16 to 96 px, outline, shadow, alignment");
        var sizes = new[] { 16f, 24f, 32f, 48f };
        var x = 20f;
        foreach (var s in sizes)
        {
            // The step to the next label is 2.6 times the size plus 18, so the labels start at 20,
            // 79.6, 160 and 261.2. The last is 144 wide and ends at about 405 of 620. Bottom
            // alignment in boxes of equal height lets the sizes be compared along one line.
            var l = UiFactory.Label(panel, $"Size{s}", $"{s:0}px", s, Anchor.TopLeft, new Vector2(x, 36f), new Vector2(s * 3f, 52f));
            l.Alignment = TextAlign.BottomLeft;
            x += s * 2.6f + 18f;
        }
        var big = UiFactory.Label(panel, "Size96", "Hazard 96", 96f, Anchor.TopLeft, new Vector2(16f, 88f), new Vector2(588f, 100f), Rgba.Hex("#FFEE58"));
        big.OutlineWidth = 4f;
        big.OutlineColor = Rgba.Hex("#BF360C");
        big.Alignment = TextAlign.Left;

        var shadow = UiFactory.Label(panel, "Shadow", "Shadow", 34f, Anchor.TopLeft, new Vector2(16f, 192f), new Vector2(200f, 42f));
        shadow.ShadowOffset = new Vector2(3f, 3f);
        shadow.ShadowColor = new Rgba(0f, 0f, 0f, 0.7f);
        var outline = UiFactory.Label(panel, "Outline", "Outline", 34f, Anchor.TopLeft, new Vector2(216f, 192f), new Vector2(200f, 42f), Rgba.Hex("#80DEEA"));
        outline.OutlineWidth = 2f;
        outline.OutlineColor = Rgba.Hex("#01579B");
        var wrapped = UiFactory.Label(panel, "Wrapped", "Wrapped text at 50% alpha stays inside its box", 16f, Anchor.TopLeft, new Vector2(416f, 192f), new Vector2(190f, 42f), Rgba.White.WithAlpha(0.5f));
        wrapped.WordWrap = true;

        var aligns = new[] { TextAlign.Left, TextAlign.Center, TextAlign.Right };
        for (var i = 0; i < aligns.Length; i++)
        {
            // The outlined box shows which edges the text is aligned to. Boxes are 190 wide and
            // 198 apart, so the third ends at 16 + 396 + 190 = 602 of 620; the text inside is 20
            // units narrower than its box.
            var box = UiFactory.Image(panel, $"AlignBox{i}", Anchor.TopLeft, new Vector2(16f + i * 198f, 246f), new Vector2(190f, 44f), Rgba.Clear, ImageShape.RoundedRectangle);
            box.BorderWidth = 2f;
            box.BorderColor = Accent;
            box.CornerRadius = 8f;
            box.RaycastTarget = false;
            var l = UiFactory.Label(box.SceneObject, "Text", aligns[i].ToString(), 22f, Anchor.Stretch, Vector2.Zero, new Vector2(-20f, 0f));
            l.Alignment = aligns[i];
        }
    }

    private static void Build3DCorner(SceneObject root)
    {
        // The fill is clear, so the frame adds only its border and leaves the 3D view behind it
        // visible.
        var frame = UiFactory.Image(root, "3DCorner", Anchor.BottomRight, new Vector2(-16f, -16f), new Vector2(292f, 306f), Rgba.Clear, ImageShape.RoundedRectangle);
        frame.CornerRadius = 18f;
        frame.BorderWidth = 3f;
        frame.BorderColor = Panel.WithAlpha(1f);
        frame.RaycastTarget = false;
        var caption = UiFactory.Label(frame.SceneObject, "Caption", "3D: meshes, particles, blob shadow", 16f, Anchor.StretchTop, new Vector2(0f, 8f), new Vector2(-24f, 22f), Rgba.White);
        // This caption lies on the 3D view without a panel behind it, so the shadow sets it off
        // from whatever is drawn there.
        caption.ShadowOffset = new Vector2(1f, 1f);

        var showcase = RenderShowcase.Build(ShowcaseOrigin);
        // Relies on the showcase having a camera at or below its root; the next statement already
        // uses it.
        var camera = showcase.GetComponentInChildren<Camera>()!;
        // The frame is a corner of a full-window view; a narrow lens keeps that corner from stretching.
        camera.FieldOfView = 20f;
        // The three references are set once AddComponent has returned, so the rig can't read them
        // while it is being added.
        var rig = root.AddComponent<GalleryCameraRig>();
        rig.Camera = camera;
        rig.Frame = frame.Rect;
        rig.Display = showcase;
    }
}
