/*
 * Checks Ease.Evaluate at its end points, against hand-worked curve values, and for the dip of the
 * two back curves below zero. AllEases feeds the whole enum to the end-point test, so a new
 * EaseType member is covered there without an edit; the other tests run only on the rows listed
 * above them and need a new row.
 */
using HazardCourse.Platform.Tweens;

namespace HazardCourse.Platform.Tests.Tweens;

public class EaseTests
{
    public static TheoryData<EaseType> AllEases()
    {
        var data = new TheoryData<EaseType>();
        foreach (var e in Enum.GetValues<EaseType>()) data.Add(e);
        return data;
    }

    [Theory]
    [MemberData(nameof(AllEases))]
    public void Every_ease_starts_exactly_at_zero_and_ends_exactly_at_one(EaseType ease)
    {
        // Compared without a tolerance, because tween tests expect a move to land exactly on its
        // end value. Progress of -0.5 and 1.5 must give 0 and 1, so input outside 0 to 1 is held
        // to the ends.
        Assert.Equal(0f, Ease.Evaluate(ease, 0f));
        Assert.Equal(1f, Ease.Evaluate(ease, 1f));
        Assert.Equal(0f, Ease.Evaluate(ease, -0.5f));
        Assert.Equal(1f, Ease.Evaluate(ease, 1.5f));
    }

    // Values of the standard Penner curves, worked out by hand from their textbook forms.
    [Theory]
    [InlineData(EaseType.Linear, 0.3f, 0.3f)]
    [InlineData(EaseType.EaseInOutQuad, 0.25f, 0.125f)]
    [InlineData(EaseType.EaseInOutQuad, 0.5f, 0.5f)]
    [InlineData(EaseType.EaseInOutQuad, 0.75f, 0.875f)]
    [InlineData(EaseType.EaseInCubic, 0.5f, 0.125f)]
    [InlineData(EaseType.EaseInCubic, 0.8f, 0.512f)]
    [InlineData(EaseType.EaseInOutSine, 0.25f, 0.14644661f)]
    [InlineData(EaseType.EaseInOutSine, 0.5f, 0.5f)]
    [InlineData(EaseType.EaseInOutSine, 0.75f, 0.85355339f)]
    [InlineData(EaseType.EaseOutBounce, 0.2f, 0.3025f)]
    [InlineData(EaseType.EaseOutBounce, 0.5f, 0.765625f)]
    [InlineData(EaseType.EaseOutBounce, 0.8f, 0.94f)]
    [InlineData(EaseType.EaseOutBounce, 0.95f, 0.9845313f)]
    [InlineData(EaseType.EaseInBounce, 0.5f, 0.234375f)]
    [InlineData(EaseType.EaseInBounce, 0.8f, 0.6975f)]
    [InlineData(EaseType.EaseInBack, 0.5f, -0.0876975f)]
    [InlineData(EaseType.EaseInBack, 0.9f, 0.5911720f)]
    [InlineData(EaseType.EaseInOutBack, 0.25f, -0.0996818f)]
    [InlineData(EaseType.EaseInOutBack, 0.5f, 0.5f)]
    [InlineData(EaseType.EaseInOutBack, 0.75f, 1.0996818f)]
    [InlineData(EaseType.EaseOutQuad, 0.5f, 0.75f)]
    [InlineData(EaseType.EaseOutCubic, 0.5f, 0.875f)]
    [InlineData(EaseType.EaseOutSine, 0.5f, 0.70710678f)]
    [InlineData(EaseType.EaseInExpo, 0.5f, 0.03125f)]
    [InlineData(EaseType.EaseOutCirc, 0.5f, 0.8660254f)]
    public void Eases_follow_the_standard_curves(EaseType ease, float t, float expected)
    {
        // The 5 is a number of decimal places. EaseInOutQuad at 0.75, for example, gives 1 - 2 *
        // 0.25 * 0.25 = 0.875.
        Assert.Equal(expected, Ease.Evaluate(ease, t), 5);
    }

    [Theory]
    [InlineData(EaseType.EaseInBack)]
    [InlineData(EaseType.EaseInOutBack)]
    public void Back_eases_overshoot_below_the_start(EaseType ease)
    {
        var lowest = 0f;
        // Samples 0.01 to 0.49, the half in which EaseInOutBack dips. Since lowest starts at 0, a
        // curve that stays above zero fails the check below.
        for (var i = 1; i < 50; i++) lowest = MathF.Min(lowest, Ease.Evaluate(ease, i / 100f));
        Assert.True(lowest < -0.05f, $"lowest {lowest}");
    }
}
