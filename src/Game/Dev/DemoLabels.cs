/*
 * Projects world points through the camera and creates outlined text on a canvas of its own. Each
 * label is placed once, from the camera's pose at the time of the call, so pose the camera before
 * calling Under.
 */
using System.Numerics;
using HazardCourse.Platform;
using HazardCourse.Platform.Rendering;
using HazardCourse.Platform.Scenes;
using HazardCourse.Platform.UI;

namespace HazardCourse.Game.Dev;

/// <summary>Names under the exhibits of a development scene, put on the canvas where a world point appears.</summary>
public sealed class DemoLabels
{
    private static readonly ScreenInfo Reference = new(1280, 720);
    private readonly Camera camera;
    private readonly SceneObject canvas;

    public DemoLabels(Camera camera)
    {
        this.camera = camera;
        canvas = UiFactory.Canvas("Labels").SceneObject;
    }

    public void Title(string text)
    {
        var title = UiFactory.Label(canvas, "Title", text, 40f, Anchor.Top, new Vector2(0f, 30f), new Vector2(1000f, 50f));
        title.OutlineWidth = 2f;
    }

    public void Under(Vector3 world, string text)
    {
        var at = camera.WorldToScreenPoint(world, Reference, out var inFront);
        // A point behind the camera gets no label.
        if (!inFront) return;
        // The label is anchored at the centre, so the offset is measured from there: a point at
        // (740, 300) gives (100, -60).
        var offset = at - new Vector2(Reference.Width, Reference.Height) * 0.5f;
        var label = UiFactory.Label(canvas, text + "Label", text, 17f, Anchor.Center, offset, new Vector2(220f, 26f));
        label.OutlineWidth = 1.5f;
    }
}
