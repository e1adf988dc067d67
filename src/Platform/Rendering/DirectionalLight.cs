using System.Numerics;
using HazardCourse.Platform.Scenes;

namespace HazardCourse.Platform.Rendering;

/// <summary>Sunlight along the object's forward (-z). The last one enabled in the scene lights it.</summary>
public sealed class DirectionalLight : Component
{
    /// <summary>Used when a scene has no light: from high up, a little from the front left.</summary>
    public static readonly Vector3 DefaultDirection = Vector3.Normalize(new Vector3(-0.35f, -1f, -0.45f));

    public Rgba Color { get; set; } = new(1f, 0.97f, 0.9f);
    public float Intensity { get; set; } = 1f;

    public Vector3 Direction => Transform.Forward;

    protected internal override bool WantsUpdate => false;

    /// <summary>Turns the object so the light shines along <paramref name="direction"/>.</summary>
    public void PointAlong(Vector3 direction)
    {
        if (direction.LengthSquared() < 1e-8f) return;
        var d = Vector3.Normalize(direction);
        var up = MathF.Abs(d.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY;
        Transform.LookAlong(d, up);
    }

    protected internal override void OnEnable() => SceneObject.Engine?.System<RenderWorld>().Add(this);

    protected internal override void OnDisable() => SceneObject.Engine?.System<RenderWorld>().Remove(this);

}
