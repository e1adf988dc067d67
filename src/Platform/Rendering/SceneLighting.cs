using HazardCourse.Platform.Scenes;

namespace HazardCourse.Platform.Rendering;

/// <summary>A scene's ambient light and fog. The last one enabled applies; without one the defaults do.</summary>
public sealed class SceneLighting : Component
{
    public static readonly Rgba DefaultAmbient = new(0.38f, 0.41f, 0.48f);

    public static readonly Rgba DefaultGroundLight = new(0.36f, 0.34f, 0.3f);
    public static readonly Rgba DefaultFillLight = new(0.3f, 0.32f, 0.38f);

    /// <summary>Light from the sky that reaches every surface, also those facing away from the sun; most on faces turned up.</summary>
    public Rgba Ambient { get; set; } = DefaultAmbient;

    /// <summary>Light thrown back by the ground, on faces turned down (under a ledge, a hazard's belly).</summary>
    public Rgba GroundLight { get; set; } = DefaultGroundLight;

    /// <summary>A soft second light from the side away from the sun, so no side of a shape stays dark.</summary>
    public Rgba FillLight { get; set; } = DefaultFillLight;

    /// <summary>How much of the sunlight a shadow takes away (0 none, 1 all of it).</summary>
    public float ShadowStrength { get; set; } = 0.7f;

    public bool FogEnabled { get; set; }
    public Rgba FogColor { get; set; } = new(0.78f, 0.88f, 0.97f);

    /// <summary>Distance from the camera where fog begins and where it hides everything (linear between).</summary>
    public float FogStart { get; set; } = 40f;
    public float FogEnd { get; set; } = 160f;

    protected internal override bool WantsUpdate => false;

    protected internal override void OnEnable() => SceneObject.Engine?.System<RenderWorld>().Add(this);

    protected internal override void OnDisable() => SceneObject.Engine?.System<RenderWorld>().Remove(this);

}
