/*
 * Checks that CommandLine.Parse turns arguments into an options object, or returns null and an
 * error text when it refuses them. Nothing is launched: each test passes an array straight to
 * Parse and reads the result. Later tests rely on the contract the first one sets, that success
 * means a null error and a non-null result.
 */
using HazardCourse.Desktop;

namespace HazardCourse.Desktop.Tests;

public class CommandLineTests
{
    [Fact]
    public void Every_option_is_read()
    {
        var o = CommandLine.Parse(new[]
        {
            "--data-dir", "/tmp/hc", "--fullscreen", "--size", "1600x900", "--scene", "UIGallery",
            "--frames", "120", "--screenshot", "shot.png", "--editor", "--ads-panel", "--uncapped", "--frame-stats", "times.txt",
            "--fixed-step",
        }, out var error);
        Assert.Null(error);
        Assert.NotNull(o);
        Assert.Equal("/tmp/hc", o.DataDir);
        Assert.True(o.Fullscreen);
        Assert.Equal((1600, 900), (o.Width, o.Height));
        Assert.Equal("UIGallery", o.Scene);
        Assert.Equal(120, o.Frames);
        // The expected value goes through GetFullPath because a relative output path comes back
        // absolute, resolved against the current directory.
        Assert.Equal(Path.GetFullPath("shot.png"), o.Screenshot);
        Assert.True(o.Editor && o.AdsPanel && o.Uncapped && o.FixedStep);
        Assert.Equal(Path.GetFullPath("times.txt"), o.FrameStats);
        // Fullscreen has three states: true, false and null when neither switch is given. Here
        // --windowed, coming after --fullscreen, wins.
        Assert.False(CommandLine.Parse(new[] { "--fullscreen", "--windowed" }, out _)!.Fullscreen);
        Assert.Null(CommandLine.Parse(Array.Empty<string>(), out _)!.Fullscreen); // the saved setting decides
        Assert.False(CommandLine.Parse(Array.Empty<string>(), out _)!.FixedStep); // real frame times unless asked
    }

    [Fact]
    public void Level_autoplay_and_the_level_check_are_read()
    {
        var o = CommandLine.Parse(new[] { "--level", "9", "--autoplay" }, out var error);
        Assert.Null(error);
        Assert.Equal(9, o!.Level);
        Assert.True(o.Autoplay);
        // Out of range is the game's to bring in, with a log line, not a usage error.
        Assert.Equal(0, CommandLine.Parse(new[] { "--level", "0" }, out _)!.Level);
        Assert.True(CommandLine.Parse(new[] { "--validate-levels" }, out _)!.ValidateLevels);
    }

    /// <summary>
    /// The rows cover missing values, non-numbers, counts below 1 and malformed sizes. "--autoplay"
    /// is refused without a level, "100x100" although well formed, and "--scene" followed by
    /// "--frames" because an option name does not serve as its value.
    /// </summary>
    [Theory]
    [InlineData("--level")]
    [InlineData("--level", "two")]
    [InlineData("--autoplay")]
    [InlineData("--bogus")]
    [InlineData("--frames")]
    [InlineData("--frames", "0")]
    [InlineData("--frames", "-3")]
    [InlineData("--frames", "ten")]
    [InlineData("--size", "1280")]
    [InlineData("--size", "100x100")]
    [InlineData("--size", "1280x720x3")]
    [InlineData("--data-dir")]
    [InlineData("--scene", "--frames", "3")]
    [InlineData("--screenshot")]
    [InlineData("--frame-stats")]
    public void A_bad_option_or_value_is_refused_with_a_message(params string[] args)
    {
        Assert.Null(CommandLine.Parse(args, out var error));
        Assert.False(string.IsNullOrWhiteSpace(error));
    }
}
