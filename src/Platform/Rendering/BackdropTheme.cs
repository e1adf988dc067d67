namespace HazardCourse.Platform.Rendering;

/// <summary>
/// What surrounds a course: the sea (or lava, or ice) it stands in, the rock under its ground, the hills on the
/// horizon and the clouds. Colours only; <see cref="Backdrop"/> places the pieces.
/// </summary>
public sealed record BackdropTheme
{
    public static readonly BackdropTheme Meadow = new();

    public static readonly BackdropTheme Desert = new()
    {
        Sea = new Rgba(0.18f, 0.5f, 0.62f), Rock = new Rgba(0.78f, 0.58f, 0.38f), RockDark = new Rgba(0.62f, 0.42f, 0.28f),
        Hills = new Rgba(0.86f, 0.7f, 0.46f), HillsFar = new Rgba(0.9f, 0.8f, 0.62f),
    };

    public static readonly BackdropTheme Snow = new()
    {
        Sea = new Rgba(0.62f, 0.8f, 0.9f), SeaSurface = SurfaceStyle.Water, Rock = new Rgba(0.55f, 0.58f, 0.64f),
        RockDark = new Rgba(0.4f, 0.43f, 0.5f), Hills = new Rgba(0.9f, 0.93f, 0.97f), HillsFar = new Rgba(0.8f, 0.86f, 0.93f),
    };

    public static readonly BackdropTheme Volcano = new()
    {
        Sea = new Rgba(1f, 0.38f, 0.08f), SeaSurface = SurfaceStyle.Lava, SeaGlow = new Rgba(0.45f, 0.1f, 0.02f),
        Rock = new Rgba(0.3f, 0.27f, 0.27f), RockDark = new Rgba(0.2f, 0.18f, 0.19f),
        Hills = new Rgba(0.28f, 0.24f, 0.24f), HillsFar = new Rgba(0.38f, 0.3f, 0.3f), Cloud = new Rgba(0.72f, 0.68f, 0.68f),
    };

    /// <summary>The sea's colour and surface; <see cref="SeaGlow"/> lights it from within (lava).</summary>
    public Rgba Sea { get; init; } = new(0.16f, 0.46f, 0.72f);
    public SurfaceStyle SeaSurface { get; init; } = SurfaceStyle.Water;
    public Rgba SeaGlow { get; init; } = Rgba.Black;

    /// <summary>How far below the course's lowest ground the sea lies, in metres.</summary>
    public float SeaDepth { get; init; } = 10f;

    /// <summary>The cliffs under the ground, in two shades that alternate as strata.</summary>
    public Rgba Rock { get; init; } = new(0.55f, 0.48f, 0.42f);
    public Rgba RockDark { get; init; } = new(0.42f, 0.36f, 0.32f);

    /// <summary>Hills on the horizon, near and far (the far ones a little paler).</summary>
    public Rgba Hills { get; init; } = new(0.34f, 0.56f, 0.32f);
    public Rgba HillsFar { get; init; } = new(0.46f, 0.62f, 0.5f);

    public Rgba Cloud { get; init; } = new(1f, 1f, 1f);
    public int CloudCount { get; init; } = 9;

    /// <summary>Varies where hills and clouds stand, so two levels of a theme need not look alike.</summary>
    public int Seed { get; init; } = 7;
}
