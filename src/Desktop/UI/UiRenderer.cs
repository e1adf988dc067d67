using System.Numerics;
using HazardCourse.Platform;
using HazardCourse.Platform.Logging;
using HazardCourse.Platform.UI;
using Raylib_cs;
using Image = HazardCourse.Platform.UI.Image;

namespace HazardCourse.Desktop.UI;

/// <summary>
/// Draws every active canvas after the 3D pass, lowest sort order first, each element in hierarchy order,
/// then the focus ring; the still bottom of that list comes from a texture (<see cref="UiLayerCache"/>).
/// Reads the scene only; allocates nothing per frame once fonts and textures are loaded.
/// </summary>
internal sealed class UiRenderer : IDisposable
{
    private static readonly Color FocusColor = new(255, 226, 64, 255);
    private static readonly Color FocusShadow = new(18, 24, 48, 235);
    private UiFont? font;
    private UiTextures? textures;
    private UiShader? shader;
    private bool shaderTried;
    private readonly UiLayerCache still = new();
    private readonly TextRuns runs = new();
    private TextPiece[] pieces = new TextPiece[32];
    private Item[] items = new Item[256];
    private int[] fingerprints = new int[256];
    private int itemCount;
    private int ringPulse;
    private float ringClock;

    public void Render(Engine engine, FrameOverlay? overlay = null)
    {
        var ui = engine.FindSystem<UiSystem>();
        if (ui is null) return;
        Prepare(engine.Log);
        ui.TextMeasurer = font;
        ui.Refresh();
        Gather(engine, ui);
        // Game time, not the wall clock: a run on a fixed step draws the same ring every time.
        ringClock = (float)engine.Time.RunningTime;
        if (shader is not null)
        {
            Raylib.BeginShaderMode(shader.Shader);
            Shapes.ShapeQuads = true;
            if (CacheText) OfferLabels();
        }
        // Shapes take their colour from the same texture as the labels' copies, so text and shapes share one batch.
        IShapeAtlas shapes = runs.Atlas ?? font;
        Raylib.SetShapesTexture(shapes.Atlas, shapes.WhitePatch);
        Shapes.DiscSource = shapes;
        try
        {
            var width = Math.Max(1, Raylib.GetRenderWidth());
            var height = Math.Max(1, Raylib.GetRenderHeight());
            var first = 0;
            HeldLastFrame = 0;
            if (CacheStill)
            {
                var (hold, redraw) = still.Plan(fingerprints.AsSpan(0, itemCount), width, height);
                if (redraw)
                {
                    still.BeginRedraw(width, height);
                    for (var i = 0; i < hold; i++)
                    {
                        DrawItem(i);
                        still.Covers(items[i].Ring ? default : UiFingerprint.Bounds(items[i].Element, items[i].Scaling, font));
                    }
                    still.EndRedraw();
                }
                if (still.Worth)
                {
                    still.Draw();
                    first = HeldLastFrame = hold;
                }
            }
            for (var i = first; i < itemCount; i++) DrawItem(i);
            overlay?.Draw(font, Raylib.GetTime());
        }
        finally
        {
            Shapes.DiscSource = null;
            if (Shapes.ShapeQuads)
            {
                Shapes.ShapeQuads = false;
                Raylib.EndShaderMode();
            }
            RestoreShapesTexture();
            for (var i = 0; i < itemCount; i++) items[i].Element = null!;
        }
    }

    /// <summary>
    /// Puts the labels drawn last frame into the UI texture. Called before the world is drawn: reading them back
    /// waits for everything drawn so far in the frame, which then is nothing. (The UI pass does it otherwise.)
    /// </summary>
    public void BeforeWorld() => runs.Land();

    /// <summary>Whether the still bottom of the UI is kept in a texture (on; off draws every element every frame).</summary>
    public bool CacheStill { get; set; } = true;

    /// <summary>Whether still labels are drawn from copies of their text (on; off draws every glyph every frame).</summary>
    public bool CacheText { get; set; } = true;

    /// <summary>Labels the last frame drew from their copies.</summary>
    public int TextCopiesLastFrame => CacheText ? runs.DrawnLastFrame : 0;

    /// <summary>Elements the last frame copied from the still texture rather than drew (0 when it drew them all).</summary>
    public int HeldLastFrame { get; private set; }

    /// <summary>Window pixels the last frame copied from the still texture.</summary>
    public int HeldPixelsLastFrame => HeldLastFrame > 0 ? still.CopiedPixels : 0;

    /// <summary>Builds the font atlas now rather than in the first frame.</summary>
    [System.Diagnostics.CodeAnalysis.MemberNotNull(nameof(font), nameof(textures))]
    public void Prepare(GameLog log)
    {
        font ??= new UiFont(log: log);
        textures ??= new UiTextures(log);
        if (!shaderTried)
        {
            shaderTried = true;
            shader = UiShader.Load();
            UiLayerCache.WarmUp();
            if (shader is null) log.Warning("The UI shader did not compile; rounded shapes are drawn from the font atlas.");
        }
    }

    private struct Item
    {
        public RectElement Element;
        public CanvasScaling Scaling;
        public bool Ring;
    }

    /// <summary>Hands every upright label's pieces to the copies, and draws those that settled into their texture.</summary>
    private void OfferLabels()
    {
        runs.BeginFrame();
        for (var i = 0; i < itemCount; i++)
        {
            ref var item = ref items[i];
            if (item.Ring || Turned(item.Element)) continue;
            var comps = item.Element.SceneObject.Components;
            for (var c = 0; c < comps.Count; c++)
            {
                if (comps[c] is not Label { Enabled: true, IsDestroyed: false } label) continue;
                var px = ToPixels(item.Element.CanvasRect, item.Scaling);
                var k = item.Scaling.Scale * MathF.Abs(item.Element.Transform.LossyScale.Y);
                var n = LayOut(label, px, k);
                runs.Offer(label, label.Text, label.FontSize * k, pieces.AsSpan(0, n));
            }
        }
        runs.BuildPending(font!);
    }

    private static bool Turned(RectElement e) => MathF.Abs(Angle(e.Transform.WorldMatrix)) >= 1e-3f;

    // Most elements are not turned at all: no arctangent for them.
    private static float Angle(in Matrix4x4 world) => world.M12 == 0f && world.M11 > 0f ? 0f : MathF.Atan2(world.M12, world.M11);

    /// <summary>Lists what this frame draws, in order, with each item's fingerprint and bounds.</summary>
    private void Gather(Engine engine, UiSystem ui)
    {
        itemCount = 0;
        var canvases = ui.Canvases;
        for (var c = 0; c < canvases.Count; c++)
        {
            var canvas = canvases[c];
            // Computed once per canvas and copied into each of its items.
            var scaling = Canvas.Compute(engine.Screen, canvas.ReferenceSize, canvas.ScaleMode);
            var elements = canvas.Elements;
            for (var i = 0; i < elements.Count; i++)
            {
                var e = elements[i];
                if (!e.SceneObject.ActiveInHierarchy) continue;
                Add(e, scaling, ring: false);
            }
            // Added after the focused element's own canvas, so the ring covers that canvas but
            // lies under canvases that come later in the list.
            if (ui.FocusVisible && ui.FocusReachable && ui.Focused is { } f && f.CanInteract && f.GetComponent<RectElement>() is { } fr && fr.Canvas == canvas)
                Add(fr, scaling, ring: true);
        }
    }

    private void Add(RectElement e, CanvasScaling s, bool ring)
    {
        if (itemCount == items.Length)
        {
            Array.Resize(ref items, items.Length * 2);
            Array.Resize(ref fingerprints, items.Length);
        }
        // The focus ring pulses: it never holds still.
        fingerprints[itemCount] = ring ? unchecked(++ringPulse) : UiFingerprint.Of(e, s);
        items[itemCount++] = new Item { Element = e, Scaling = s, Ring = ring };
    }

    private void DrawItem(int i)
    {
        ref var item = ref items[i];
        if (item.Ring) DrawFocusRing(item.Element, item.Scaling);
        else DrawElement(item.Element, item.Scaling);
    }

    private static void RestoreShapesTexture()
    {
        // Quads still waiting in the batch are sent out before the shapes texture changes.
        Rlgl.DrawRenderBatchActive();
        var f = Raylib.GetFontDefault();
        var rec = f.GlyphCount > 95 ? GlyphRec(f, 95) : new Rectangle(0, 0, 1, 1);
        // Shrunk by one pixel on each side, so filtering at the edge does not pick up the glyph's
        // surroundings.
        Raylib.SetShapesTexture(f.Texture, new Rectangle(rec.X + 1, rec.Y + 1, rec.Width - 2, rec.Height - 2));
    }

    /// <summary>
    /// Recs is a raw pointer without a bounds check; the caller compares GlyphCount first.
    /// </summary>
    private static unsafe Rectangle GlyphRec(Font f, int i) => f.Recs[i];

    public void Dispose()
    {
        font?.Dispose();
        textures?.Dispose();
        shader?.Dispose();
        still.Dispose();
        runs.Dispose();
    }

    private void DrawElement(RectElement e, CanvasScaling s)
    {
        // A turned element (a spinner, a tilted badge) is drawn turned about its pivot; hit tests stay upright.
        var world = e.Transform.WorldMatrix;
        var angle = Angle(world);
        if (MathF.Abs(angle) < 1e-3f)
        {
            DrawGraphics(e, s, turned: false);
            return;
        }
        var pivot = new Vector2(world.M41, world.M42) * s.Scale + s.Offset;
        Rlgl.PushMatrix();
        Rlgl.Translatef(pivot.X, pivot.Y, 0f);
        Rlgl.Rotatef(angle * (180f / MathF.PI), 0f, 0f, 1f);
        Rlgl.Translatef(-pivot.X, -pivot.Y, 0f);
        DrawGraphics(e, s, turned: true);
        Rlgl.PopMatrix();
    }

    private void DrawGraphics(RectElement e, CanvasScaling s, bool turned)
    {
        var comps = e.SceneObject.Components;
        Rectangle? px = null;
        var k = s.Scale;
        for (var i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not Graphic g || !g.Enabled || g.IsDestroyed) continue;
            if (px is null)
            {
                px = ToPixels(e.CanvasRect, s);
                // Text, corners and borders follow the element's own scale too (a pulsing button scales its caption).
                k = s.Scale * MathF.Abs(e.Transform.LossyScale.Y);
            }
            switch (g)
            {
                case Image image:
                    DrawImage(image, px.Value, k);
                    break;
                case Label label:
                    DrawLabel(label, px.Value, k, turned);
                    break;
                case RawImage raw:
                    DrawRaw(raw, px.Value);
                    break;
            }
        }
    }

    /// <summary>
    /// Scale first, then offset: at scale 2 and offset (10, 0), X 5 and width 20 become X 20 and
    /// width 40.
    /// </summary>
    internal static Rectangle ToPixels(UiRect r, CanvasScaling s) =>
        new(r.X * s.Scale + s.Offset.X, r.Y * s.Scale + s.Offset.Y, r.Width * s.Scale, r.Height * s.Scale);

    private static Color ToColor(Rgba c)
    {
        // Clamping first keeps the byte casts in range; adding 0.5 rounds to nearest, so 0.5 gives
        // 128 and 1 gives 255.
        c = c.Clamped();
        return new Color((byte)(c.R * 255f + 0.5f), (byte)(c.G * 255f + 0.5f), (byte)(c.B * 255f + 0.5f), (byte)(c.A * 255f + 0.5f));
    }

    private void DrawImage(Image image, Rectangle r, float scale)
    {
        var fill = image.VisibleFill;
        if (fill <= 0f || r.Width <= 0f || r.Height <= 0f) return;
        var color = ToColor(image.DrawColor);
        // A clear fill with a border still goes on, because the border has its own colour.
        if (color.A == 0 && image.BorderWidth <= 0f) return;

        if (fill < 1f && image.FillMethod == FillMethod.Radial)
        {
            DrawRadial(image, r, scale, fill, color);
            return;
        }
        var clipped = fill < 1f && image.FillMethod is FillMethod.Horizontal or FillMethod.Vertical;
        if (clipped)
        {
            var clip = ClipRect(r, fill, image.FillMethod, image.FillFromEnd);
            // The shape is drawn at full size and cut by the scissor, so a partly filled bar keeps
            // its corners instead of being squashed.
            Raylib.BeginScissorMode((int)MathF.Floor(clip.X), (int)MathF.Floor(clip.Y), (int)MathF.Ceiling(clip.Width), (int)MathF.Ceiling(clip.Height));
        }
        DrawShape(image, r, scale, color);
        if (clipped) Raylib.EndScissorMode();
    }

    /// <summary>
    /// Horizontal fills grow from the left and vertical ones from the bottom, unless fromEnd is
    /// set. For X 100, width 200 and fill 0.25 the strip is 50 wide, starting at 100, or at 250
    /// from the end.
    /// </summary>
    private static Rectangle ClipRect(Rectangle r, float fill, FillMethod method, bool fromEnd)
    {
        if (method == FillMethod.Horizontal)
        {
            var w = r.Width * fill;
            return new Rectangle(fromEnd ? r.X + r.Width - w : r.X, r.Y, w, r.Height);
        }
        var h = r.Height * fill;
        return new Rectangle(r.X, fromEnd ? r.Y : r.Y + r.Height - h, r.Width, h);
    }

    private void DrawShape(Image image, Rectangle r, float scale, Color color)
    {
        var border = image.BorderWidth * scale;
        var borderColor = ToColor(image.BorderColor);
        switch (image.Shape)
        {
            case ImageShape.Rectangle:
                if (color.A > 0) Raylib.DrawRectangleRec(r, color);
                if (border > 0f) Raylib.DrawRectangleLinesEx(r, border, borderColor);
                break;
            case ImageShape.RoundedRectangle:
            {
                if (color.A > 0) Shapes.RoundedRect(r, image.CornerRadius * scale, color);
                if (border > 0f) Raylib.DrawRectangleRoundedLinesEx(Inset(r, border * 0.5f), Roundness(Inset(r, border * 0.5f), image.CornerRadius * scale - border * 0.5f), 0, border, borderColor);
                break;
            }
            case ImageShape.Circle:
            {
                var c = new Vector2(r.X + r.Width * 0.5f, r.Y + r.Height * 0.5f);
                var radius = MathF.Min(r.Width, r.Height) * 0.5f;
                if (color.A > 0) Shapes.Ellipse(r, color);
                if (border > 0f) Raylib.DrawRing(c, MathF.Max(0f, radius - border), radius, 0f, 360f, 0, borderColor);
                break;
            }
            case ImageShape.Star:
            {
                if (font!.HasDiscs && image.StarPoints == UiFont.AtlasStarPoints && MathF.Abs(image.StarInnerRatio - UiFont.AtlasStarInnerRatio) < 1e-4f)
                {
                    Shapes.AtlasStar(Shapes.DiscSource ?? font, r, color);
                    break;
                }
                Span<Vector2> pts = stackalloc Vector2[Shapes.MaxPoints];
                var n = Shapes.Star(r, image.StarPoints, image.StarInnerRatio, pts);
                Shapes.Fan(Centre(r, image), pts[..n], color);
                break;
            }
            case ImageShape.Icon:
                IconPainter.Draw(image.Icon, r, color, font!);
                break;
        }
    }

    /// <summary>A clockwise (or anticlockwise) sweep from twelve o'clock over the image's outline.</summary>
    private void DrawRadial(Image image, Rectangle r, float scale, float fill, Color color)
    {
        var sweep = 360f * fill;
        // Angles grow clockwise on screen and -90 is twelve o'clock. A fill of 0.25 sweeps 90
        // degrees, from -90 to 0, or from -180 to -90 when filling from the end.
        var start = image.FillFromEnd ? -90f - sweep : -90f;
        var round = image.Shape is ImageShape.Circle or ImageShape.Icon;
        // Nearly square round images use raylib's sector directly; stretched ones fall through to
        // an ellipse outline.
        if (round && MathF.Abs(r.Width - r.Height) < 1f)
        {
            Raylib.DrawCircleSector(new Vector2(r.X + r.Width * 0.5f, r.Y + r.Height * 0.5f), r.Width * 0.5f, start, start + sweep, 0, color);
            return;
        }
        Span<Vector2> pts = stackalloc Vector2[Shapes.MaxPoints];
        // A corner cannot exceed half the shorter side, or neighbouring corners would overlap.
        var cornerPx = MathF.Min(image.CornerRadius * scale, MathF.Min(r.Width, r.Height) * 0.5f);
        var n = image.Shape switch
        {
            ImageShape.RoundedRectangle => Shapes.Rounded(r, cornerPx, Math.Clamp(Shapes.Segments(cornerPx) / 4 + 1, 2, 10), pts),
            ImageShape.Circle or ImageShape.Icon => Shapes.Ellipse(r, Shapes.Segments(MathF.Max(r.Width, r.Height) * 0.5f), pts),
            ImageShape.Star => Shapes.Star(r, image.StarPoints, image.StarInnerRatio, pts),
            _ => Shapes.Rect(r, pts),
        };
        Shapes.Sweep(Centre(r, image), pts[..n], start, sweep, color);
    }

    private static Vector2 Centre(Rectangle r, Image image)
    {
        var c = new Vector2(r.X + r.Width * 0.5f, r.Y + r.Height * 0.5f);
        // The hub of a five-pointed star sits slightly below the middle of its box: 3 pixels for a
        // 100 by 100 image.
        if (image.Shape == ImageShape.Star && image.StarPoints == 5) c.Y += MathF.Min(r.Width, r.Height) * 0.5f * 0.06f;
        return c;
    }

    /// <summary>
    /// Converts a radius in pixels to raylib's 0 to 1 roundness, where 1 means half the shorter
    /// side. A 200 by 40 box with radius 10 gives 0.5; an empty box gives 0 rather than dividing by
    /// zero.
    /// </summary>
    private static float Roundness(Rectangle r, float radius)
    {
        var m = MathF.Min(r.Width, r.Height);
        return m <= 0f ? 0f : Math.Clamp(2f * radius / m, 0f, 1f);
    }

    private static Rectangle Inset(Rectangle r, float by) => new(r.X + by, r.Y + by, MathF.Max(0f, r.Width - 2f * by), MathF.Max(0f, r.Height - 2f * by));

    private void DrawLabel(Label label, Rectangle r, float scale, bool turned)
    {
        if (!turned && CacheText && runs.TryDraw(label)) return;
        var n = LayOut(label, r, scale);
        var f = font!;
        var px = label.FontSize * scale;
        var text = label.Text;
        for (var i = 0; i < n; i++)
        {
            ref readonly var p = ref pieces[i];
            f.DrawLine(text, p.Start, p.Length, p.Origin, px, p.Color);
        }
    }

    /// <summary>
    /// A label's glyph runs in drawing order into <see cref="pieces"/> (per line: shadow, outline copies, text);
    /// how many (0 when it draws nothing).
    /// </summary>
    private int LayOut(Label label, Rectangle r, float scale)
    {
        var text = label.Text;
        if (string.IsNullOrEmpty(text)) return 0;
        var color = label.DrawColor;
        if (color.A <= 0f) return 0;
        var f = font!;
        var size = label.FontSize;
        var lines = label.LayoutLines(f, scale > 0f ? r.Width / scale : r.Width);
        var lineStep = size * Label.LineSpacing * scale;
        var blockHeight = Label.BlockHeight(size, lines) * scale;
        var (h, v) = Split(label.Alignment);
        var top = v switch
        {
            0 => r.Y,
            2 => r.Y + r.Height - blockHeight,
            _ => r.Y + (r.Height - blockHeight) * 0.5f,
        };

        var main = ToColor(color);
        var outline = label.OutlineWidth * scale;
        var outlineColor = ToColor(label.OutlineColor * new Rgba(1f, 1f, 1f, color.A));
        var shadow = label.ShadowOffset * scale;
        var shadowColor = ToColor(label.ShadowColor * new Rgba(1f, 1f, 1f, color.A));
        var steps = outline <= 1.5f ? 4 : outline <= 3f ? 8 : 12;
        var hasShadow = shadow != Vector2.Zero && shadowColor.A > 0;
        var hasOutline = outline > 0f && outlineColor.A > 0;
        var need = lines * (1 + (hasShadow ? 1 : 0) + (hasOutline ? steps : 0));
        if (pieces.Length < need) Array.Resize(ref pieces, Math.Max(need, pieces.Length * 2));

        var n = 0;
        for (var li = 0; li < lines; li++)
        {
            var (start, length, width) = label.GetLine(li);
            var w = width * scale;
            var x = h switch
            {
                0 => r.X,
                2 => r.X + r.Width - w,
                _ => r.X + (r.Width - w) * 0.5f,
            };
            var at = new Vector2(x, top + li * lineStep);
            if (hasShadow) pieces[n++] = new TextPiece { Start = start, Length = length, Origin = at + shadow, Color = shadowColor };
            if (hasOutline)
            {
                // Copies around the text read as an outline up to a few pixels thick.
                for (var k = 0; k < steps; k++)
                {
                    var a = MathF.PI * 2f * (k + 0.5f) / steps;
                    pieces[n++] = new TextPiece { Start = start, Length = length, Origin = at + new Vector2(MathF.Cos(a), MathF.Sin(a)) * outline, Color = outlineColor };
                }
            }
            pieces[n++] = new TextPiece { Start = start, Length = length, Origin = at, Color = main };
        }
        return n;
    }

    /// <summary>
    /// Both parts run 0, 1, 2: left, centre, right and top, middle, bottom. An unlisted value is
    /// centred both ways.
    /// </summary>
    private static (int H, int V) Split(TextAlign a) => a switch
    {
        TextAlign.TopLeft => (0, 0),
        TextAlign.Top => (1, 0),
        TextAlign.TopRight => (2, 0),
        TextAlign.Left => (0, 1),
        TextAlign.Right => (2, 1),
        TextAlign.BottomLeft => (0, 2),
        TextAlign.Bottom => (1, 2),
        TextAlign.BottomRight => (2, 2),
        _ => (1, 1),
    };

    private void DrawRaw(RawImage raw, Rectangle r)
    {
        var color = ToColor(raw.DrawColor);
        if (color.A == 0 || r.Width <= 0f || r.Height <= 0f) return;
        // Loads on the first use of a name and then comes from the cache; a failed load yields the
        // placeholder, so there is always something to draw.
        var t = textures!.Get(raw.Texture);
        var uv = raw.UvRect;
        // UvRect is in fractions of the texture and raylib wants texels: a width of 0.5 on a
        // 256-pixel texture is 128.
        var src = new Rectangle(uv.X * t.Width, uv.Y * t.Height, uv.Width * t.Width, uv.Height * t.Height);
        Raylib.DrawTexturePro(t, src, r, Vector2.Zero, 0f, color);
    }

    private void DrawFocusRing(RectElement e, CanvasScaling s)
    {
        var r = ToPixels(e.CanvasRect, s);
        var pad = 6f * s.Scale;
        var ring = new Rectangle(r.X - pad, r.Y - pad, r.Width + 2f * pad, r.Height + 2f * pad);
        var radius = FocusRingRadius(e.SceneObject.GetComponent<Image>(), pad, s.Scale);
        var pulse = 0.85f + 0.15f * MathF.Sin(ringClock * 6f);
        var color = new Color(FocusColor.R, FocusColor.G, FocusColor.B, (byte)(255 * pulse));
        // A dark band under the bright one, so the ring reads on light panels as well as on dark ones.
        var band = new Rectangle(ring.X - 2f * s.Scale, ring.Y - 2f * s.Scale, ring.Width + 4f * s.Scale, ring.Height + 4f * s.Scale);
        Raylib.DrawRectangleRoundedLinesEx(band, Roundness(band, radius + 2f * s.Scale), 0, 8f * s.Scale, FocusShadow);
        Raylib.DrawRectangleRoundedLinesEx(ring, Roundness(ring, radius), 0, 4f * s.Scale, color);
    }

    /// <summary>
    /// The corner radius in pixels of a focus ring <paramref name="pad"/> pixels outside the element, so the ring
    /// follows the button's own outline: round round a circle, the corners' curve widened by the gap otherwise.
    /// </summary>
    internal static float FocusRingRadius(Image? image, float pad, float scale) => image?.Shape switch
    {
        ImageShape.Circle or ImageShape.Icon => float.MaxValue,
        ImageShape.RoundedRectangle => MathF.Max(0f, image.CornerRadius) * scale + pad,
        ImageShape.Rectangle => pad,
        _ => 18f * scale,
    };
}
