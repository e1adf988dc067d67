using System.Numerics;
using HazardCourse.Platform.Scenes;

namespace HazardCourse.Platform.Rendering;

/// <summary>
/// A view into the scene from the object's position, looking along its forward (-z). Of the enabled cameras on
/// active objects the one with the highest <see cref="Depth"/> renders; among equals the one enabled last.
/// </summary>
public sealed class Camera : Component, IRenderSlot
{
    int IRenderSlot.Slot { get; set; } = -1;
    internal long EnabledOrder { get; set; }

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;
    public float NearClip { get; set; } = 0.1f;
    public float FarClip { get; set; } = 500f;
    public int Depth { get; set; }

    public CameraClear Clear { get; set; } = CameraClear.Sky;
    public Rgba ClearColor { get; set; } = new(0.47f, 0.7f, 0.9f);
    public Rgba SkyTop { get; set; } = new(0.3f, 0.55f, 0.9f);
    public Rgba SkyHorizon { get; set; } = new(0.78f, 0.88f, 0.97f);

    /// <summary>The camera that renders in the running engine, or null.</summary>
    public static Camera? Main => Engine.HasCurrent ? Engine.Current.FindSystem<RenderWorld>()?.ActiveCamera : null;

    protected internal override bool WantsUpdate => false;

    /// <summary>World to view, ignoring the object's scale.</summary>
    public Matrix4x4 ViewMatrix
    {
        get
        {
            var world = Matrix4x4.CreateFromQuaternion(Transform.Rotation) * Matrix4x4.CreateTranslation(Transform.Position);
            Matrix4x4.Invert(world, out var view);
            return view;
        }
    }

    /// <summary>OpenGL-style projection (depth -1..1) for a view of <paramref name="aspect"/> width over height.</summary>
    public Matrix4x4 ProjectionMatrix(float aspect)
    {
        var near = MathF.Max(1e-4f, NearClip);
        var far = MathF.Max(near * 1.01f, FarClip);
        var fov = Math.Clamp(FieldOfView, 1f, 179f) * MathF.PI / 180f;
        var f = 1f / MathF.Tan(fov * 0.5f);
        aspect = aspect > 0 ? aspect : 1f;
        return new Matrix4x4(
            f / aspect, 0, 0, 0,
            0, f, 0, 0,
            0, 0, (far + near) / (near - far), -1,
            0, 0, 2 * far * near / (near - far), 0);
    }

    /// <summary>Window pixel (origin top-left) of a world point, and whether it lies in front of the camera.</summary>
    public Vector2 WorldToScreenPoint(Vector3 world, ScreenInfo screen, out bool inFront)
    {
        var clip = Vector4.Transform(new Vector4(world, 1), ViewMatrix * ProjectionMatrix((float)screen.Width / screen.Height));
        inFront = clip.W > 0;
        if (MathF.Abs(clip.W) < 1e-6f) return new Vector2(float.NaN);
        var ndc = new Vector2(clip.X / clip.W, clip.Y / clip.W);
        return new Vector2((ndc.X + 1) * 0.5f * screen.Width, (1 - ndc.Y) * 0.5f * screen.Height);
    }

    /// <summary>The ray from the camera through a window pixel (origin top-left): origin and unit direction.</summary>
    public (Vector3 Origin, Vector3 Direction) ScreenPointToRay(Vector2 pixel, ScreenInfo screen)
    {
        var aspect = (float)screen.Width / screen.Height;
        var tan = MathF.Tan(Math.Clamp(FieldOfView, 1f, 179f) * MathF.PI / 360f);
        var x = (pixel.X / screen.Width * 2 - 1) * tan * aspect;
        var y = (1 - pixel.Y / screen.Height * 2) * tan;
        var dir = Vector3.Normalize(Vector3.Transform(new Vector3(x, y, -1), Transform.Rotation));
        return (Transform.Position, dir);
    }

    protected internal override void OnEnable() => SceneObject.Engine?.System<RenderWorld>().Add(this);

    protected internal override void OnDisable() => SceneObject.Engine?.System<RenderWorld>().Remove(this);

    protected internal override void OnCloned(Component original) => ((IRenderSlot)this).Slot = -1;
}
