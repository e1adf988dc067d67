/*
 * Build makes one canvas with a title and then fills four captioned panels, each by its own
 * method, which first calls Section for the panel and then places samples at fixed offsets inside
 * it. Buttons take the left column, icons and images the right, with fills above labels in the
 * middle. The samples are static apart from the buttons, which share one click counter. The
 * methods share only the root and the colours, so their order does not matter to the layout.
 */
using System.Numerics;
using HazardCourse.Platform;
using HazardCourse.Platform.Scenes;
using HazardCourse.Platform.UI;

namespace HazardCourse.Game.Scenes;

/// <summary>Every UI element in every state on one screen, to look at after changing the UI or its renderer.</summary>
public sealed class UIGalleryScene : ISceneBuilder
{
    private static readonly UiColor Panel = new(0.08f, 0.1f, 0.2f, 0.78f);
    private static readonly UiColor Track = new(1f, 1f, 1f, 0.16f);
    private static readonly UiColor Accent = UiColor.Hex("#4FC3F7");
    private static readonly UiColor Play = UiColor.Hex("#66BB6A");

    public string Name => "UIGallery";
    public int BuildIndex => -1;

    /// <summary>
    /// The columns need a canvas at least 1236 wide to stay apart: 16 + 292 + 620 + 292 + 16. All
    /// three end 704 down, since the middle one stacks 300 and 316 with a gap of 12 from 76.
    /// </summary>
    public void Build()
    {
        var canvas = UiFactory.Canvas("GalleryCanvas");
        var root = canvas.SceneObject;

        var title = UiFactory.Label(root, "Title", "UI Gallery", 44f, Anchor.Top, new Vector2(0f, 10f), new Vector2(700f, 56f), UiColor.Yellow);
        title.OutlineWidth = 3f;
        title.OutlineColor = UiColor.Hex("#3E2723");

        BuildButtons(root);
        BuildFills(root);
        BuildLabels(root);
        BuildIcons(root);
    }

    /// <summary>
    /// Returns the panel's rect; callers go on to its scene object and use it as parent, so their
    /// positions count from the panel and not the screen.
    /// </summary>
    private static RectElement Section(SceneObject root, string name, Anchor anchor, Vector2 position, Vector2 size, string caption)
    {
        var panel = UiFactory.Image(root, name, anchor, position, size, Panel, ImageShape.RoundedRectangle);
        panel.CornerRadius = 18f;
        // The panel is only a backdrop, so it must not catch the pointer.
        panel.RaycastTarget = false;
        // The caption stretches with the panel, and the negative width is an inset: a 292 wide
        // panel leaves 268, or 12 at each side.
        UiFactory.Label(panel.SceneObject, "Caption", caption, 22f, Anchor.StretchTop, new Vector2(0f, 8f), new Vector2(-24f, 28f), Accent)
            .Alignment = TextAlign.Left;
        return panel.Rect;
    }

    private static void BuildButtons(SceneObject root)
    {
        var panel = Section(root, "Buttons", Anchor.TopLeft, new Vector2(16f, 76f), new Vector2(292f, 628f), "Buttons").SceneObject;
        // A local captured by all the click handlers below, so the state buttons and icon buttons
        // add to the same count, which starts again whenever the scene is built.
        var clicks = 0;
        UiFactory.Label(panel, "Clicks", "", 18f, Anchor.Bottom, new Vector2(0f, -12f), new Vector2(260f, 24f), UiColor.White);
        // The label is found again by the name given just above; the two strings must match or the
        // null-forgiving lookup fails. It has to exist before the buttons, whose handlers write to
        // it.
        var counter = panel.FindChild("Clicks")!.GetComponent<Label>()!;
        counter.Text = "Clicks: 0";

        // These strings serve as object name, caption and the key tested in the loop, so renaming
        // one here alone leaves that button looking normal.
        var states = new[] { "Normal", "Hover", "Pressed", "Disabled", "Focused" };
        Button? focused = null;
        for (var i = 0; i < states.Length; i++)
        {
            var state = states[i];
            // Buttons are 68 tall at a step of 84, so the fifth ends at 48 + 336 + 68 = 452, above
            // the icon row at 474.
            var b = UiFactory.Button(panel, state, Anchor.Top, new Vector2(0f, 48f + i * 84f), new Vector2(244f, 68f), Play, state,
                () => counter.Text = "Clicks: " + (++clicks));
            // Hover and pressed are shown by giving those buttons that state's tint at rest.
            if (state == "Hover") b.Colors = b.Colors with { Normal = b.Colors.Hover };
            // Hover is overwritten as well, or the sample would lose its pressed look as soon as
            // the pointer passed over it.
            if (state == "Pressed") b.Colors = b.Colors with { Normal = b.Colors.Pressed, Hover = b.Colors.Pressed };
            if (state == "Disabled") b.Interactable = false;
            if (state == "Focused") focused = b;
        }

        // Four 56 wide buttons at a step of 62 end at 242, which just fits the row's 244; a fifth
        // needs a new layout.
        var row = UiFactory.Element(panel, "IconButtons", Anchor.Top, new Vector2(0f, 474f), new Vector2(244f, 64f)).SceneObject;
        var icons = new[] { UiIcon.Play, UiIcon.Pause, UiIcon.Home, UiIcon.Restart };
        for (var i = 0; i < icons.Length; i++)
        {
            var b = UiFactory.Button(row, icons[i].ToString(), Anchor.Left, new Vector2(i * 62f, 0f), new Vector2(56f, 56f), Accent);
            UiFactory.Icon(b.SceneObject, "Icon", icons[i], Anchor.Center, Vector2.Zero, new Vector2(34f, 34f), UiColor.White);
            // Here the handler is added through the Click event, while the state buttons pass
            // theirs to the factory, so both ways of wiring are on show.
            b.Click.AddListener(() => counter.Text = "Clicks: " + (++clicks));
        }
        // Focus goes through the UI system rather than a colour change, so this sample shows the
        // real focused state, and an engine with a UiSystem must be running.
        if (focused is not null) Engine.Current.System<UiSystem>().SetFocus(focused);
    }

    /// <summary>
    /// Draws a grid with one row per fill method and one column per amount; the row and column
    /// numbers go into the object names to keep them distinct.
    /// </summary>
    private static void BuildFills(SceneObject root)
    {
        var panel = Section(root, "Fills", Anchor.Top, new Vector2(0f, 76f), new Vector2(620f, 300f), "Fill amount: horizontal, vertical, radial").SceneObject;
        var amounts = new[] { 0f, 0.25f, 0.5f, 0.75f, 1f };
        var methods = new[] { FillMethod.Horizontal, FillMethod.Vertical, FillMethod.Radial };
        var colours = new[] { UiColor.Hex("#FFCA28"), UiColor.Hex("#EF5350"), UiColor.Hex("#AB47BC") };
        for (var m = 0; m < methods.Length; m++)
        {
            for (var a = 0; a < amounts.Length; a++)
            {
                // Cells are 96 wide at a step of 116, so the last column ends at 492 + 96 = 588 of
                // the panel's 620.
                var pos = new Vector2(28f + a * 116f, 48f + m * 82f);
                var shape = methods[m] == FillMethod.Radial ? ImageShape.Circle : ImageShape.RoundedRectangle;
                var size = methods[m] == FillMethod.Horizontal ? new Vector2(96f, 30f) : new Vector2(64f, 64f);
                // The offset centres the shape in a 96 by 64 cell: a 30 tall bar gets 17 above and
                // below, a 64 wide shape gets 16 left and right.
                var offset = methods[m] == FillMethod.Horizontal ? new Vector2(0f, 17f) : new Vector2(16f, 0f);
                // Track and fill share position, size and shape, so the track shows just the part
                // left unfilled, and amount 0 still leaves something to see.
                var track = UiFactory.Image(panel, $"Track{m}{a}", Anchor.TopLeft, pos + offset, size, Track, shape);
                track.CornerRadius = 10f;
                var fill = UiFactory.Image(panel, $"Fill{m}{a}", Anchor.TopLeft, pos + offset, size, colours[m], shape);
                fill.CornerRadius = 10f;
                fill.FillMethod = methods[m];
                fill.FillAmount = amounts[a];
                // The format drops trailing zeros, giving 0, 0.25, 0.5, 0.75 and 1.
                UiFactory.Label(panel, $"Amount{m}{a}", $"{amounts[a]:0.##}", 16f, Anchor.TopLeft, pos + new Vector2(0f, 64f), new Vector2(96f, 18f));
            }
        }
    }

    private static void BuildLabels(SceneObject root)
    {
        var panel = Section(root, "Labels", Anchor.Top, new Vector2(0f, 388f), new Vector2(620f, 316f), "Labels 16 to 96 px, outline, shadow, alignment").SceneObject;
        var sizes = new[] { 16f, 24f, 32f, 48f };
        var x = 20f;
        foreach (var s in sizes)
        {
            var l = UiFactory.Label(panel, $"Size{s}", $"{s:0}px", s, Anchor.TopLeft, new Vector2(x, 44f), new Vector2(s * 3f, 56f));
            // Aligning to the bottom lets the four sizes be compared along one lower edge, at 44 +
            // 56 = 100, where the large label's box begins.
            l.Alignment = TextAlign.BottomLeft;
            // The step grows with the text: the labels start at 20, 79.6, 160 and 261.2.
            x += s * 2.6f + 18f;
        }
        var big = UiFactory.Label(panel, "Size96", "Hazard 96", 96f, Anchor.TopLeft, new Vector2(16f, 100f), new Vector2(588f, 104f), UiColor.Hex("#FFEE58"));
        big.OutlineWidth = 4f;
        big.OutlineColor = UiColor.Hex("#BF360C");
        big.Alignment = TextAlign.Left;

        var shadow = UiFactory.Label(panel, "Shadow", "Shadow", 36f, Anchor.TopLeft, new Vector2(16f, 206f), new Vector2(200f, 44f));
        shadow.ShadowOffset = new Vector2(3f, 3f);
        shadow.ShadowColor = new UiColor(0f, 0f, 0f, 0.7f);
        var outline = UiFactory.Label(panel, "Outline", "Outline", 36f, Anchor.TopLeft, new Vector2(216f, 206f), new Vector2(200f, 44f), UiColor.Hex("#80DEEA"));
        outline.OutlineWidth = 2f;
        outline.OutlineColor = UiColor.Hex("#01579B");
        var faded = UiFactory.Label(panel, "Faded", "50% alpha", 28f, Anchor.TopLeft, new Vector2(416f, 206f), new Vector2(190f, 44f), UiColor.White.WithAlpha(0.5f));
        _ = faded;

        var aligns = new[] { TextAlign.Left, TextAlign.Center, TextAlign.Right };
        for (var i = 0; i < aligns.Length; i++)
        {
            // A clear fill with a border draws the label's bounds, against which the alignment can
            // be judged.
            var box = UiFactory.Image(panel, $"AlignBox{i}", Anchor.TopLeft, new Vector2(16f + i * 198f, 258f), new Vector2(190f, 44f), UiColor.Clear, ImageShape.RoundedRectangle);
            box.BorderWidth = 2f;
            box.BorderColor = Accent;
            box.CornerRadius = 8f;
            box.RaycastTarget = false;
            // The stretched label is 16 narrower than its box, which keeps left and right text 8
            // clear of the border.
            var l = UiFactory.Label(box.SceneObject, "Text", aligns[i].ToString(), 22f, Anchor.Stretch, Vector2.Zero, new Vector2(-16f, 0f));
            l.Alignment = aligns[i];
        }
    }

    private static void BuildIcons(SceneObject root)
    {
        var panel = Section(root, "Icons", Anchor.TopRight, new Vector2(-16f, 76f), new Vector2(292f, 628f), "Icons, stars, raw images").SceneObject;
        // Read from the enum, so a new icon turns up here without an edit. There is room for five
        // rows of four: a 21st icon would start a row at 374 and run into the stars at 384.
        var icons = Enum.GetValues<UiIcon>();
        for (var i = 0; i < icons.Length; i++)
        {
            // Remainder gives the column and whole division the row: icon 5 lands in column 1, row
            // 1, at (82, 110).
            var pos = new Vector2(16f + (i % 4) * 66f, 44f + (i / 4) * 66f);
            var tile = UiFactory.Image(panel, $"Tile{icons[i]}", Anchor.TopLeft, pos, new Vector2(58f, 58f), new UiColor(1f, 1f, 1f, 0.12f), ImageShape.RoundedRectangle);
            tile.CornerRadius = 12f;
            tile.RaycastTarget = false;
            var colour = icons[i] switch
            {
                UiIcon.Coin => UiColor.Gold,
                UiIcon.Heart => UiColor.Hex("#EF5350"),
                UiIcon.Lock => UiColor.Hex("#B0BEC5"),
                _ => UiColor.White,
            };
            UiFactory.Icon(tile.SceneObject, "Icon", icons[i], Anchor.Center, Vector2.Zero, new Vector2(40f, 40f), colour);
        }

        var stars = UiFactory.Element(panel, "Stars", Anchor.TopLeft, new Vector2(16f, 384f), new Vector2(260f, 52f)).SceneObject;
        for (var i = 0; i < 5; i++)
        {
            var outline = UiFactory.Image(stars, $"Star{i}", Anchor.Left, new Vector2(i * 52f, 0f), new Vector2(48f, 48f), new UiColor(1f, 1f, 1f, 0.25f), ImageShape.Star);
            // The highlight is a child stretched over the outline, so switching it off leaves the
            // dim star in place.
            var lit = UiFactory.Image(outline.SceneObject, "Highlight", Anchor.Stretch, Vector2.Zero, Vector2.Zero, UiColor.Gold, ImageShape.Star);
            lit.RaycastTarget = false;
            // The row shows three fully lit stars, one at half strength and one unlit.
            if (i == 3) lit.Color = UiColor.Gold.WithAlpha(0.5f);
            if (i == 4) lit.SceneObject.SetActive(false);
        }
        var six = UiFactory.Image(panel, "SixStar", Anchor.TopLeft, new Vector2(16f, 444f), new Vector2(52f, 52f), UiColor.Hex("#FF7043"), ImageShape.Star);
        six.StarPoints = 6;
        var halfStar = UiFactory.Image(panel, "HalfStar", Anchor.TopLeft, new Vector2(76f, 444f), new Vector2(52f, 52f), UiColor.Gold, ImageShape.Star);
        // Fill amounts are tried on a star as well, since the fills panel covers only rectangles
        // and circles.
        halfStar.FillMethod = FillMethod.Horizontal;
        halfStar.FillAmount = 0.5f;
        var radialStar = UiFactory.Image(panel, "RadialStar", Anchor.TopLeft, new Vector2(136f, 444f), new Vector2(52f, 52f), UiColor.Gold, ImageShape.Star);
        radialStar.FillMethod = FillMethod.Radial;
        radialStar.FillAmount = 0.7f;
        var ring = UiFactory.Image(panel, "Ring", Anchor.TopLeft, new Vector2(200f, 444f), new Vector2(52f, 52f), UiColor.Clear, ImageShape.Circle);
        ring.BorderWidth = 6f;
        ring.BorderColor = Accent;

        // The last path is meant to find no file, so that a missing texture can be looked at;
        // adding such a file would defeat the sample. The caption below names the three in this
        // order.
        var raws = new[] { "builtin:checker", "builtin:gradient", "Assets/missing.png" };
        for (var i = 0; i < raws.Length; i++)
        {
            var raw = new SceneObject($"Raw{i}", panel);
            // Raw images are put together by hand here, so the rect has to be added and placed
            // before the image has a position and size.
            raw.AddComponent<RectElement>().Place(Anchor.TopLeft, new Vector2(16f + i * 88f, 512f), new Vector2(80f, 80f));
            raw.AddComponent<RawImage>().Texture = raws[i];
        }
        UiFactory.Label(panel, "RawCaption", "checker · gradient · missing", 16f, Anchor.Bottom, new Vector2(0f, -10f), new Vector2(270f, 20f));
    }
}
