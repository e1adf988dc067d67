/*
 * Checks that Rgba.Hex turns unreadable text into white instead of failing, and that colour
 * arithmetic works channel by channel.
 */
namespace HazardCourse.Platform.Tests;

public class RgbaTests
{
    [Theory]
    [InlineData("#FF8000", 1f, 128f / 255f, 0f, 1f)]
    [InlineData("ff800080", 1f, 128f / 255f, 0f, 128f / 255f)]
    [InlineData("#12345", 1f, 1f, 1f, 1f)]     // wrong length
    [InlineData("#GG0000", 1f, 1f, 1f, 1f)]    // not hex
    [InlineData("", 1f, 1f, 1f, 1f)]
    public void Hex_colours_parse_and_bad_text_falls_back_to_white(string text, float r, float g, float b, float a)
    {
        Assert.Equal(new Rgba(r, g, b, a), Rgba.Hex(text));
    }

    [Fact]
    public void Tints_multiply_per_channel_and_clamping_keeps_channels_drawable()
    {
        // A tint may exceed 1: 0.5 * 1.2 gives 0.6 in red. Products are left unclamped, which is
        // what Clamped is for.
        var c = new Rgba(0.5f, 1f, 0.2f, 0.8f) * new Rgba(1.2f, 0.5f, 1f, 0.5f);
        Assert.Equal(new Rgba(0.6f, 0.5f, 0.2f, 0.4f), c);
        Assert.Equal(new Rgba(1f, 0f, 0.5f, 1f), new Rgba(1.5f, -0.2f, 0.5f, 2f).Clamped());
    }
}
