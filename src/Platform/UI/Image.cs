namespace HazardCourse.Platform.UI;

/// <summary>
/// A coloured shape filling the element's rectangle: plain or rounded rectangle, circle, star or icon,
/// optionally shown in part by <see cref="FillAmount"/>.
/// </summary>
public sealed class Image : Graphic
{
    private float fillAmount = 1f;

    public ImageShape Shape { get; set; } = ImageShape.Rectangle;

    /// <summary>Corner radius of a rounded rectangle, in canvas units.</summary>
    public float CornerRadius { get; set; } = 16f;

    public UiIcon Icon { get; set; }

    public int StarPoints { get; set; } = 5;

    /// <summary>Inner radius of a star as a share of its outer radius.</summary>
    public float StarInnerRatio { get; set; } = 0.45f;

    /// <summary>Border thickness in canvas units, drawn inside the shape's edge (rectangles and circles); 0 draws none.</summary>
    public float BorderWidth { get; set; }
    public Rgba BorderColor { get; set; } = Rgba.Black;

    public FillMethod FillMethod { get; set; } = FillMethod.None;

    /// <summary>Fill from the right, the top, or anticlockwise, instead of the usual start.</summary>
    public bool FillFromEnd { get; set; }

    /// <summary>How much of the image shows, always within 0 to 1 (a larger value is stored as 1, NaN as 0).</summary>
    public float FillAmount
    {
        get => fillAmount;
        set => fillAmount = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>The share of the image to draw: the fill amount when a fill method is set, else all of it.</summary>
    public float VisibleFill => FillMethod == FillMethod.None ? 1f : fillAmount;
}
