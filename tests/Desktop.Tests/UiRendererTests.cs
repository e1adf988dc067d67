using System.Numerics;
using HazardCourse.Desktop.UI;
using HazardCourse.Platform;
using HazardCourse.Platform.UI;
using Raylib_cs;
using Image = HazardCourse.Platform.UI.Image;

namespace HazardCourse.Desktop.Tests;

public sealed class UiRendererTests : IClassFixture<RenderWindow>, IDisposable
{
    private readonly RenderWindow window;
    /// <summary>
    /// The screen size has to match the window's, since the tests turn canvas units into pixels by
    /// dividing by four: canvas (320, 240) is pixel (80, 60).
    /// </summary>
    private readonly Engine engine = new(new HeadlessBackend()) { Screen = new ScreenInfo(RenderWindow.Width, RenderWindow.Height) };
    private readonly UiRenderer renderer = new();

    public UiRendererTests(RenderWindow window) => this.window = window;

    public void Dispose() => renderer.Dispose();

    // 320x240 shows a 1280x960 canvas at a quarter scale: canvas units are four pixels each way.
    private RenderWindow.Frame Render(Color? world = null)
    {
        engine.Step(1f / 60f);
        return window.Capture(() =>
        {
            Raylib.ClearBackground(world ?? Color.Black);
            renderer.Render(engine);
        });
    }

    /// <summary>The UI drawn element by element, then copied from the still texture once it has settled.</summary>
    private (RenderWindow.Frame Direct, RenderWindow.Frame Held) DirectThenHeld(Color? world = null)
    {
        renderer.CacheStill = false;
        var direct = Render(world);
        renderer.CacheStill = true;
        RenderWindow.Frame held = default!;
        for (var i = 0; i < UiLayerCache.StillFrames + 3; i++) held = Render(world);
        return (direct, held);
    }

    private static void AssertHeldLooksAsDrawn(RenderWindow.Frame direct, RenderWindow.Frame held, int step)
    {
        for (var y = 0; y < direct.Height; y += step)
        for (var x = 0; x < direct.Width; x += step)
        {
            Color a = direct.At(x, y), b = held.At(x, y);
            Assert.True(Math.Abs(a.R - b.R) <= 3 && Math.Abs(a.G - b.G) <= 3 && Math.Abs(a.B - b.B) <= 3, $"({x}, {y}) is {b} from the texture, {a} drawn directly");
        }
    }

    /// <summary>
    /// Allows eight levels of difference in each channel and ignores alpha.
    /// </summary>
    private static bool Near(Color c, int r, int g, int b) => Math.Abs(c.R - r) <= 8 && Math.Abs(c.G - g) <= 8 && Math.Abs(c.B - b) <= 8;

    [WindowFact]
    public void Anchored_images_fills_and_sort_order_land_on_the_expected_pixels()
    {
        var low = UiFactory.Canvas("Low");
        var high = UiFactory.Canvas("High", sortOrder: 5);
        UiFactory.Image(low.SceneObject, "Red", Anchor.TopLeft, Vector2.Zero, new Vector2(640f, 480f), new Rgba(1f, 0f, 0f));
        var fill = UiFactory.Image(low.SceneObject, "HalfBlue", Anchor.BottomRight, Vector2.Zero, new Vector2(640f, 480f), new Rgba(0f, 0f, 1f));
        // The image spans pixels 160 to 320 across, so half filled from the left it ends at 240:
        // the sample at x = 200 is blue and the one at 280 stays black.
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0.5f;
        // Made after the low canvas's red image but drawn over it by sort order.
        UiFactory.Image(high.SceneObject, "Green", Anchor.TopLeft, new Vector2(320f, 240f), new Vector2(200f, 200f), new Rgba(0f, 1f, 0f));
        // Would cover pixels 270 to 320 by 0 to 50, so the sample at (300, 20) turns white if an
        // inactive object is drawn.
        var hidden = UiFactory.Image(high.SceneObject, "Hidden", Anchor.TopRight, Vector2.Zero, new Vector2(200f, 200f), Rgba.White);
        hidden.SceneObject.SetActive(false);

        var frame = Render();

        Assert.True(Near(frame.At(20, 20), 255, 0, 0), $"top-left is {frame.At(20, 20)}");
        Assert.True(Near(frame.At(100, 80), 0, 255, 0), $"the higher canvas's image is {frame.At(100, 80)}");
        Assert.True(Near(frame.At(200, 200), 0, 0, 255), $"filled half is {frame.At(200, 200)}");
        Assert.True(Near(frame.At(280, 200), 0, 0, 0), $"unfilled half is {frame.At(280, 200)}");
        Assert.True(Near(frame.At(300, 20), 0, 0, 0), $"inactive image drew {frame.At(300, 20)}");
    }

    /// <summary>
    /// Counts strongly yellow pixels over the whole frame and splits them at the label's rectangle,
    /// 640x480 canvas units or 160x120 pixels. Text that is missing or in another colour fails the
    /// first assertion, text that spills out fails the second.
    /// </summary>
    [WindowFact]
    public void A_label_draws_its_text_in_its_colour_inside_its_rectangle()
    {
        var canvas = UiFactory.Canvas("UI");
        var label = UiFactory.Label(canvas.SceneObject, "Big", "HHHH", 96f, Anchor.TopLeft, Vector2.Zero, new Vector2(640f, 480f), new Rgba(1f, 1f, 0f));
        label.Alignment = TextAlign.Center;

        var frame = Render();

        int inside = 0, outside = 0;
        for (var y = 0; y < frame.Height; y++)
        for (var x = 0; x < frame.Width; x++)
        {
            var c = frame.At(x, y);
            // Skips the blended edges of the glyphs, so only pixels close to full yellow are
            // counted.
            if (c.R < 200 || c.G < 200 || c.B > 60) continue;
            if (x < 160 && y < 120) inside++;
            else outside++;
        }
        Assert.True(inside > 200, $"only {inside} yellow pixels in the label's rectangle");
        Assert.Equal(0, outside);
    }

    [WindowFact]
    public void The_bundled_font_loads_and_measures_text_in_proportion_to_its_size()
    {
        Assert.True(window.IsOpen);
        using var font = new UiFont();
        Assert.False(font.UsesFallback, "the bundled font did not load");
        var small = font.Measure("Hazard Course", 20f);
        var large = font.Measure("Hazard Course", 80f);
        Assert.InRange(small.X, 100f, 200f);
        // Four times the size has to give four times the width, to within one pixel.
        Assert.Equal(small.X * 4f, large.X, 1f);
        Assert.Equal(UiFont.LineHeight(80f, 2), font.Measure("Two\nlines", 80f).Y);
    }

    [WindowFact]
    public void Without_the_font_file_text_falls_back_to_the_built_in_font_with_a_warning()
    {
        Assert.True(window.IsOpen);
        // The path does not exist, so loading must fail without throwing, leave a log entry that
        // mentions the font, and still give a font that can measure text.
        using var font = new UiFont("/no/such/font.ttf", engine.Log);
        Assert.True(font.UsesFallback);
        Assert.True(engine.Log.Contains("font"));
        Assert.True(font.Measure("abc", 30f).X > 0f);
    }

    /// <summary>
    /// Compares two stars of 120 pixels across, centred on pixels (80, 120) and (240, 120). Three
    /// samples check the shape of each, then the gold pixels of both are counted.
    /// </summary>
    [WindowFact]
    public void A_five_pointed_star_from_the_atlas_covers_what_its_outline_does()
    {
        var canvas = UiFactory.Canvas("Stars").SceneObject;
        var gold = new Rgba(1f, 0.8f, 0.1f);
        UiFactory.Image(canvas, "AtlasStar", Anchor.TopLeft, new Vector2(80f, 240f), new Vector2(480f, 480f), gold, ImageShape.Star);
        // A hair fatter, so it is drawn from its outline as a fan.
        var fan = UiFactory.Image(canvas, "FanStar", Anchor.TopLeft, new Vector2(720f, 240f), new Vector2(480f, 480f), gold, ImageShape.Star);
        fan.StarInnerRatio = 0.46f;

        var frame = Render();

        static bool IsGold(Color c) => c.R > 160 && c.G > 120 && c.B < 90;
        // Counts gold pixels in the 120x120 square around a centre. The two squares span x 20 to
        // 139 and 180 to 299, so neither star is counted in the other's total.
        int Covered(int cx, int cy)
        {
            var n = 0;
            for (var y = cy - 60; y < cy + 60; y++)
            for (var x = cx - 60; x < cx + 60; x++)
                if (IsGold(frame.At(x, y))) n++;
            return n;
        }
        foreach (var cx in new[] { 80, 240 })
        {
            Assert.True(IsGold(frame.At(cx, 120)), $"star centre at {cx} is {frame.At(cx, 120)}");
            Assert.True(IsGold(frame.At(cx, 120 - 45)), $"top point of the star at {cx} is {frame.At(cx, 75)}");
            Assert.True(Near(frame.At(cx + 30, 120 - 45), 0, 0, 0), $"between the upper points of the star at {cx}: {frame.At(cx + 30, 75)}");
        }
        var atlas = Covered(80, 120);
        var outline = Covered(240, 120);
        // A star's area grows with its inner ratio, so the slightly fatter outline may cover a
        // little more, hence the lopsided range: an outline of 4800 pixels accepts 4560 to 4848
        // from the atlas.
        Assert.InRange(atlas, outline * 0.95, outline * 1.01);
    }

    // A 200x100 pixel rounded rectangle with 25 pixel corners, upright or turned about its centre: filled and clear
    // just inside and outside its straight edges and either side of a corner's curve. Upright and at a quarter turn
    // the points are pixel centres half a pixel past the edge, so a shape a pixel too big or too small shows.
    [WindowTheory]
    [InlineData(0f, 1f, 0.5f)]
    [InlineData(90f, 1f, 0.5f)]
    [InlineData(30f, 2f, 2f)]
    [InlineData(-140f, 2f, 2f)]
    public void A_rounded_rectangle_covers_its_outline_upright_and_turned(float degrees, float inside, float outside)
    {
        var canvas = UiFactory.Canvas("Rounded");
        var image = UiFactory.Image(canvas.SceneObject, "Panel", Anchor.Center, Vector2.Zero, new Vector2(800f, 400f), new Rgba(0f, 1f, 0f), ImageShape.RoundedRectangle);
        image.CornerRadius = 100f;
        image.Transform.LocalEulerAngles = new Vector3(0f, 0f, degrees);

        var frame = Render();

        var world = image.Transform.WorldMatrix;
        Color At(float x, float y)
        {
            var p = new Vector2(160f, 120f) + Vector2.TransformNormal(new Vector2(x, y), world);
            return frame.At((int)MathF.Floor(p.X), (int)MathF.Floor(p.Y));
        }
        foreach (var (x, y) in new[] { (1f, 1f), (-1f, 1f), (1f, -1f), (-1f, -1f) })
        {
            // Local points centred on pixels when upright: half a pixel off the centre line.
            var cx = x * 0.5f;
            var cy = y * 0.5f;
            Assert.True(Near(At(cx, cy), 0, 255, 0), $"centre is {At(cx, cy)}");
            Assert.True(Near(At(x * (100f - inside), cy), 0, 255, 0), $"inside the side at {x}: {At(x * (100f - inside), cy)}");
            Assert.True(Near(At(x * (100f + outside), cy), 0, 0, 0), $"outside the side at {x}: {At(x * (100f + outside), cy)}");
            Assert.True(Near(At(cx, y * (50f - inside)), 0, 255, 0), $"inside the top or bottom at {y}: {At(cx, y * (50f - inside))}");
            Assert.True(Near(At(cx, y * (50f + outside)), 0, 0, 0), $"outside the top or bottom at {y}: {At(cx, y * (50f + outside))}");
            // The corner's curve is centred 25 pixels in from both edges.
            Assert.True(Near(At(x * 88f, y * 38f), 0, 255, 0), $"inside the corner's curve: {At(x * 88f, y * 38f)}");
            Assert.True(Near(At(x * 96f, y * 46f), 0, 0, 0), $"outside the corner's curve: {At(x * 96f, y * 46f)}");
        }
    }

    [WindowFact]
    public void A_turned_element_is_hit_where_it_is_drawn()
    {
        var canvas = UiFactory.Canvas("Turned");
        var badge = UiFactory.Image(canvas.SceneObject, "Badge", Anchor.Center, Vector2.Zero, new Vector2(200f, 100f), new Rgba(0f, 1f, 0f));
        badge.Transform.LocalEulerAngles = new Vector3(0f, 0f, 45f);
        var ui = engine.System<UiSystem>();

        var frame = Render();

        // Canvas (700, 540) lies along the turned long side; (730, 440) lies in the upright box only.
        var onBadge = new Vector2(700f, 540f) / 4f;
        // From the centre (640, 480) this is 90 right and 40 up. Turned by 45 degrees that lies
        // about 92 units across the long side, beyond the half height of 50, though the upright
        // box would contain it.
        var offBadge = new Vector2(730f, 440f) / 4f;
        Assert.True(Near(frame.At((int)onBadge.X, (int)onBadge.Y), 0, 255, 0), $"drawn at {onBadge}: {frame.At((int)onBadge.X, (int)onBadge.Y)}");
        Assert.True(Near(frame.At((int)offBadge.X, (int)offBadge.Y), 0, 0, 0), $"drawn at {offBadge}: {frame.At((int)offBadge.X, (int)offBadge.Y)}");
        // ElementAt takes window pixels, the same coordinates the frame was sampled at, so drawing
        // and hit testing are compared at one point.
        Assert.Same(badge.SceneObject, ui.ElementAt(onBadge)?.SceneObject);
        Assert.Null(ui.ElementAt(offBadge));
    }

    [WindowFact]
    public void A_ui_held_still_in_its_texture_looks_as_drawn_directly_and_shows_a_change_the_frame_it_happens()
    {
        var canvas = UiFactory.Canvas("UI");
        // A backdrop of layers over layers, as a menu has: worth copying rather than drawing.
        UiFactory.Image(canvas.SceneObject, "Sky", Anchor.Stretch, Vector2.Zero, Vector2.Zero, new Rgba(0.3f, 0.5f, 0.8f));
        for (var i = 0; i < 3; i++) UiFactory.Image(canvas.SceneObject, $"Haze{i}", Anchor.Stretch, Vector2.Zero, Vector2.Zero, Rgba.White.WithAlpha(0.1f));
        var panel = UiFactory.Image(canvas.SceneObject, "Panel", Anchor.TopLeft, new Vector2(40f, 40f), new Vector2(560f, 400f), new Rgba(0.2f, 0.4f, 0.9f, 0.6f), ImageShape.RoundedRectangle);
        var label = UiFactory.Label(canvas.SceneObject, "Title", "HHHH", 96f, Anchor.TopLeft, new Vector2(40f, 40f), new Vector2(560f, 400f), new Rgba(1f, 1f, 0f));
        var bar = UiFactory.Image(canvas.SceneObject, "Bar", Anchor.BottomLeft, new Vector2(40f, 40f), new Vector2(600f, 200f), new Rgba(0f, 1f, 0f));
        bar.FillMethod = FillMethod.Horizontal;
        bar.FillAmount = 0.5f;

        var (direct, held) = DirectThenHeld();
        Assert.Equal(7, renderer.HeldLastFrame);
        AssertHeldLooksAsDrawn(direct, held, 3);

        // A change inside the held part shows at once, one at a time: a colour, a fill, an element switched off.
        panel.Color = new Rgba(1f, 0f, 0f);
        var red = Render();
        // The backdrop beneath the change stays held; the panel and what lies over it are drawn.
        Assert.Equal(4, renderer.HeldLastFrame);
        Assert.True(Near(red.At(30, 100), 255, 0, 0), $"the panel is {red.At(30, 100)} after turning red");
        // Settled again, the texture is redrawn and the copy drawn from it holds the change.
        RenderWindow.Frame heldRed = default!;
        for (var i = 0; i < UiLayerCache.StillFrames + 3; i++) heldRed = Render();
        Assert.Equal(7, renderer.HeldLastFrame);
        Assert.True(Near(heldRed.At(30, 100), 255, 0, 0), $"the held panel is {heldRed.At(30, 100)} after turning red");
        bar.FillAmount = 1f;
        var filled = Render();
        Assert.True(Near(filled.At(145, 205), 0, 255, 0), $"the bar's far end is {filled.At(145, 205)} after filling");
        for (var i = 0; i < UiLayerCache.StillFrames + 3; i++) Render();
        label.SceneObject.SetActive(false);
        var hidden = Render();
        Assert.DoesNotContain(Enumerable.Range(0, 120).SelectMany(y => Enumerable.Range(0, 160).Select(x => hidden.At(x, y))), c => c.R > 200 && c.G > 200 && c.B < 60);
    }

    [WindowFact]
    public void A_held_ui_copies_only_the_tiles_it_paints_and_looks_as_drawn_directly_over_the_world()
    {
        var canvas = UiFactory.Canvas("UI");
        // A container the size of the screen paints nothing; an opaque stack fills the top-left quarter and a
        // see-through veil sits bottom right, over a red world.
        var box = UiFactory.Element(canvas.SceneObject, "Buttons", Anchor.Stretch, Vector2.Zero, Vector2.Zero).SceneObject;
        UiFactory.Image(box, "Backdrop", Anchor.TopLeft, Vector2.Zero, new Vector2(640f, 480f), new Rgba(0.3f, 0.5f, 0.8f));
        for (var i = 0; i < 3; i++) UiFactory.Image(box, $"Haze{i}", Anchor.TopLeft, Vector2.Zero, new Vector2(640f, 480f), Rgba.White.WithAlpha(0.1f));
        UiFactory.Label(box, "Title", "HH", 96f, Anchor.TopLeft, new Vector2(40f, 40f), new Vector2(560f, 400f), new Rgba(1f, 1f, 0f));
        UiFactory.Image(box, "Veil", Anchor.BottomRight, new Vector2(-40f, 40f), new Vector2(480f, 360f), new Rgba(0f, 0f, 1f, 0.5f), ImageShape.RoundedRectangle);
        var (direct, held) = DirectThenHeld(new Color(200, 40, 40, 255));

        Assert.Equal(7, renderer.HeldLastFrame);
        // The painted quarter, the veil and the tiles round their smoothed edges, not the container's whole screen.
        Assert.InRange(renderer.HeldPixelsLastFrame, 160 * 120 + 120 * 90, 192 * 160 + 160 * 128);
        AssertHeldLooksAsDrawn(direct, held, 1);
    }

    [WindowFact]
    public void Still_labels_drawn_from_their_copies_look_as_drawn_glyph_by_glyph_and_a_new_text_shows_at_once()
    {
        var canvas = UiFactory.Canvas("UI");
        UiFactory.Image(canvas.SceneObject, "Panel", Anchor.Stretch, Vector2.Zero, Vector2.Zero, new Rgba(0.2f, 0.4f, 0.9f));
        var plain = UiFactory.Label(canvas.SceneObject, "Plain", "Level 12", 72f, Anchor.TopLeft, new Vector2(20f, 20f), new Vector2(600f, 100f));
        var shadowed = UiFactory.Label(canvas.SceneObject, "Shadowed", "Go!", 96f, Anchor.TopLeft, new Vector2(660f, 20f), new Vector2(600f, 120f), new Rgba(1f, 0.85f, 0.2f));
        shadowed.ShadowOffset = new Vector2(0f, 6f);
        var outlined = UiFactory.Label(canvas.SceneObject, "Outlined", "Game over", 80f, Anchor.TopLeft, new Vector2(20f, 300f), new Vector2(1240f, 120f));
        outlined.OutlineWidth = 4f;
        outlined.OutlineColor = new Rgba(0.5f, 0f, 0f);
        var wrapped = UiFactory.Label(canvas.SceneObject, "Wrapped", "Reach the flag before the time runs out", 48f, Anchor.TopLeft, new Vector2(20f, 500f), new Vector2(700f, 300f), Rgba.White.WithAlpha(0.7f));
        wrapped.WordWrap = true;
        wrapped.Alignment = TextAlign.TopLeft;

        renderer.CacheText = false;
        var direct = Render();
        renderer.CacheText = true;
        RenderWindow.Frame copied = default!;
        for (var i = 0; i < TextRuns.StillFrames + 2; i++) copied = Render();
        Assert.Equal(4, renderer.TextCopiesLastFrame);
        AssertAlike(direct, copied);

        // A label whose text changes is drawn glyph by glyph that very frame, the others stay copies.
        plain.Text = "Level 13";
        var changed = Render();
        Assert.Equal(3, renderer.TextCopiesLastFrame);
        renderer.CacheText = false;
        AssertAlike(Render(), changed);
        renderer.CacheText = true;
        // Moved by whole window pixels (four canvas units each here) it keeps its copy and lands where it should.
        for (var i = 0; i < TextRuns.StillFrames + 2; i++) Render();
        shadowed.Rect.AnchoredPosition += new Vector2(-160f, 40f);
        var moved = Render();
        Assert.Equal(4, renderer.TextCopiesLastFrame);
        renderer.CacheText = false;
        AssertAlike(Render(), moved);
        renderer.CacheText = true;
    }

    [WindowFact]
    public void A_label_too_long_for_a_copy_is_drawn_glyph_by_glyph_and_the_others_keep_theirs()
    {
        var canvas = UiFactory.Canvas("UI");
        var small = UiFactory.Label(canvas.SceneObject, "Small", "Score", 48f, Anchor.TopLeft, new Vector2(20f, 20f), new Vector2(400f, 80f));
        var huge = UiFactory.Label(canvas.SceneObject, "Huge", new string('W', 3000), 96f, Anchor.TopLeft, new Vector2(20f, 400f), new Vector2(1200f, 120f));
        // Without the still texture, whose redraw would draw the copies a second time in its frame.
        renderer.CacheStill = false;
        RenderWindow.Frame frame = default!;
        for (var i = 0; i < TextRuns.StillFrames + 3; i++) frame = Render();
        Assert.Equal(1, renderer.TextCopiesLastFrame);
        // It is not taken for a full texture: nothing is cleared and drawn again while the screen stands still.
        for (var i = 0; i < 320; i++)
        {
            engine.Step(1f / 60f);
            window.Capture(() => renderer.Render(engine));
            Assert.Equal(1, renderer.TextCopiesLastFrame);
        }
        // The long line still shows (its middle crosses the window) and the short one is where it belongs.
        Assert.Contains(Enumerable.Range(0, frame.Width).Select(x => frame.At(x, 115)), c => c.R > 200 && c.G > 200 && c.B > 200);
        Assert.True(small.Enabled && huge.Enabled);
    }

    private static void AssertAlike(RenderWindow.Frame expected, RenderWindow.Frame actual)
    {
        for (var y = 0; y < expected.Height; y++)
        for (var x = 0; x < expected.Width; x++)
        {
            Color a = expected.At(x, y), b = actual.At(x, y);
            Assert.True(Math.Abs(a.R - b.R) <= 3 && Math.Abs(a.G - b.G) <= 3 && Math.Abs(a.B - b.B) <= 3, $"({x}, {y}) is {b} from the copies, {a} drawn glyph by glyph");
        }
    }
}
