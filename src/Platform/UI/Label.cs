using System.Numerics;

using HazardCourse.Platform.Scenes;

namespace HazardCourse.Platform.UI;

/// <summary>A line (or lines, split at '\n') of text in the bundled font, aligned in the element's rectangle.</summary>
public sealed class Label : Graphic
{
    public const float MinFontSize = 4f;
    public const float MaxFontSize = 200f;

    /// <summary>Distance between the tops of two lines, as a share of the font size.</summary>
    public const float LineSpacing = 1.15f;

    private float fontSize = 32f;
    private string? measuredText;
    private float measuredSize;
    private ITextMeasurer? measuredWith;
    private Vector2 measured;
    private int[] lineStart = new int[2];
    private int[] lineLength = new int[2];
    private float[] lineWidth = new float[2];
    private int lineCount;
    private string? linesText;
    private float linesSize;
    private float linesMaxWidth;
    private bool linesWrap;
    private ITextMeasurer? linesWith;

    public Label() => RaycastTarget = false;

    public string Text { get; set; } = "";

    /// <summary>Height of a line in canvas units (16 to 96 look sharp at every window size).</summary>
    public float FontSize
    {
        get => fontSize;
        set => fontSize = float.IsFinite(value) ? Math.Clamp(value, MinFontSize, MaxFontSize) : 32f;
    }

    public TextAlign Alignment { get; set; } = TextAlign.Center;

    /// <summary>Break lines at spaces so the text fits the rectangle's width (besides the breaks at '\n').</summary>
    public bool WordWrap { get; set; }

    /// <summary>Outline thickness in canvas units; 0 draws none.</summary>
    public float OutlineWidth { get; set; }
    public Rgba OutlineColor { get; set; } = Rgba.Black;

    /// <summary>Drop-shadow offset in canvas units (y down); zero draws none.</summary>
    public Vector2 ShadowOffset { get; set; }
    public Rgba ShadowColor { get; set; } = new(0f, 0f, 0f, 0.5f);

    /// <summary>
    /// Width and height of the text, measured once per text and size: a label whose text does not change
    /// costs no measuring in later frames.
    /// </summary>
    public Vector2 Measure(ITextMeasurer measurer)
    {
        var text = Text ?? "";
        if (!ReferenceEquals(text, measuredText) || measuredSize != fontSize || !ReferenceEquals(measurer, measuredWith))
        {
            measured = measurer.Measure(text, fontSize);
            measuredText = text;
            measuredSize = fontSize;
            measuredWith = measurer;
        }
        return measured;
    }

    /// <summary>Height of <paramref name="lines"/> lines of text at <paramref name="fontSize"/>.</summary>
    public static float BlockHeight(float fontSize, int lines) => lines <= 0 ? 0f : fontSize + fontSize * LineSpacing * (lines - 1);

    /// <summary>
    /// Splits the text into lines (at '\n', and at spaces to fit <paramref name="maxWidth"/> when wrapping) and
    /// returns how many. Worked out again only when the text, size, width or wrapping changes.
    /// </summary>
    public int LayoutLines(ITextMeasurer measurer, float maxWidth)
    {
        var text = Text ?? "";
        if (!WordWrap) maxWidth = float.PositiveInfinity;
        if (ReferenceEquals(text, linesText) && linesSize == fontSize && linesMaxWidth == maxWidth
            && linesWrap == WordWrap && ReferenceEquals(measurer, linesWith))
            return lineCount;
        linesText = text;
        linesSize = fontSize;
        linesMaxWidth = maxWidth;
        linesWrap = WordWrap;
        linesWith = measurer;
        lineCount = 0;

        var start = 0;
        while (true)
        {
            var end = text.IndexOf('\n', start);
            if (end < 0) end = text.Length;
            BreakParagraph(measurer, text, start, end, maxWidth);
            if (end >= text.Length) break;
            start = end + 1;
        }
        return lineCount;
    }

    /// <summary>Line <paramref name="index"/> of the last <see cref="LayoutLines"/>: where it starts, its length and width.</summary>
    public (int Start, int Length, float Width) GetLine(int index) => (lineStart[index], lineLength[index], lineWidth[index]);

    private void BreakParagraph(ITextMeasurer m, string text, int start, int end, float maxWidth)
    {
        var lineFrom = start;
        while (true)
        {
            var full = m.Width(text, lineFrom, end - lineFrom, fontSize);
            if (full <= maxWidth || end - lineFrom <= 1)
            {
                AddLine(lineFrom, end - lineFrom, full);
                return;
            }
            // The longest run up to a space that fits; a single word too long for the width is cut where it overflows.
            var cut = -1;
            for (var i = lineFrom + 1; i < end; i++)
            {
                if (text[i] != ' ') continue;
                if (m.Width(text, lineFrom, i - lineFrom, fontSize) > maxWidth) break;
                cut = i;
            }
            if (cut < 0)
            {
                cut = lineFrom + 1;
                while (cut < end && m.Width(text, lineFrom, cut + 1 - lineFrom, fontSize) <= maxWidth) cut++;
                AddLine(lineFrom, cut - lineFrom, m.Width(text, lineFrom, cut - lineFrom, fontSize));
                lineFrom = cut;
                continue;
            }
            var length = cut - lineFrom;
            while (length > 0 && text[lineFrom + length - 1] == ' ') length--;
            AddLine(lineFrom, length, m.Width(text, lineFrom, length, fontSize));
            lineFrom = cut + 1;
            while (lineFrom < end && text[lineFrom] == ' ') lineFrom++;
            if (lineFrom >= end) return;
        }
    }

    private void AddLine(int start, int length, float width)
    {
        if (lineCount == lineStart.Length)
        {
            Array.Resize(ref lineStart, lineCount * 2);
            Array.Resize(ref lineLength, lineCount * 2);
            Array.Resize(ref lineWidth, lineCount * 2);
        }
        lineStart[lineCount] = start;
        lineLength[lineCount] = length;
        lineWidth[lineCount] = width;
        lineCount++;
    }

    protected internal override void OnCloned(Component original)
    {
        base.OnCloned(original);
        lineStart = new int[2];
        lineLength = new int[2];
        lineWidth = new float[2];
        linesText = null;
        measuredText = null;
    }
}
