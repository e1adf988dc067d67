using HazardCourse.Platform.Scenes;

namespace HazardCourse.Platform.Rendering;

/// <summary>A scene's ambient light and fog. The last one enabled applies; without one the defaults do.</summary>
public sealed class SceneLighting : Component
{
    public static readonly Rgba DefaultAmbient = new(0.42f, 0.45f, 0.52f);

    /// <summary>Light that reaches every surface, also those facing away from the sun.</summary>
    public Rgba Ambient { get; set; } = DefaultAmbient;

    public bool FogEnabled { get; set; }
    public Rgba FogColor { get; set; } = new(0.78f, 0.88f, 0.97f);

    /// <summary>Distance from the camera where fog begins and where it hides everything (linear between).</summary>
    public float FogStart { get; set; } = 40f;
    public float FogEnd { get; set; } = 160f;

    protected internal override bool WantsUpdate => false;

    protected internal override void OnEnable() => SceneObject.Engine?.System<RenderWorld>().Add(this);

    protected internal override void OnDisable() => SceneObject.Engine?.System<RenderWorld>().Remove(this);

}
