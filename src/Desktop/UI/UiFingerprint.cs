using System.Numerics;
using HazardCourse.Platform.UI;
using Raylib_cs;
using Image = HazardCourse.Platform.UI.Image;

namespace HazardCourse.Desktop.UI;

/// <summary>
/// What an element's pixels depend on, folded into one number (its place, turn and scale on screen, and every
/// property its graphics are drawn from), and the window pixels it can paint. Equal fingerprints on two frames
/// mean the element looks the same, so the still-UI texture may keep it.
/// </summary>
internal static class UiFingerprint
{
    public static int Of(RectElement e, CanvasScaling s)
    {
        var h = new HashCode();
        var world = e.Transform.WorldMatrix;
        h.Add(world.M11);
        h.Add(world.M12);
        h.Add(world.M41);
        h.Add(world.M42);
        h.Add(e.CanvasRect);
        h.Add(s.Scale);
        h.Add(s.Offset);
        h.Add(e.Transform.LossyScale.Y);
        var comps = e.SceneObject.Components;
        for (var i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not Graphic g || !g.Enabled || g.IsDestroyed) continue;
            h.Add(g.DrawColor);
            switch (g)
            {
                case Image image:
                    h.Add(1);
                    h.Add(image.Shape);
                    h.Add(image.VisibleFill);
                    h.Add(image.FillMethod);
                    h.Add(image.FillFromEnd);
                    h.Add(image.CornerRadius);
                    h.Add(image.BorderWidth);
                    h.Add(image.BorderColor);
                    h.Add(image.StarPoints);
                    h.Add(image.StarInnerRatio);
                    h.Add(image.Icon);
                    break;
                case Label label:
                    h.Add(2);
                    h.Add(label.Text);
                    h.Add(label.FontSize);
                    h.Add(label.Alignment);
                    h.Add(label.WordWrap);
                    h.Add(label.OutlineWidth);
                    h.Add(label.OutlineColor);
                    h.Add(label.ShadowOffset);
                    h.Add(label.ShadowColor);
                    break;
                case RawImage raw:
                    h.Add(3);
                    h.Add(raw.Texture);
                    h.Add(raw.UvRect);
                    break;
                default:
                    // A kind of graphic the renderer does not know is never taken for still.
                    h.Add(Environment.TickCount64);
                    break;
            }
        }
        return h.ToHashCode();
    }

    /// <summary>
    /// The window pixels the element can paint: its rectangle with room for smoothed edges and borders, a label's
    /// lines wherever they run over, outline and shadow, all turned with the element.
    /// </summary>
    public static Rectangle Bounds(RectElement e, CanvasScaling s, UiFont font)
    {
        var r = UiRenderer.ToPixels(e.CanvasRect, s);
        var k = s.Scale * MathF.Abs(e.Transform.LossyScale.Y);
        var pad = 2f;
        var comps = e.SceneObject.Components;
        for (var i = 0; i < comps.Count; i++)
        {
            switch (comps[i])
            {
                case Image { Enabled: true } image:
                    pad = MathF.Max(pad, image.BorderWidth * k + 2f);
                    break;
                case Label { Enabled: true } label when !string.IsNullOrEmpty(label.Text):
                {
                    var lines = label.LayoutLines(font, k > 0f ? r.Width / k : r.Width);
                    var widest = 0f;
                    for (var li = 0; li < lines; li++) widest = MathF.Max(widest, label.GetLine(li).Width);
                    var over = new Vector2(MathF.Max(0f, widest * k - r.Width), MathF.Max(0f, Label.BlockHeight(label.FontSize, lines) * k - r.Height));
                    r = new Rectangle(r.X - over.X, r.Y - over.Y, r.Width + 2f * over.X, r.Height + 2f * over.Y);
                    var reach = label.OutlineWidth * k + MathF.Max(MathF.Abs(label.ShadowOffset.X), MathF.Abs(label.ShadowOffset.Y)) * k;
                    // Glyphs hang a little outside their line box (accents, descenders).
                    pad = MathF.Max(pad, reach + label.FontSize * k * 0.35f + 2f);
                    break;
                }
            }
        }
        r = new Rectangle(r.X - pad, r.Y - pad, r.Width + 2f * pad, r.Height + 2f * pad);
        var world = e.Transform.WorldMatrix;
        var angle = MathF.Atan2(world.M12, world.M11);
        if (MathF.Abs(angle) < 1e-3f) return r;
        // Turned about its pivot: the box around the turned corners.
        var pivot = new Vector2(world.M41, world.M42) * s.Scale + s.Offset;
        var (sin, cos) = MathF.SinCos(angle);
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        for (var c = 0; c < 4; c++)
        {
            var p = new Vector2(c % 2 == 0 ? r.X : r.X + r.Width, c < 2 ? r.Y : r.Y + r.Height) - pivot;
            var q = new Vector2(p.X * cos - p.Y * sin, p.X * sin + p.Y * cos) + pivot;
            minX = MathF.Min(minX, q.X);
            minY = MathF.Min(minY, q.Y);
            maxX = MathF.Max(maxX, q.X);
            maxY = MathF.Max(maxY, q.Y);
        }
        return new Rectangle(minX, minY, maxX - minX, maxY - minY);
    }
}
