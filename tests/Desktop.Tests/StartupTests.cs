/*
 * Runs the game as a separate process and judges it from outside, by exit code, error output and
 * the files it leaves. Code 2 means refused arguments, 3 no usable display and 0 a normal end. The
 * refusal tests need no display; the last test needs one, because it opens a real window and
 * inspects its screenshot.
 */
using Raylib_cs;

namespace HazardCourse.Desktop.Tests;

public class StartupTests
{
    [Fact]
    public void Without_a_display_the_game_names_the_problem_and_exits_with_code_3()
    {
        var (code, _, err) = GameProcess.Run(new[] { "--frames", "1" },
            new Dictionary<string, string?> { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null });
        Assert.Equal(3, code);
        Assert.Contains("DISPLAY", err);
        Assert.Contains("xvfb-run", err);
    }

    [Theory]
    [InlineData("--nonsense")]
    [InlineData("--size", "big")]
    public void An_unknown_option_prints_usage_and_exits_with_code_2(params string[] args)
    {
        // Both rows must end the same way: an option that does not exist and a known option with
        // an unreadable value each print the usage text.
        var (code, _, err) = GameProcess.Run(args);
        Assert.Equal(2, code);
        Assert.Contains("Usage: HazardCourse", err);
    }

    [Fact]
    public void An_unknown_scene_is_refused_before_the_window_opens_listing_the_scenes_there_are()
    {
        // No display: a window would fail with code 3, so code 2 shows the name was checked first.
        var dir = Directory.CreateTempSubdirectory("hc-window").FullName;
        var (code, _, err) = GameProcess.Run(new[] { "--data-dir", dir, "--scene", "Nowhere", "--frames", "1", "--size", "640x360" },
            new Dictionary<string, string?> { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null });
        Assert.Equal(2, code);
        Assert.Contains("Unknown scene 'Nowhere'", err);
        // The test itself created the folder, so the absence of the log is what shows that the
        // game stopped before writing there.
        Assert.False(File.Exists(Path.Combine(dir, "game.log")), "the data folder was touched");
        Assert.Contains("Splash, MainMenuView, PlayerSelectionView, LevelSelectionView, CutScene, GamePlay, LevelTour, RenderDemo, Sandbox", err);
    }

    [Fact]
    public void The_first_scene_shows_in_the_window_and_the_first_run_values_are_saved()
    {
        // Without a display this test fails with an instruction instead of passing silently.
        Assert.True(GameProcess.HasDisplay, "Window tests need a display: run them under xvfb-run -a.");
        var dir = Directory.CreateTempSubdirectory("hc-window").FullName;
        var shot = Path.Combine(dir, "shot.png");
        // The data folder starts empty and no scene is named, so the coins and the log entry
        // checked below come from first-run defaults and the default scene. The 60-frame limit
        // makes the process end by itself.
        var (code, _, err) = GameProcess.Run(new[] { "--data-dir", dir, "--frames", "60", "--screenshot", shot, "--size", "640x360" });
        Assert.True(code == 0, err);
        Assert.True(File.Exists(shot), "no screenshot was written");
        Assert.Contains("\"TotalCoins\": 500", File.ReadAllText(Path.Combine(dir, "prefs.json")));
        Assert.Contains("Splash", File.ReadAllText(Path.Combine(dir, "game.log")));

        var image = Raylib.LoadImage(shot);
        try
        {
            Assert.Equal((640, 360), (image.Width, image.Height));
            // A real frame is not one flat colour.
            var seen = new HashSet<(byte, byte, byte)>();
            // Sampling every ninth pixel gives 72 x 40 = 2880 points, enough to tell a drawn
            // picture from a blank one without reading all 230400.
            for (var y = 0; y < image.Height; y += 9)
            for (var x = 0; x < image.Width; x += 9)
            {
                var c = Raylib.GetImageColor(image, x, y);
                seen.Add((c.R, c.G, c.B));
            }
            Assert.True(seen.Count >= 2, $"the screenshot shows only {seen.Count} colour(s)");
            // Two colours could still be mostly black, so at least one sample must differ from
            // pure black.
            Assert.Contains(seen, c => c != (0, 0, 0));
        }
        finally
        {
            // The image lives in native memory that the garbage collector does not free, so it is
            // released even when an assertion throws.
            Raylib.UnloadImage(image);
        }
    }
}
