using System.Globalization;
using System.Numerics;

namespace HazardCourse.Platform;

/// <summary>
/// A colour with alpha, each channel 0..1 (values above 1 are allowed for emissive glow), for the world and the UI.
/// The named values are the world's; the UI's softer ones are in <see cref="UI.UiPalette"/>.
/// </summary>
public readonly record struct Rgba(float R, float G, float B, float A = 1f)
{
    public static readonly Rgba White = new(1f, 1f, 1f);
    public static readonly Rgba Black = new(0f, 0f, 0f);
    public static readonly Rgba Clear = new(0f, 0f, 0f, 0f);
    public static readonly Rgba Red = new(0.9f, 0.12f, 0.1f);
    public static readonly Rgba Green = new(0.2f, 0.75f, 0.25f);
    public static readonly Rgba Blue = new(0.15f, 0.35f, 0.9f);
    public static readonly Rgba Yellow = new(1f, 0.85f, 0.1f);
    public static readonly Rgba Grey = new(0.5f, 0.5f, 0.5f);

    public static Rgba FromBytes(byte r, byte g, byte b, byte a = 255) => new(r / 255f, g / 255f, b / 255f, a / 255f);

    /// <summary>Parses "#RRGGBB" or "#RRGGBBAA" (the # is optional); false on anything else.</summary>
    public static bool TryParseHex(string? text, out Rgba colour)
    {
        colour = White;
        if (string.IsNullOrWhiteSpace(text)) return false;
        var s = text.Trim().TrimStart('#');
        if (s.Length is not (6 or 8)) return false;
        if (!uint.TryParse(s, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var v)) return false;
        if (s.Length == 6) v = (v << 8) | 0xFF;
        colour = FromBytes((byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v);
        return true;
    }

    /// <summary>Parses "#RRGGBB" or "#RRGGBBAA"; anything else is white, so a typo in a scene never crashes.</summary>
    public static Rgba Hex(string text) => TryParseHex(text, out var c) ? c : White;

    public Rgba WithAlpha(float a) => this with { A = a };

    /// <summary>The colour with each channel kept within 0 to 1.</summary>
    public Rgba Clamped() => new(Math.Clamp(R, 0f, 1f), Math.Clamp(G, 0f, 1f), Math.Clamp(B, 0f, 1f), Math.Clamp(A, 0f, 1f));

    /// <summary>Exact at both ends, so a fade ends on its colour.</summary>
    public static Rgba Lerp(Rgba a, Rgba b, float t)
    {
        var s = 1f - t;
        return new(a.R * s + b.R * t, a.G * s + b.G * t, a.B * s + b.B * t, a.A * s + b.A * t);
    }

    public static Rgba operator *(Rgba a, Rgba b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);

    public static Rgba operator *(Rgba a, float k) => new(a.R * k, a.G * k, a.B * k, a.A);

    public Vector4 ToVector4() => new(R, G, B, A);

    /// <summary>Channels clamped to 0..255, as a byte colour.</summary>
    public (byte R, byte G, byte B, byte A) ToBytes() => (ToByte(R), ToByte(G), ToByte(B), ToByte(A));

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
