using System.Numerics;
using HazardCourse.Desktop.UI;
using Raylib_cs;

namespace HazardCourse.Desktop;

/// <summary>Text drawn straight onto the window, for what the player must see whatever the scene shows.</summary>
internal sealed class NoticePainter : IDisposable
{
    private static readonly Color Text = new(245, 245, 245, 255);
    private static readonly Color Shade = new(20, 22, 30, 230);
    private UiFont? font;

    private UiFont Font => font ??= new UiFont();

    /// <summary>One line on a dark bar along the bottom of the window.</summary>
    public void DrawBar(string text)
    {
        var (w, h) = (Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        var size = FittingSize(text, w, h);
        var barHeight = (int)(size * 2f);
        Raylib.DrawRectangle(0, h - barHeight, w, barHeight, Shade);
        var width = Font.Width(text, 0, text.Length, size);
        Font.DrawLine(text, 0, text.Length, new Vector2((w - width) / 2f, h - barHeight + size * 0.4f), size, Text);
    }

    /// <summary>Lines centred on a dark window.</summary>
    public void DrawPage(IReadOnlyList<string> lines)
    {
        var (w, h) = (Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        Raylib.ClearBackground(Shade);
        var size = lines.Min(l => FittingSize(l, w, h));
        var lineHeight = size * 1.6f;
        var y = (h - lineHeight * lines.Count) / 2f;
        foreach (var line in lines)
        {
            var width = Font.Width(line, 0, line.Length, size);
            Font.DrawLine(line, 0, line.Length, new Vector2((w - width) / 2f, y), size, Text);
            y += lineHeight;
        }
    }

    public void Dispose() => font?.Dispose();

    // Readable at any window size, and small enough that the whole line fits.
    private float FittingSize(string text, int w, int h)
    {
        var size = MathF.Max(14f, h / 32f);
        var width = Font.Width(text, 0, text.Length, size);
        return width <= w - 32 ? size : MathF.Max(9f, size * (w - 32) / width);
    }
}
