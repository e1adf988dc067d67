using System.Globalization;

namespace HazardCourse.Platform.UI;

/// <summary>A colour for UI graphics: red, green, blue and alpha, each 0 to 1.</summary>
public readonly record struct UiColor(float R, float G, float B, float A = 1f)
{
    public static readonly UiColor White = new(1f, 1f, 1f);
    public static readonly UiColor Black = new(0f, 0f, 0f);
    public static readonly UiColor Clear = new(0f, 0f, 0f, 0f);
    public static readonly UiColor Red = new(0.92f, 0.26f, 0.24f);
    public static readonly UiColor Green = new(0.30f, 0.78f, 0.35f);
    public static readonly UiColor Blue = new(0.20f, 0.55f, 0.95f);
    public static readonly UiColor Yellow = new(1f, 0.84f, 0.20f);
    public static readonly UiColor Orange = new(1f, 0.58f, 0.15f);
    public static readonly UiColor Gold = new(1f, 0.78f, 0.18f);
    public static readonly UiColor Grey = new(0.5f, 0.5f, 0.5f);

    public UiColor WithAlpha(float alpha) => this with { A = alpha };

    /// <summary>The colour with each channel kept within 0 to 1.</summary>
    public UiColor Clamped() => new(Math.Clamp(R, 0f, 1f), Math.Clamp(G, 0f, 1f), Math.Clamp(B, 0f, 1f), Math.Clamp(A, 0f, 1f));

    public static UiColor FromBytes(byte r, byte g, byte b, byte a = 255) => new(r / 255f, g / 255f, b / 255f, a / 255f);

    /// <summary>Parses "#RRGGBB" or "#RRGGBBAA"; anything else is white, so a typo in a scene never crashes.</summary>
    public static UiColor Hex(string text) =>
        Rendering.Rgba.TryParseHex(text, out var c) ? new UiColor(c.R, c.G, c.B, c.A) : White;

    public static UiColor operator *(UiColor a, UiColor b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);

    public static UiColor Lerp(UiColor a, UiColor b, float t) =>
        new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);
}
