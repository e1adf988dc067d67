using System.Numerics;
using HazardCourse.Platform.Rendering;
using HazardCourse.Platform.Scenes;
using HazardCourse.Platform.Timing;
using HazardCourse.Platform;

namespace HazardCourse.Game.Menus;

/// <summary>
/// A menu's camera: looks at its stage, drifts a little around where it was placed, and keeps the stage in the
/// picture at any window shape (the vertical view stays in wide windows and opens up in narrow ones, so the
/// horizontal view never falls below <see cref="minHorizontalFov"/>).
/// </summary>
public sealed class MenuCamera : Component
{
    public Vector3 lookAt;
    public float verticalFov = 40f;
    public float minHorizontalFov = 66f;
    public Vector3 driftAmplitude;
    public float driftPeriod = 12f;

    private Vector3 home;
    private float clock;
    private ScreenInfo fitted;

    protected override void Start()
    {
        home = Transform.Position;
        Place();
        Fit(force: true);
    }

    protected override void Update()
    {
        clock += GameTime.DeltaTime;
        if (driftAmplitude != Vector3.Zero) Place();
        Fit(force: false);
    }

    /// <summary>The vertical field of view (degrees) that shows at least <paramref name="minHorizontal"/> across.</summary>
    public static float FieldOfViewFor(float aspect, float vertical, float minHorizontal)
    {
        var needed = 2f * MathF.Atan(MathF.Tan(minHorizontal * MathF.PI / 360f) / MathF.Max(0.1f, aspect)) * 180f / MathF.PI;
        return Math.Clamp(MathF.Max(vertical, needed), 1f, 120f);
    }

    private void Place()
    {
        var phase = driftPeriod > 0f ? clock / driftPeriod * MathF.Tau : 0f;
        // Sideways on the slow wave, up and down twice as fast: a lazy figure eight.
        var offset = new Vector3(driftAmplitude.X * MathF.Sin(phase), driftAmplitude.Y * MathF.Sin(phase * 2f), driftAmplitude.Z * MathF.Cos(phase));
        Transform.Position = home + offset;
        Transform.LookAt(lookAt, Vector3.UnitY);
    }

    private void Fit(bool force)
    {
        var cam = GetComponent<Camera>();
        var screen = Engine.Current.Screen;
        if (cam is null || screen.Width <= 0 || screen.Height <= 0 || (!force && screen == fitted)) return;
        fitted = screen;
        cam.FieldOfView = FieldOfViewFor((float)screen.Width / screen.Height, verticalFov, minHorizontalFov);
    }
}
