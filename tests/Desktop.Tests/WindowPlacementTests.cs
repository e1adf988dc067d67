namespace HazardCourse.Desktop.Tests;

public class WindowPlacementTests
{
    private static readonly Dictionary<string, MonitorArea[]> Layouts = new()
    {
        ["none"] = [],
        ["one"] = [new(0, 0, 1920, 1080)],
        // A second monitor to the left of the main one, its top a little lower: negative coordinates are real places.
        ["left"] = [new(0, 0, 1920, 1080), new(-1280, 200, 1280, 1024)],
        // Side by side, the right one taller.
        ["right"] = [new(0, 0, 1920, 1080), new(1920, 0, 2560, 1440)],
        // A monitor that reports no size (unplugged while being read) counts for nothing.
        ["broken"] = [new(0, 0, 0, 0)],
    };

    [Theory]
    // Fully on the only monitor, at its corners and edges.
    [InlineData(100, 50, 1280, 720, "one", true)]
    [InlineData(0, 0, 1280, 720, "one", true)]
    [InlineData(640, 360, 1280, 720, "one", true)]
    // Hanging off the right or bottom: enough of the top strip still shows (64 px across, 64 px down).
    [InlineData(1856, 100, 1280, 720, "one", true)]
    [InlineData(1857, 100, 1280, 720, "one", false)]
    [InlineData(100, 1016, 1280, 720, "one", true)]
    [InlineData(100, 1017, 1280, 720, "one", false)]
    // Hanging off the left: only the right end of the strip shows.
    [InlineData(-1216, 100, 1280, 720, "one", true)]
    [InlineData(-1217, 100, 1280, 720, "one", false)]
    // The top above the screen hides the title bar even when most of the window shows.
    [InlineData(100, -1, 1280, 720, "one", false)]
    [InlineData(100, -300, 1280, 720, "one", false)]
    // Far away, or the values a minimised window reports on some systems.
    [InlineData(5000, 100, 1280, 720, "one", false)]
    [InlineData(-32000, -32000, 1280, 720, "one", false)]
    [InlineData(int.MaxValue, int.MaxValue, 1280, 720, "one", false)]
    [InlineData(int.MinValue, int.MinValue, 1280, 720, "one", false)]
    // On a second monitor, at negative coordinates; off both of them between their tops.
    [InlineData(-1200, 300, 1024, 600, "left", true)]
    [InlineData(-1200, 100, 1024, 600, "left", false)]
    [InlineData(-1200, 1160, 1024, 600, "left", true)]
    [InlineData(-1200, 1161, 1024, 600, "left", false)]
    // Across the seam: each monitor holds only part of the strip, and one of them must hold enough of it.
    [InlineData(1900, 100, 1280, 720, "right", true)]
    [InlineData(3000, 1300, 1280, 720, "right", true)]
    [InlineData(3000, 1400, 1280, 720, "right", false)]
    [InlineData(100, 1100, 1280, 720, "right", false)]
    // No monitor to show it on.
    [InlineData(100, 50, 1280, 720, "none", false)]
    [InlineData(0, 0, 1280, 720, "broken", false)]
    // A window with no size cannot be judged.
    [InlineData(100, 50, 0, 720, "one", false)]
    public void A_saved_place_is_restored_only_when_its_top_strip_shows_on_a_monitor(int x, int y, int width, int height, string layout, bool restored)
    {
        var refusal = WindowPlacement.Refusal(x, y, width, height, Layouts[layout]);
        Assert.True(restored == (refusal is null), refusal ?? "restored");
        // The reason goes to the log as one line.
        if (refusal is not null) Assert.DoesNotContain('\n', refusal);
    }

    [Fact]
    public void A_refusal_names_the_window_and_the_monitors_it_was_judged_against()
    {
        var refusal = WindowPlacement.Refusal(5000, -20, 1280, 720, Layouts["left"]);
        Assert.Equal("a 1280x720 window at 5000,-20 would not show its top 64 px on any monitor (1920x1080 at 0,0, 1280x1024 at -1280,200)", refusal);
    }
}
