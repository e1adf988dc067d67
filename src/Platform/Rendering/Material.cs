namespace HazardCourse.Platform.Rendering;

/// <summary>
/// How a surface looks: colour with alpha, emissive glow, an optional texture by name or path, and whether it is
/// see-through. Renderers share materials by reference; <see cref="Clone"/> gives an object its own.
/// </summary>
public sealed class Material
{
    private Rgba color = Rgba.White;
    private Rgba emissive = Rgba.Black;
    private string? texture;
    private bool transparent;
    private bool unlit;
    private bool doubleSided;
    private SurfaceStyle surface;

    public Material() { }

    public Material(Rgba color, string name = "Material")
    {
        Color = color;
        Name = name;
    }

    public string Name { get; set; } = "Material";

    public Rgba Color
    {
        get => color;
        set => Set(ref color, value);
    }

    /// <summary>Light the surface gives off itself, added after lighting (black: none).</summary>
    public Rgba Emissive
    {
        get => emissive;
        set => Set(ref emissive, value);
    }

    /// <summary>A texture file: a path, or a name looked up in the game's texture folder. Null: none.</summary>
    public string? Texture
    {
        get => texture;
        set => Set(ref texture, value);
    }

    /// <summary>Drawn after the opaque objects, back to front, blended by alpha.</summary>
    public bool Transparent
    {
        get => transparent;
        set => Set(ref transparent, value);
    }

    /// <summary>Ignores the lights: flat colour (markers, effects).</summary>
    public bool Unlit
    {
        get => unlit;
        set => Set(ref unlit, value);
    }

    /// <summary>Both faces are drawn, for flat pieces seen from either side (flags, thin panels).</summary>
    public bool DoubleSided
    {
        get => doubleSided;
        set => Set(ref doubleSided, value);
    }

    /// <summary>Detail drawn on the colour: tiles on walkable ground, moving water, flowing lava.</summary>
    public SurfaceStyle Surface
    {
        get => surface;
        set => Set(ref surface, value);
    }

    /// <summary>Counts changes to how the surface draws, so a renderer tells a changed material by one comparison.</summary>
    public int Version { get; private set; }

    /// <summary>Transparent when flagged or when the colour's alpha is below 1, so an alpha fade just works.</summary>
    public bool IsBlended => Transparent || Color.A < 0.999f;

    public Material Clone() => (Material)MemberwiseClone();

    public override string ToString() => $"Material '{Name}' {Color}";

    private void Set<T>(ref T field, T value)
    {
        field = value;
        Version++;
    }
}
