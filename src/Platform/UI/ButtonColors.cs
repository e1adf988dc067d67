namespace HazardCourse.Platform.UI;

/// <summary>Tints multiplied into a button's graphic in each state.</summary>
public readonly record struct ButtonColors(UiColor Normal, UiColor Hover, UiColor Pressed, UiColor Disabled)
{
    public static readonly ButtonColors Default = new(
        UiColor.White,
        new UiColor(1.12f, 1.12f, 1.12f),
        new UiColor(0.72f, 0.72f, 0.72f),
        new UiColor(0.6f, 0.6f, 0.6f, 0.55f));
}
