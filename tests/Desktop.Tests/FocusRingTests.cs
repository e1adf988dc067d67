/*
 * Checks the corner radius UiRenderer.FocusRingRadius picks for the ring round a focused button,
 * calling it directly so no window is needed.
 */
using HazardCourse.Desktop.UI;
using HazardCourse.Platform.UI;
using Image = HazardCourse.Platform.UI.Image;

namespace HazardCourse.Desktop.Tests;

public class FocusRingTests
{
    // The ring sits 6 px outside a button drawn at twice its canvas size.
    [Theory]
    [InlineData(ImageShape.Circle, 16f, float.MaxValue)]
    [InlineData(ImageShape.RoundedRectangle, 16f, 38f)]
    [InlineData(ImageShape.RoundedRectangle, 40f, 86f)]
    [InlineData(ImageShape.RoundedRectangle, -5f, 6f)]
    [InlineData(ImageShape.Rectangle, 16f, 6f)]
    public void The_focus_ring_follows_the_buttons_own_outline(ImageShape shape, float cornerRadius, float ringRadius)
    {
        // A rounded button gives max(corner, 0) * scale + pad: 16 * 2 + 6 = 38, while -5 counts as
        // 0 and leaves 6. A plain rectangle ignores its corner radius.
        var image = new Image { Shape = shape, CornerRadius = cornerRadius };
        Assert.Equal(ringRadius, UiRenderer.FocusRingRadius(image, pad: 6f, scale: 2f));
    }

    [Fact]
    public void A_button_without_an_image_keeps_the_usual_rounded_ring() =>
        Assert.Equal(36f, UiRenderer.FocusRingRadius(null, pad: 6f, scale: 2f));
}
