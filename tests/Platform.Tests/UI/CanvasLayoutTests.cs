/*
 * Checks the canvas layout: how a window size becomes a canvas size and scale, and how anchored
 * elements are placed, nested, resized, moved and copied. The scaling tests call Canvas.Compute
 * directly, while the others create a UiHarness before any canvas or element. Canvas coordinates
 * start at the top left with y growing downwards, and an element's world x and y are the canvas
 * position of its pivot. After a window change or a move, tests step the engine where they check
 * what layout does with it.
 */
using System.Numerics;
using HazardCourse.Platform;
using HazardCourse.Platform.Scenes;
using HazardCourse.Platform.UI;

namespace HazardCourse.Platform.Tests.UI;

public class CanvasLayoutTests
{
    [Theory]
    [InlineData(1280, 720, 1f, 1280f, 720f)]     // 16:9 reference
    [InlineData(1920, 1080, 1.5f, 1280f, 720f)]  // 16:9 larger
    [InlineData(1680, 1050, 1.3125f, 1280f, 800f)] // 16:10: taller canvas
    [InlineData(1024, 768, 0.8f, 1280f, 960f)]   // 4:3
    [InlineData(1280, 1024, 1f, 1280f, 1024f)]   // 5:4
    [InlineData(2560, 1080, 1.5f, 1706.6666f, 720f)] // 21:9: wider canvas, still 720 high
    public void Expand_keeps_the_reference_whole_and_grows_the_spare_axis(int w, int h, float scale, float cw, float ch)
    {
        // The scale is the smaller of width / 1280 and height / 720. For 1680 by 1050 these are
        // 1.3125 and about 1.458, so the width decides and the canvas is 1050 / 1.3125 = 800 high.
        var s = Canvas.Compute(new ScreenInfo(w, h), Canvas.DefaultReferenceSize, CanvasScaleMode.Expand);
        Assert.Equal(scale, s.Scale, 3);
        Assert.Equal(cw, s.Size.X, 2);
        Assert.Equal(ch, s.Size.Y, 2);
        Assert.True(s.Size.X >= 1280f - 0.01f && s.Size.Y >= 720f - 0.01f);
        // The canvas fills the whole window in this mode, so there are no bars to skip.
        Assert.Equal(Vector2.Zero, s.Offset);
    }

    [Theory]
    [InlineData(1280, 1024, 1f, 0f, 152f)]
    [InlineData(2560, 1080, 1.5f, 320f, 0f)]
    [InlineData(1920, 1080, 1.5f, 0f, 0f)]
    public void Letterbox_centres_the_reference_with_bars(int w, int h, float scale, float ox, float oy)
    {
        // The size stays at the reference and the spare window pixels are split evenly. At 2560 by
        // 1080 the scale is 1.5, the reference takes 1920 pixels, and (2560 - 1920) / 2 = 320 is
        // left on either side.
        var s = Canvas.Compute(new ScreenInfo(w, h), Canvas.DefaultReferenceSize, CanvasScaleMode.Letterbox);
        Assert.Equal(scale, s.Scale, 3);
        Assert.Equal(new Vector2(1280f, 720f), s.Size);
        Assert.Equal(ox, s.Offset.X, 2);
        Assert.Equal(oy, s.Offset.Y, 2);
    }

    [Fact]
    public void Letterboxed_canvas_maps_window_pixels_through_the_bars()
    {
        var h = new UiHarness(2560, 1080);
        var canvas = UiFactory.Canvas("UI");
        canvas.ScaleMode = CanvasScaleMode.Letterbox;
        // The left bar is 320 pixels wide, so window x 320 is canvas x 0, and window x 2240 is
        // (2240 - 320) / 1.5 = 1280.
        Assert.Equal(new Vector2(0f, 0f), canvas.ScreenToCanvas(new Vector2(320f, 0f)));
        Assert.Equal(new Vector2(1280f, 720f), canvas.ScreenToCanvas(new Vector2(2240f, 1080f)));
        Assert.Equal(new Vector2(2240f, 1080f), canvas.CanvasToScreen(new Vector2(1280f, 720f)));
        _ = h;
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1680, 1050)]
    [InlineData(1280, 1024)]
    [InlineData(1024, 768)]
    [InlineData(2560, 1080)]
    public void Anchors_place_elements_against_the_canvas_edges_at_every_aspect(int w, int h)
    {
        new UiHarness(w, h);
        var canvas = UiFactory.Canvas("UI");
        var size = canvas.Size;
        var root = canvas.SceneObject;

        var topLeft = UiFactory.Element(root, "TL", Anchor.TopLeft, new Vector2(20f, 30f), new Vector2(100f, 50f));
        // Offsets are added in canvas directions, so an element on the right or bottom edge needs
        // a negative one to move inwards. Here the offset places the right edge 20 from the canvas
        // edge.
        var topRight = UiFactory.Element(root, "TR", Anchor.TopRight, new Vector2(-20f, 30f), new Vector2(100f, 50f));
        var bottom = UiFactory.Element(root, "B", Anchor.Bottom, new Vector2(0f, -10f), new Vector2(200f, 40f));
        var centre = UiFactory.Element(root, "C", Anchor.Center, new Vector2(0f, 0f), new Vector2(300f, 100f));
        var stretch = UiFactory.Element(root, "S", Anchor.Stretch, Vector2.Zero, Vector2.Zero);
        // The order is left, top, right, bottom, and positive margins shrink the rectangle
        // inwards.
        stretch.SetMargins(10f, 20f, 30f, 40f);

        Assert.Equal(new UiRect(20f, 30f, 100f, 50f), topLeft.CanvasRect);
        Assert.Equal(size.X - 20f, topRight.CanvasRect.Right, 3);
        Assert.Equal(30f, topRight.CanvasRect.Y, 3);
        Assert.Equal(size.Y - 10f, bottom.CanvasRect.Bottom, 3);
        Assert.Equal(size.X / 2f, bottom.CanvasRect.Center.X, 3);
        Assert.Equal(size / 2f, centre.CanvasRect.Center);
        Assert.Equal(10f, stretch.CanvasRect.X, 3);
        Assert.Equal(20f, stretch.CanvasRect.Y, 3);
        Assert.Equal(size.X - 30f, stretch.CanvasRect.Right, 3);
        Assert.Equal(size.Y - 40f, stretch.CanvasRect.Bottom, 3);
        // The object's world x and y are its canvas position (the pivot).
        Assert.Equal(size.X - 20f, topRight.Transform.Position.X, 3);
        Assert.Equal(size / 2f, new Vector2(centre.Transform.Position.X, centre.Transform.Position.Y));
    }

    [Fact]
    public void Children_anchor_in_their_parent_and_follow_it_when_it_moves()
    {
        // The harness is not kept, but creating it sets up the engine that Engine.Current returns
        // further down.
        new UiHarness();
        var canvas = UiFactory.Canvas("UI");
        var panel = UiFactory.Element(canvas.SceneObject, "Panel", Anchor.Center, Vector2.Zero, new Vector2(400f, 300f));
        var close = UiFactory.Element(panel.SceneObject, "Close", Anchor.TopRight, new Vector2(-10f, 10f), new Vector2(40f, 40f));
        var fill = UiFactory.Element(panel.SceneObject, "Fill", Anchor.Stretch, Vector2.Zero, Vector2.Zero);

        // The panel's right edge is at 840 and its top at 210. With the offset of (-10, 10) and a
        // width of 40, the button starts at x 790 and y 220.
        Assert.Equal(new UiRect(640f + 200f - 50f, 360f - 150f + 10f, 40f, 40f), close.CanvasRect);
        Assert.Equal(new UiRect(440f, 210f, 400f, 300f), fill.CanvasRect);

        // A move tween writes world positions; the children come along and nothing snaps back.
        panel.Transform.Position = new Vector3(100f, 50f, 0f);
        Engine.Current.Step(1f / 60f);
        Assert.Equal(new Vector3(100f, 50f, 0f), panel.Transform.Position);
        // The position written above is the panel's centre, so its corner lies half a size away,
        // at (-100, -100), and the stretched child must match it.
        Assert.Equal(new UiRect(100f - 200f, 50f - 150f, 400f, 300f), fill.CanvasRect);
    }

    [Fact]
    public void A_resize_shifts_anchored_elements_and_keeps_moved_ones_offset()
    {
        var h = new UiHarness(1280, 720);
        var canvas = UiFactory.Canvas("UI");
        var corner = UiFactory.Element(canvas.SceneObject, "Corner", Anchor.TopRight, new Vector2(-20f, 20f), new Vector2(50f, 50f));
        var endPoint = UiFactory.Element(canvas.SceneObject, "EndPoint", Anchor.Right, new Vector2(-100f, 0f), new Vector2(10f, 10f));
        var mover = UiFactory.Element(canvas.SceneObject, "Mover", Anchor.Right, new Vector2(300f, 0f), new Vector2(60f, 60f));
        h.Step();
        // Placed by hand 400 to the left of where its own offset had put it. After the resize it
        // must keep its new distance of 100 from the right edge, and not return to the old offset
        // of 300.
        mover.Transform.Position = new Vector3(endPoint.Transform.Position.X, endPoint.Transform.Position.Y, 0f);

        h.Engine.Screen = new ScreenInfo(2560, 1080);
        h.Step();

        var width = canvas.Size.X;
        Assert.Equal(1706.67f, width, 1);
        Assert.Equal(width - 20f, corner.CanvasRect.Right, 2);
        Assert.Equal(-20f, corner.AnchoredPosition.X, 2);
        Assert.Equal(20f, corner.AnchoredPosition.Y, 2);
        Assert.Equal(width - 100f, endPoint.Transform.Position.X, 2);
        Assert.Equal(endPoint.Transform.Position.X, mover.Transform.Position.X, 2);
        // The wider window grows only the canvas width; the height stays 720, so the middle is
        // still at 360.
        Assert.Equal(360f, mover.Transform.Position.Y, 2);
    }

    [Fact]
    public void Stretched_parent_resizes_and_its_children_follow_its_edges()
    {
        var h = new UiHarness(1280, 720);
        var canvas = UiFactory.Canvas("UI");
        // The width of 0 is added to the stretched width, so the bar is as wide as the canvas.
        var bar = UiFactory.Element(canvas.SceneObject, "Bar", Anchor.StretchTop, new Vector2(0f, 0f), new Vector2(0f, 80f));
        var right = UiFactory.Element(bar.SceneObject, "Coins", Anchor.Right, new Vector2(-16f, 0f), new Vector2(120f, 60f));
        Assert.Equal(new UiRect(0f, 0f, 1280f, 80f), bar.CanvasRect);
        Assert.Equal(1280f - 16f, right.CanvasRect.Right, 3);

        h.Engine.Screen = new ScreenInfo(1680, 1050);
        h.Step();
        Assert.Equal(1280f, bar.CanvasRect.Width, 3); // 16:10 grows the canvas downwards, not sideways
        h.Engine.Screen = new ScreenInfo(2560, 1080);
        h.Step();
        Assert.Equal(1706.67f, bar.CanvasRect.Width, 1);
        Assert.Equal(1706.67f - 16f, right.CanvasRect.Right, 1);
        // The bar keeps its height of 80 at each window size, and its child is centred on it, at
        // 40.
        Assert.Equal(40f, right.CanvasRect.Center.Y, 3);
    }

    [Fact]
    public void Scale_of_an_element_scales_its_rectangle_about_the_pivot()
    {
        new UiHarness();
        var canvas = UiFactory.Canvas("UI");
        var e = UiFactory.Element(canvas.SceneObject, "Pulse", Anchor.Center, Vector2.Zero, new Vector2(100f, 40f));
        e.Transform.LocalScale = new Vector3(1.5f, 1.5f, 1f);
        // The pivot stays at (640, 360) while 100 by 40 grows to 150 by 60, so the corner moves
        // out by half the new size.
        Assert.Equal(new UiRect(640f - 75f, 360f - 30f, 150f, 60f), e.CanvasRect);
    }

    [Fact]
    public void A_plain_group_passes_its_parents_rectangle_to_its_children()
    {
        new UiHarness();
        var canvas = UiFactory.Canvas("UI");
        var group = new SceneObject("Buttons", canvas.SceneObject);
        group.Transform.LocalPosition = new Vector3(100f, 0f, 0f);
        var e = UiFactory.Element(group, "Corner", Anchor.BottomRight, new Vector2(-10f, -10f), new Vector2(20f, 20f));
        // The group has no rectangle of its own, so the corner is measured from the canvas: 1280 -
        // 10 - 20 = 1250. The group's x of 100, set before the child was made, does not shift it.
        Assert.Equal(new UiRect(1280f - 30f, 720f - 30f, 20f, 20f), e.CanvasRect);
        group.Transform.LocalPosition = new Vector3(0f, -200f, 0f);
        // Moving the group after the child was placed does carry it along: 690 - 200 = 490.
        Assert.Equal(520f - 30f, e.CanvasRect.Y, 3);
    }

    [Fact]
    public void A_copy_of_a_template_keeps_the_position_it_is_given()
    {
        var h = new UiHarness();
        var canvas = UiFactory.Canvas("UI");
        var holder = UiFactory.Element(canvas.SceneObject, "Coins", Anchor.Stretch, Vector2.Zero, Vector2.Zero);
        var template = SceneObject.CreateTemplate("Coin");
        template.AddComponent<RectElement>().SizeDelta = new Vector2(40f, 40f);
        template.AddComponent<Image>().Shape = ImageShape.Icon;

        var coin = SceneObject.Instantiate(template, Vector3.Zero, System.Numerics.Quaternion.Identity, holder.SceneObject);
        // Set before the copy has been through a frame, so its first layout must accept this
        // position instead of putting the copy back on its anchor. The second step would reveal a
        // late snap.
        coin.Transform.Position = new Vector3(300f, 200f, 0f);
        h.Step();
        h.Step();
        Assert.Equal(new Vector3(300f, 200f, 0f), coin.Transform.Position);
        // The copy must also have joined the canvas, though it was made from a template outside
        // it.
        Assert.Contains(coin.GetComponent<RectElement>()!, canvas.Elements);
    }

    [Fact]
    public void Persistent_canvas_survives_a_scene_load()
    {
        var h = new UiHarness();
        h.Engine.Scenes.Register("A", () => UiFactory.Canvas("SceneUI"), inBuild: false);
        h.Engine.Scenes.Register("B", () => { }, inBuild: false);
        h.Engine.LoadScene("A");
        var overlay = UiFactory.Canvas("Overlay", sortOrder: 100, persistent: true);
        h.Step();
        h.Engine.LoadScene("B");
        h.Step();
        var ui = h.Engine.System<UiSystem>();
        // The canvas built by scene A must go with its scene, which leaves one. It has to be the
        // same overlay instance, not a rebuilt one.
        Assert.Single(ui.Canvases);
        Assert.Same(overlay, ui.Canvases[0]);
    }
}
