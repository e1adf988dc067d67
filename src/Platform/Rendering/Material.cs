namespace HazardCourse.Platform.Rendering;

/// <summary>
/// How a surface looks: colour with alpha, emissive glow, an optional texture by name or path, and whether it is
/// see-through. Renderers share materials by reference; <see cref="Clone"/> gives an object its own.
/// </summary>
public sealed class Material
{
    public Material() { }

    public Material(Rgba color, string name = "Material")
    {
        Color = color;
        Name = name;
    }

    public string Name { get; set; } = "Material";
    public Rgba Color { get; set; } = Rgba.White;

    /// <summary>Light the surface gives off itself, added after lighting (black: none).</summary>
    public Rgba Emissive { get; set; } = Rgba.Black;

    /// <summary>A texture file: a path, or a name looked up in the game's texture folder. Null: none.</summary>
    public string? Texture { get; set; }

    /// <summary>Drawn after the opaque objects, back to front, blended by alpha.</summary>
    public bool Transparent { get; set; }

    /// <summary>Ignores the lights: flat colour (markers, effects).</summary>
    public bool Unlit { get; set; }

    /// <summary>Both faces are drawn, for flat pieces seen from either side (flags, thin panels).</summary>
    public bool DoubleSided { get; set; }

    /// <summary>Transparent when flagged or when the colour's alpha is below 1, so an alpha fade just works.</summary>
    public bool IsBlended => Transparent || Color.A < 0.999f;

    public Material Clone() => (Material)MemberwiseClone();

    public override string ToString() => $"Material '{Name}' {Color}";
}
