using System.Numerics;
using HazardCourse.Desktop.UI;
using Raylib_cs;

namespace HazardCourse.Desktop;

/// <summary>
/// The development frame-time readout (F2): a small panel in the top-left corner with the frame time of the last
/// couple of seconds, its phases and the bytes allocated. The text is refreshed twice a second into buffers of
/// its own, so showing it allocates nothing.
/// </summary>
internal sealed class FrameOverlay(FrameMeter meter, bool uncapped)
{
    private const float RefreshSeconds = 0.5f;
    private const int LineLength = 96;
    private static readonly Color Panel = new(0, 0, 0, 170);
    private static readonly Color Text = new(235, 245, 255, 255);
    private readonly char[][] lines = { new char[LineLength], new char[LineLength], new char[LineLength] };
    private readonly int[] lengths = new int[3];
    private readonly LineWriter w = new();
    private double refreshedAt = double.NegativeInfinity;

    public bool Visible { get; set; }

    /// <summary>Draws the panel (inside the UI pass, which has the font's atlas bound for shapes).</summary>
    public void Draw(UiFont font, double now)
    {
        if (!Visible) return;
        if (now - refreshedAt >= RefreshSeconds)
        {
            refreshedAt = now;
            Compose(meter.Recent());
        }
        const float size = 16f;
        const float pad = 8f;
        var width = 0f;
        for (var i = 0; i < lines.Length; i++) width = MathF.Max(width, font.Width(lines[i].AsSpan(0, lengths[i]), size));
        Raylib.DrawRectangleRec(new Rectangle(6, 6, width + 2 * pad, lines.Length * size * 1.3f + 2 * pad - size * 0.3f), Panel);
        for (var i = 0; i < lines.Length; i++)
            font.DrawLine(lines[i].AsSpan(0, lengths[i]), new Vector2(6 + pad, 6 + pad + i * size * 1.3f), size, Text);
    }

    private void Compose(FrameMeter.RecentFigures f)
    {
        w.Start(lines[0]).Add("frame ").Add(f.MedianMs).Add(" ms median, ").Add(f.P95Ms).Add(" p95");
        if (f.MedianMs > 0) w.Add(", ").Add(1000.0 / f.MedianMs, "F0").Add(" fps");
        lengths[0] = w.Length;
        w.Start(lines[1]).Add("step ").Add(f.StepMs).Add("  world ").Add(f.WorldMs).Add("  ui ").Add(f.UiMs).Add("  present ").Add(f.PresentMs);
        lengths[1] = w.Length;
        w.Start(lines[2]).Add(f.Bytes, "F0").Add(" B allocated in ").Add(f.Frames, "F0").Add(" frames, ").Add(uncapped ? "uncapped" : "capped at 60 fps");
        lengths[2] = w.Length;
    }

    /// <summary>Writes text and numbers into a fixed buffer; what does not fit is cut.</summary>
    private sealed class LineWriter
    {
        private char[] buffer = Array.Empty<char>();

        public int Length { get; private set; }

        public LineWriter Start(char[] into)
        {
            buffer = into;
            Length = 0;
            return this;
        }

        public LineWriter Add(ReadOnlySpan<char> text)
        {
            var n = Math.Min(text.Length, buffer.Length - Length);
            text[..n].CopyTo(buffer.AsSpan(Length));
            Length += n;
            return this;
        }

        public LineWriter Add(double value, string format = "F2")
        {
            if (value.TryFormat(buffer.AsSpan(Length), out var written, format, System.Globalization.CultureInfo.InvariantCulture)) Length += written;
            return this;
        }
    }
}
