/*
 * Checks that a UI panel moved by a tween to the position of an anchored element ends exactly
 * there, and that the layout does not pull it back.
 */
using System.Numerics;
using HazardCourse.Platform.Tweens;
using HazardCourse.Platform.UI;
using static HazardCourse.Platform.Tests.Tweens.TweenFixture;
using static HazardCourse.Platform.Tweens.Tween;

namespace HazardCourse.Platform.Tests.Tweens;

public class UiMoveTests
{
    [Fact]
    public void A_move_to_a_ui_anchor_puts_the_panel_there_and_layout_keeps_it()
    {
        var (engine, _) = WithObject();
        var canvas = UiFactory.Canvas("Canvas").SceneObject;
        var panel = UiFactory.Image(canvas, "Panel", Anchor.Center, new Vector2(0f, -900f), new Vector2(400f, 300f), Rgba.White);
        var endPoint = UiFactory.Element(canvas, "PanelEndPoint", Anchor.Center, new Vector2(0f, 0f), new Vector2(10f, 10f));
        // Runs a frame before the end point's position is read as the target.
        engine.Step(Frame);
        var target = endPoint.Transform.Position;
        TweenMove(panel.SceneObject, new TweenArgs().Add("x", target.X).Add("y", target.Y).Add("time", 0.5f)
            .Add("easetype", EaseType.EaseOutBounce));
        // Twice the length of the tween, so layout also runs for half a second after it has ended.
        engine.Advance(1f);
        Assert.Equal(target.X, panel.Transform.Position.X);
        Assert.Equal(target.Y, panel.Transform.Position.Y);
        var rect = panel.GetComponent<RectElement>()!.CanvasRect;
        // The panel is centred on (640, 360), so its corner is at 640 - 200 = 440 and 360 - 150 =
        // 210.
        AssertNear(new Vector3(440f, 210f, 0f), new Vector3(rect.X, rect.Y, 0f), 0.5f);
    }
}
