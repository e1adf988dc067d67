/*
 * Checks the range an Image keeps its fill amount in and how much of the image that amount leaves
 * visible. The harness is built first and then dropped, since the scene object made after it is
 * handed no engine.
 */
using HazardCourse.Platform.UI;

namespace HazardCourse.Platform.Tests.UI;

public class ImageFillTests
{
    [Theory]
    [InlineData(-0.5f, 0f)]
    [InlineData(0f, 0f)]
    [InlineData(0.35f, 0.35f)]
    [InlineData(1f, 1f)]
    [InlineData(1.1f, 1f)]
    [InlineData(float.PositiveInfinity, 1f)]
    [InlineData(float.NegativeInfinity, 0f)]
    [InlineData(float.NaN, 0f)]
    public void Fill_amount_is_always_kept_within_zero_and_one(float set, float stored)
    {
        new UiHarness();
        var image = new Platform.Scenes.SceneObject("Fill").AddComponent<Image>();
        image.FillMethod = FillMethod.Radial;
        image.FillAmount = set;
        Assert.Equal(stored, image.FillAmount);
        Assert.Equal(stored, image.VisibleFill);
    }

    /// <summary>
    /// Ten float additions of 0.1f come to slightly more than 1, so it is the clamp in the setter
    /// that makes the final amount exactly 1. After that 1f + 0.1f rounds to 1.1f, and the strict
    /// comparison ends the loop.
    /// </summary>
    [Fact]
    public void Ten_steps_of_a_tenth_from_empty_land_exactly_on_full()
    {
        new UiHarness();
        var image = new Platform.Scenes.SceneObject("Loading").AddComponent<Image>();
        image.FillMethod = FillMethod.Horizontal;
        image.FillAmount = 0f;
        var steps = 0;
        while (image.FillAmount + 0.1f < 1.1f)
        {
            image.FillAmount += 0.1f;
            steps++;
        }
        Assert.Equal(10, steps);
        Assert.Equal(1f, image.FillAmount);
    }

    [Fact]
    public void Without_a_fill_method_the_image_draws_whole_whatever_the_amount()
    {
        new UiHarness();
        var image = new Platform.Scenes.SceneObject("Panel").AddComponent<Image>();
        image.FillAmount = 0.25f;
        Assert.Equal(1f, image.VisibleFill);
    }
}
