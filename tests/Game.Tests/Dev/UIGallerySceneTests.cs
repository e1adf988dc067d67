/*
 * Checks the layout of the UIGallery scene at several window sizes, including after a resize. Open
 * starts the scene at one size, lets it settle, switches to the second size and steps two frames
 * before anything is measured. OnScreen turns an element's canvas rectangle into window pixels, so
 * panels can be compared with each other and with points projected by the showcase camera. One
 * test fits the 3D display into its frame, the other keeps the panels in the window and apart.
 */
using System.Numerics;
using HazardCourse.Game.Scenes;
using HazardCourse.Platform;
using HazardCourse.Platform.Rendering;
using HazardCourse.Platform.Scenes;
using HazardCourse.Platform.UI;

namespace HazardCourse.Game.Tests.Dev;

public class UIGallerySceneTests
{
    // Window sizes the gallery opens at, and the size it is then resized to.
    public static TheoryData<int, int, int, int> Windows => new()
    {
        { 1280, 720, 1280, 720 },
        { 1280, 1024, 1280, 1024 },
        { 2560, 1080, 2560, 1080 },
        { 1280, 720, 2560, 1080 },
        { 2560, 1080, 1280, 1024 },
    };

    private static Engine Open(int width, int height, int resizedWidth, int resizedHeight)
    {
        var engine = GameScenes.Start(new HeadlessBackend(), new EngineOptions(), "UIGallery");
        engine.Screen = new ScreenInfo(width, height);
        engine.Advance(0.5f);
        // The first three rows set the same size again; the last two change the shape of the
        // window, for instance from 1280x720 to the wider 2560x1080.
        engine.Screen = new ScreenInfo(resizedWidth, resizedHeight);
        // The new size gets two frames to take effect, so a lag of one frame passes but a slow
        // drift into place does not.
        engine.Step(1f / 60);
        engine.Step(1f / 60);
        return engine;
    }

    /// <summary>An element's rectangle in window pixels.</summary>
    private static UiRect OnScreen(string name) => OnScreen(SceneObject.Find(name)!);

    private static UiRect OnScreen(SceneObject obj)
    {
        var rect = obj.GetComponent<RectElement>()!;
        var canvas = rect.Canvas!;
        var r = rect.CanvasRect;
        // Both corners are converted, not just the position, so the canvas scale is applied to the
        // size as well.
        return UiRect.FromMinMax(canvas.CanvasToScreen(r.Min), canvas.CanvasToScreen(new Vector2(r.Right, r.Bottom)));
    }

    [Theory]
    [MemberData(nameof(Windows))]
    public void The_3D_display_is_drawn_inside_its_frame_below_the_caption_seen_square_on(int w, int h, int rw, int rh)
    {
        var engine = Open(w, h, rw, rh);
        var screen = engine.Screen;
        var frame = OnScreen("3DCorner");
        var caption = OnScreen(SceneObject.Find("3DCorner")!.FindChild("Caption")!);
        // The usable area starts under the caption and keeps 3 px clear of the frame's other three
        // sides.
        var inside = UiRect.FromMinMax(new Vector2(frame.X + 3f, caption.Bottom), new Vector2(frame.Right - 3f, frame.Bottom - 3f));
        var camera = Camera.Main!;
        Assert.Equal("ShowcaseCamera", camera.Name);

        // Starting from the opposite extremes makes the first checked point set both bounds.
        var lo = new Vector2(float.MaxValue);
        var hi = new Vector2(float.MinValue);
        void Check(Vector3 world, string what)
        {
            // inFront is tested as well, because a point behind the camera can still project to a
            // position inside the frame.
            var p = camera.WorldToScreenPoint(world, screen, out var inFront);
            Assert.True(inFront && inside.Contains(p), $"{what} at {world} lands at {p}, outside {inside} ({rw}x{rh})");
            lo = Vector2.Min(lo, p);
            hi = Vector2.Max(hi, p);
        }

        var renderers = new List<MeshRenderer>();
        SceneObject.Find("RenderShowcase")!.GetComponentsInChildren(renderers);
        Assert.NotEmpty(renderers);
        foreach (var r in renderers)
        {
            var b = r.WorldBounds;
            // Each bit of i picks the low or high side of one axis, so the eight values give the
            // eight corners of the box: i = 5 gives Max.X, Min.Y, Max.Z.
            for (var i = 0; i < 8; i++)
                Check(new Vector3((i & 1) == 0 ? b.Min.X : b.Max.X, (i & 2) == 0 ? b.Min.Y : b.Max.Y, (i & 4) == 0 ? b.Min.Z : b.Max.Z), r.Name);
        }
        // Not shrunk to a speck to make it fit.
        Assert.True(hi.X - lo.X > inside.Width * 0.75f, $"display {hi.X - lo.X:0} px wide in a frame of {inside.Width:0} px");

        // Three seconds of the fountain: every drop it throws stays in the frame too.
        var fountain = SceneObject.Find("Fountain")!.GetComponent<ParticleEffect>()!;
        var drops = 0;
        for (var frameIndex = 0; frameIndex < 180; frameIndex++)
        {
            engine.Step(1f / 60);
            foreach (var p in fountain.Particles) Check(p.Position, "a fountain drop");
            // Adds up the live drops of each frame, so one drop counts many times. It only serves
            // to show that the check above had something to look at.
            drops += fountain.ParticleCount;
        }
        Assert.True(drops > 0);

        // Seen square on: the ground's front edge runs level and its back edge sits centred above it, where a
        // view from the side draws a slanted parallelogram.
        var g = SceneObject.Find("Ground")!.GetComponent<MeshRenderer>()!.WorldBounds;
        // The corners are those of the ground's top face, at Max.Y; Max.Z is the edge nearer the
        // camera.
        var frontLeft = camera.WorldToScreenPoint(new Vector3(g.Min.X, g.Max.Y, g.Max.Z), screen, out _);
        var frontRight = camera.WorldToScreenPoint(new Vector3(g.Max.X, g.Max.Y, g.Max.Z), screen, out _);
        var backLeft = camera.WorldToScreenPoint(new Vector3(g.Min.X, g.Max.Y, g.Min.Z), screen, out _);
        var backRight = camera.WorldToScreenPoint(new Vector3(g.Max.X, g.Max.Y, g.Min.Z), screen, out _);
        var width = frontRight.X - frontLeft.X;
        Assert.True(MathF.Abs(frontRight.Y - frontLeft.Y) < 1f, $"front edge drops {frontRight.Y - frontLeft.Y:0.0} px");
        // Compares the midpoints of the two edges. A front edge from 100 to 300 and a back edge
        // from 140 to 260 both centre on 200, which gives no skew; with that 200 px front the
        // limit is 6 px.
        var skew = (backLeft.X + backRight.X) * 0.5f - (frontLeft.X + frontRight.X) * 0.5f;
        Assert.True(MathF.Abs(skew) < width * 0.03f, $"back edge shifted {skew:0.0} px over a front edge of {width:0} px");
    }

    [Theory]
    [MemberData(nameof(Windows))]
    public void Every_panel_lies_on_screen_clear_of_the_others(int w, int h, int rw, int rh)
    {
        Open(w, h, rw, rh);
        var names = new[] { "Title", "Buttons", "Fills", "Icons", "Images", "Labels", "3DCorner" };
        var rects = names.Select(OnScreen).ToArray();
        var window = new UiRect(0f, 0f, rw, rh);
        for (var i = 0; i < rects.Length; i++)
        {
            // Two opposite corners are enough, since the rectangles are aligned with the window.
            Assert.True(window.Contains(rects[i].Min) && window.Contains(new Vector2(rects[i].Right, rects[i].Bottom)),
                $"{names[i]} {rects[i]} leaves the {rw}x{rh} window");
            // Starting at i + 1 compares each pair once and never a panel with itself.
            for (var j = i + 1; j < rects.Length; j++)
            {
                var a = rects[i];
                var b = rects[j];
                // The comparisons are strict, so panels that only share an edge do not count as
                // overlapping.
                var overlap = a.X < b.Right && b.X < a.Right && a.Y < b.Bottom && b.Y < a.Bottom;
                Assert.False(overlap, $"{names[i]} {a} overlaps {names[j]} {b} at {rw}x{rh}");
            }
        }
    }
}
