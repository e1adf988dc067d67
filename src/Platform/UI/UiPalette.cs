namespace HazardCourse.Platform.UI;

/// <summary>The UI's named colours: softer than the world's, so panels and buttons read well on any backdrop.</summary>
public static class UiPalette
{
    public static readonly Rgba Red = new(0.92f, 0.26f, 0.24f);
    public static readonly Rgba Green = new(0.30f, 0.78f, 0.35f);
    public static readonly Rgba Blue = new(0.20f, 0.55f, 0.95f);
    public static readonly Rgba Yellow = new(1f, 0.84f, 0.20f);
    public static readonly Rgba Orange = new(1f, 0.58f, 0.15f);
    public static readonly Rgba Gold = new(1f, 0.78f, 0.18f);
}
