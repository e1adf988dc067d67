/*
 * Drives the intro scene through simulated time and checks its timed events and the ways to skip
 * it. A test builds a MenuFixture on the scene, moves the engine forward, and reads the state of
 * the CutScene component and the name of the loaded scene. Times are checked in pairs just before
 * and just after an event, so they must be visited in rising order.
 */
using HazardCourse.Game.Level;
using HazardCourse.Game.Objects;
using HazardCourse.Platform.Input;
using HazardCourse.Platform.Rendering;
using static HazardCourse.Game.Tests.Menus.MenuFixture;

namespace HazardCourse.Game.Tests.Menus;

public class CutSceneTests
{
    private static CutScene Cut => Component<CutScene>();

    [Fact]
    public void The_intro_flips_the_cover_at_1_3_and_5_s_switches_cameras_at_3_s_floats_the_raft_from_8_s_and_plays_at_13_s()
    {
        var f = new MenuFixture("CutScene");
        var c = Cut;
        var cover = c.fadeScreen!;
        var flips = 0;
        var was = cover.ActiveSelf;
        var raftStart = c.raft!.Transform.Position;
        void Track()
        {
            if (cover.ActiveSelf != was) flips++;
            was = cover.ActiveSelf;
        }
        void Until(double t)
        {
            // Stops a hair short of t, so rounding in the summed frame times does not cost an
            // extra frame.
            while (f.Elapsed < t - 1e-6)
            {
                f.Engine.Step(Frame);
                // Counting stops once GamePlay is loaded, so what becomes of the cover when its
                // scene goes cannot add a flip.
                if (f.Scene == "CutScene") Track();
            }
        }

        Assert.True(cover.ActiveSelf);
        Assert.False(Find("Level 1").GetComponent<LevelContent>()!.IsRefused);
        Until(0.95);
        Assert.True(cover.ActiveSelf);
        Until(1.05);
        Assert.False(cover.ActiveSelf);
        Assert.Same(c.camera1!.GetComponent<Camera>(), Camera.Main);

        Until(2.95);
        Assert.True(c.camera1.ActiveSelf);
        Until(3.05);
        Assert.True(cover.ActiveSelf);
        Assert.False(c.camera1.ActiveSelf);
        Assert.Same(c.camera2!.GetComponent<Camera>(), Camera.Main);

        Until(4.95);
        Assert.True(cover.ActiveSelf);
        Until(5.05);
        Assert.False(cover.ActiveSelf);

        Until(7.95);
        Assert.Equal(raftStart, c.raft.Transform.Position);
        Until(8.1);
        Assert.Equal(c.camera2EndPoint!.Transform.Position.Y, c.camera2.Transform.Position.Y, 2);
        Assert.Equal(80f, c.camera2.Transform.EulerAngles.Y, 1);
        Until(9f);
        Assert.NotEqual(raftStart, c.raft.Transform.Position);

        Until(12.95);
        Assert.Equal("CutScene", f.Scene);
        Until(13.1);
        Assert.Equal("GamePlay", f.Scene);
        // Off at 1 s, on at 3 s, off at 5 s.
        Assert.Equal(3, flips);
        // The test presses nothing, so this one click comes with the timed load itself.
        Assert.Single(f.Clicks);
    }

    [Fact]
    public void Skip_at_0_5_s_plays_at_once_with_one_click_and_the_13_s_load_never_comes()
    {
        var f = new MenuFixture("CutScene");
        f.At(0.5);
        f.Click(Find("SkipButton"));
        Assert.Equal("GamePlay", f.Scene);
        Assert.Single(f.Clicks);

        // From 0.5 s this runs past the 13 s mark; a load still pending would put a second
        // GamePlay into Loads.
        f.Engine.Advance(14f);
        Assert.Single(f.Loads, s => s == "GamePlay");
        Assert.Single(f.Clicks);
    }

    [Theory]
    [InlineData(Key.Escape)]
    [InlineData(Key.Enter)]
    public void The_back_key_or_Enter_skips_the_intro(Key key)
    {
        var f = new MenuFixture("CutScene");
        f.At(0.5);
        f.Press(key);
        Assert.Equal("GamePlay", f.Scene);
        Assert.Single(f.Clicks);
    }
}
