using System.Numerics;

namespace HazardCourse.Platform.UI;

/// <summary>A line (or lines, split at '\n') of text in the bundled font, aligned in the element's rectangle.</summary>
public sealed class Label : Graphic
{
    public const float MinFontSize = 4f;
    public const float MaxFontSize = 200f;

    private float fontSize = 32f;
    private string? measuredText;
    private float measuredSize;
    private ITextMeasurer? measuredWith;
    private Vector2 measured;

    public Label() => RaycastTarget = false;

    public string Text { get; set; } = "";

    /// <summary>Height of a line in canvas units (16 to 96 look sharp at every window size).</summary>
    public float FontSize
    {
        get => fontSize;
        set => fontSize = float.IsFinite(value) ? Math.Clamp(value, MinFontSize, MaxFontSize) : 32f;
    }

    public TextAlign Alignment { get; set; } = TextAlign.Center;

    /// <summary>Outline thickness in canvas units; 0 draws none.</summary>
    public float OutlineWidth { get; set; }
    public UiColor OutlineColor { get; set; } = UiColor.Black;

    /// <summary>Drop-shadow offset in canvas units (y down); zero draws none.</summary>
    public Vector2 ShadowOffset { get; set; }
    public UiColor ShadowColor { get; set; } = new(0f, 0f, 0f, 0.5f);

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
}
