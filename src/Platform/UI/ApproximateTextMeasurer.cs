using System.Numerics;

namespace HazardCourse.Platform.UI;

/// <summary>A font-free estimate for headless runs: every glyph about half as wide as it is tall.</summary>
public sealed class ApproximateTextMeasurer : ITextMeasurer
{
    public const float GlyphWidth = 0.55f;

    public static readonly ApproximateTextMeasurer Instance = new();

    public Vector2 Measure(string text, float fontSize)
    {
        int lines = 1, longest = 0, current = 0;
        foreach (var ch in text)
        {
            if (ch == '\n') { lines++; current = 0; continue; }
            current++;
            if (current > longest) longest = current;
        }
        return new Vector2(longest * fontSize * GlyphWidth, Label.BlockHeight(fontSize, lines));
    }

    public float Width(string text, int start, int length, float fontSize) => length * fontSize * GlyphWidth;
}
