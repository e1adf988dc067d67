using HazardCourse.Platform;
using HazardCourse.Platform.Rendering;

namespace HazardCourse.Game.Level.Format;

/// <summary>A level's look: sky gradient, fog and the colour its ground blocks take unless they name another.</summary>
public sealed record LevelTheme
{
    public static readonly LevelTheme Default = new();

    public Rgba SkyTop { get; init; } = new(0.3f, 0.55f, 0.9f);
    public Rgba SkyHorizon { get; init; } = new(0.78f, 0.88f, 0.97f);
    public Rgba Ground { get; init; } = new(0.43f, 0.7f, 0.35f);
    public Rgba Fog { get; init; } = new(0.78f, 0.88f, 0.97f);
    public float FogStart { get; init; } = 45f;
    public float FogEnd { get; init; } = 170f;
    public Rgba Ambient { get; init; } = SceneLighting.DefaultAmbient;
}
