using System.Numerics;
using HazardCourse.Platform;
using HazardCourse.Platform.Rendering;
using HazardCourse.Platform.Scenes;
using HazardCourse.Platform.UI;

namespace HazardCourse.Game.Scenes;

/// <summary>
/// Keeps the gallery's 3D display inside its frame whatever the window shape: the camera keeps its angle and
/// slides back along the ray through the frame's centre until the display fits the frame's width.
/// </summary>
public sealed class GalleryCameraRig : Component
{
    public Camera? camera;
    public RectElement? frame;
    public Vector3 target;
    public float targetWidth = 17f;

    protected override void Update()
    {
        if (camera is null || frame is null) return;
        var canvas = frame.Canvas;
        if (canvas is null) return;
        var screen = Engine.Current.Screen;
        var rect = frame.CanvasRect;
        var centre = canvas.CanvasToScreen(rect.Center);
        var widthPx = rect.Width * canvas.Scale;
        var aspect = (float)screen.Width / Math.Max(1, screen.Height);
        var tan = MathF.Tan(camera.FieldOfView * MathF.PI / 360f);
        // Visible width at distance d is 2·d·tan·aspect; the frame shows widthPx of screen.Width of it.
        var distance = targetWidth / (2f * tan * aspect * widthPx / screen.Width);
        var (_, direction) = camera.ScreenPointToRay(centre, screen);
        camera.Transform.Position = target - direction * distance;
    }
}
