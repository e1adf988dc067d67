using System.Numerics;
using System.Runtime.InteropServices;
using HazardCourse.Platform;
using HazardCourse.Platform.Rendering;
using HazardCourse.Platform.Scenes;
using HazardCourse.Platform.UI;

namespace HazardCourse.Game.Dev;

/// <summary>
/// Keeps the gallery's 3D display inside its frame whatever the window shape. The camera renders the whole
/// window, so the frame is an off-axis corner of its view: the rig turns the camera until the ray through that
/// corner looks along <see cref="ViewDirection"/> (the display seen as from straight in front, not skewed), then
/// backs it off until every corner of the display's boxes projects inside the frame, and centres the result.
/// It refits only when the window or the frame moves.
/// </summary>
public sealed class GalleryCameraRig : Component
{
    public Camera? Camera;
    public RectElement? Frame;
    public SceneObject? Display;
    /// <summary>The direction the display is looked at, in world space.</summary>
    public Vector3 ViewDirection = new(0f, -0.5f, -0.866f);
    /// <summary>Canvas units kept clear inside the frame: the caption band at its top, a margin on every side.</summary>
    public float CaptionHeight = 32f;
    public float Margin = 10f;

    private readonly List<MeshRenderer> renderers = new();
    private readonly List<ParticleEffect> effects = new();
    private readonly List<Vector3> corners = new();
    private int meshCorners;
    private ScreenInfo fittedScreen;
    private UiRect fittedFrame;

    protected override void Update()
    {
        if (Camera is null || Frame?.Canvas is not { } canvas || Display is null) return;
        var screen = Engine.Current.Screen;
        // A minimised window has no pixels to fit into; keep the last framing.
        if (screen.Width <= 0 || screen.Height <= 0) return;
        var rect = Frame.CanvasRect;
        if (screen == fittedScreen && rect == fittedFrame) return;
        fittedScreen = screen;
        fittedFrame = rect;
        var min = canvas.CanvasToScreen(new Vector2(rect.X + Margin, rect.Y + CaptionHeight));
        var max = canvas.CanvasToScreen(new Vector2(rect.Right - Margin, rect.Bottom - Margin));
        // The display fits into the frame less its caption band and margin, in window pixels.
        Fit(Camera, UiRect.FromMinMax(min, Vector2.Max(min + Vector2.One, max)), screen);
    }

    private void Fit(Camera cam, UiRect area, ScreenInfo screen)
    {
        CollectCorners();
        if (meshCorners == 0) return;
        var span = CollectionsMarshal.AsSpan(corners);
        var box = Aabb.Of(span);
        var solid = Aabb.Of(span[..meshCorners]);
        var centre = box.Center;
        // The bottom of the display's near face: the ground's front edge.
        var frontEdge = new Vector3(solid.Center.X, solid.Min.Y, solid.Max.Z);
        var radius = MathF.Max(0.01f, box.Size.Length() * 0.5f);
        var look = Vector3.Normalize(ViewDirection.LengthSquared() > 1e-8f ? ViewDirection : -Vector3.UnitZ);
        var aim = area.Center;
        for (var round = 0; round < 3; round++)
        {
            cam.Transform.Rotation = RotationLookingThrough(cam, aim, screen, look);
            FitDistance(cam, centre, look, radius, area, screen);
            Level(cam, frontEdge, look, radius, screen);
            var distance = FitDistance(cam, centre, look, radius, area, screen);
            // A near plane close to the display keeps depth precise when the camera stands far back.
            cam.NearClip = MathF.Max(0.1f, distance - radius * 2f);
            cam.FarClip = MathF.Max(cam.NearClip * 2f, distance + radius * 4f);
            // The display's near side looks bigger than its far side: move the aim so its picture sits centred.
            // Centre what is drawn solid; the spray's reach only has to fit.
            if (!ProjectedBox(cam, screen, meshCorners, out var lo, out var hi)) break;
            aim += area.Center - (lo + hi) * 0.5f;
        }
    }

    /// <summary>The camera rotation for which the ray through window pixel <paramref name="aim"/> points along <paramref name="look"/>.</summary>
    private static Quaternion RotationLookingThrough(Camera cam, Vector2 aim, ScreenInfo screen, Vector3 look)
    {
        var aspect = (float)screen.Width / Math.Max(1, screen.Height);
        var tan = MathF.Tan(Math.Clamp(cam.FieldOfView, 1f, 179f) * MathF.PI / 360f);
        var ray = Vector3.Normalize(new Vector3((aim.X / screen.Width * 2f - 1f) * tan * aspect, (1f - aim.Y / screen.Height * 2f) * tan, -1f));
        // Undo the ray's own yaw and pitch inside the view, then turn -z onto the wanted direction; no roll.
        return Quaternion.Concatenate(Quaternion.Inverse(YawPitchOf(ray)), YawPitchOf(look));
    }

    /// <summary>
    /// Rolls the camera about the aimed ray until the world's x axis through <paramref name="point"/> runs level
    /// on screen: off-axis, a line can only be level at one height, and the ground's front edge is the one the
    /// eye reads as the horizon.
    /// </summary>
    private static void Level(Camera cam, Vector3 point, Vector3 look, float radius, ScreenInfo screen)
    {
        for (var i = 0; i < 4; i++)
        {
            var a = cam.WorldToScreenPoint(point, screen, out _);
            var b = cam.WorldToScreenPoint(point + Vector3.UnitX * radius * 0.5f, screen, out _);
            var tilt = MathF.Atan2(b.Y - a.Y, b.X - a.X);
            if (!float.IsFinite(tilt) || MathF.Abs(tilt) < 1e-5f) return;
            cam.Transform.Rotation = Quaternion.Concatenate(cam.Transform.Rotation, Quaternion.CreateFromAxisAngle(look, tilt));
        }
    }

    /// <summary>Yaw about y after pitch about x that turns -z onto <paramref name="d"/>.</summary>
    private static Quaternion YawPitchOf(Vector3 d) =>
        Quaternion.CreateFromYawPitchRoll(MathF.Atan2(-d.X, -d.Z), MathF.Asin(Math.Clamp(d.Y, -1f, 1f)), 0f);

    /// <summary>The nearest distance along <paramref name="look"/> from which every corner lands inside <paramref name="area"/>.</summary>
    private float FitDistance(Camera cam, Vector3 centre, Vector3 look, float radius, UiRect area, ScreenInfo screen)
    {
        float near = radius, far = radius * 4f;
        for (var i = 0; i < 40 && !FitsFrom(cam, centre - look * far, area, screen); i++)
        {
            near = far;
            far *= 2f;
        }
        for (var i = 0; i < 30; i++)
        {
            var mid = (near + far) * 0.5f;
            if (FitsFrom(cam, centre - look * mid, area, screen)) far = mid;
            else near = mid;
        }
        cam.Transform.Position = centre - look * far;
        return far;
    }

    private bool FitsFrom(Camera cam, Vector3 position, UiRect area, ScreenInfo screen)
    {
        cam.Transform.Position = position;
        return ProjectedBox(cam, screen, corners.Count, out var lo, out var hi) && area.Contains(lo) && area.Contains(hi);
    }

    /// <summary>The screen box of the first <paramref name="count"/> corners; false if one lies behind the camera.</summary>
    private bool ProjectedBox(Camera cam, ScreenInfo screen, int count, out Vector2 lo, out Vector2 hi)
    {
        lo = new Vector2(float.MaxValue);
        hi = new Vector2(float.MinValue);
        for (var i = 0; i < count; i++)
        {
            var p = cam.WorldToScreenPoint(corners[i], screen, out var inFront);
            if (!inFront || float.IsNaN(p.X)) return false;
            lo = Vector2.Min(lo, p);
            hi = Vector2.Max(hi, p);
        }
        return true;
    }

    private void CollectCorners()
    {
        corners.Clear();
        renderers.Clear();
        effects.Clear();
        Display!.GetComponentsInChildren(renderers);
        Display.GetComponentsInChildren(effects);
        foreach (var r in renderers)
            if (r.Mesh is not null) AddCorners(r.WorldBounds);
        meshCorners = corners.Count;
        foreach (var e in effects) AddCorners(SprayBounds(e));
    }

    private void AddCorners(Aabb b)
    {
        for (var i = 0; i < 8; i++)
            corners.Add(new Vector3((i & 1) == 0 ? b.Min.X : b.Max.X, (i & 2) == 0 ? b.Min.Y : b.Max.Y, (i & 4) == 0 ? b.Min.Z : b.Max.Z));
    }

    /// <summary>
    /// Where an upward effect's particles can reach in their lifetime: up to the top of the fastest arc, out to
    /// the edge of the cone, and down as far as the slowest one falls past its start before it dies.
    /// </summary>
    private static Aabb SprayBounds(ParticleEffect e)
    {
        var origin = e.Transform.Position;
        var life = MathF.Max(e.LifetimeMin, e.LifetimeMax);
        var fast = MathF.Max(e.SpeedMin, e.SpeedMax);
        var slow = MathF.Max(0f, MathF.Min(e.SpeedMin, e.SpeedMax));
        var spread = Math.Clamp(e.Spread, 0f, 90f) * MathF.PI / 180f;
        var reach = fast * life;
        var side = reach * MathF.Sin(spread);
        var up = e.Gravity > 0f ? MathF.Min(reach, fast * fast / (2f * e.Gravity)) : reach;
        var down = e.Gravity > 0f ? MathF.Max(0f, e.Gravity * life * life * 0.5f - slow * MathF.Cos(spread) * life) : 0f;
        var pad = e.EmitRadius + MathF.Max(e.StartSize, e.EndSize);
        return new Aabb(origin + new Vector3(-side - pad, -down - pad, -side - pad), origin + new Vector3(side + pad, up + pad, side + pad));
    }
}
