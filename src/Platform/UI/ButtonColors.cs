namespace HazardCourse.Platform.UI;

/// <summary>Tints multiplied into a button's graphic in each state.</summary>
public readonly record struct ButtonColors(Rgba Normal, Rgba Hover, Rgba Pressed, Rgba Disabled)
{
    public static readonly ButtonColors Default = new(
        Rgba.White,
        new Rgba(1.12f, 1.12f, 1.12f),
        new Rgba(0.72f, 0.72f, 0.72f),
        new Rgba(0.6f, 0.6f, 0.6f, 0.55f));
}
