using HazardCourse.Platform;
using HazardCourse.Platform.Rendering;

namespace HazardCourse.Game.Level.Format;

/// <summary>
/// A level's look: sky gradient, fog, the colour its ground blocks take unless they name another, what surrounds
/// the course (sea, cliffs, hills, clouds) and how the scene is lit.
/// </summary>
public sealed record LevelTheme
{
    public static readonly LevelTheme Default = new();

    /// <summary>The surroundings a level starts from, by the name its file gives.</summary>
    public static readonly IReadOnlyDictionary<string, BackdropTheme> Backdrops = new Dictionary<string, BackdropTheme>(StringComparer.OrdinalIgnoreCase)
    {
        ["meadow"] = BackdropTheme.Meadow,
        ["desert"] = BackdropTheme.Desert,
        ["snow"] = BackdropTheme.Snow,
        ["volcano"] = BackdropTheme.Volcano,
    };

    public Rgba SkyTop { get; init; } = new(0.3f, 0.55f, 0.9f);
    public Rgba SkyHorizon { get; init; } = new(0.78f, 0.88f, 0.97f);
    public Rgba Ground { get; init; } = new(0.43f, 0.7f, 0.35f);
    public Rgba Fog { get; init; } = new(0.78f, 0.88f, 0.97f);
    public float FogStart { get; init; } = 45f;
    public float FogEnd { get; init; } = 170f;
    public Rgba Ambient { get; init; } = SceneLighting.DefaultAmbient;
    public Rgba GroundLight { get; init; } = SceneLighting.DefaultGroundLight;
    public Rgba FillLight { get; init; } = SceneLighting.DefaultFillLight;
    public float ShadowStrength { get; init; } = 0.7f;

    /// <summary>Colours of the sea, cliffs, hills and clouds round the course.</summary>
    public BackdropTheme Backdrop { get; init; } = BackdropTheme.Meadow;

    /// <summary>The sea's colour when the file names one; else the level's sea block's, else the backdrop's own.</summary>
    public Rgba? Sea { get; init; }

    /// <summary>Whether blocks that hang in the air get a rock cliff under them unless they say otherwise (false: sky islands).</summary>
    public bool Cliffs { get; init; } = true;

    /// <summary>The height of the sea's surface; null: the top of the level's sea block, else below the kill height.</summary>
    public float? SeaLevel { get; init; }
}
