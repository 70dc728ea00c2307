/*
 * Pins down EaseCurves.Evaluate with pure calls, needing no host or clock: sampled points against
 * known values, the end points and clamping of each Ease member, and the back curves' overshoot.
 */
using Engine.Tweening;

namespace Engine.Tests.Tweening;

public class EaseTests
{
    /// <summary>
    /// Values are compared to three decimals. InOutQuad at 0.25 is 2 x 0.25² = 0.125, and at 0.75
    /// its mirror, 1 - 0.125 = 0.875.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.5f, 0.5f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.InOutQuad, 0.25f, 0.125f)]
    [InlineData(Ease.InOutQuad, 0.75f, 0.875f)]
    [InlineData(Ease.OutBack, 0.5f, 1.0877f)]
    [InlineData(Ease.InBack, 0.5f, -0.0877f)]
    [InlineData(Ease.OutCubic, 0.5f, 0.875f)]
    [InlineData(Ease.OutBounce, 1f / 2.75f, 1f)]
    public void Evaluate_MatchesTheCurve(Ease ease, float t, float expected)
        => Assert.Equal(expected, EaseCurves.Evaluate(ease, t), 3);

    [Fact]
    public void Evaluate_EveryCurveStartsAtZeroAndEndsAtOne_AndClampsOutside()
    {
        // Walking the enum covers a newly added Ease member without a change here.
        foreach (var ease in Enum.GetValues<Ease>())
        {
            Assert.Equal(0f, EaseCurves.Evaluate(ease, 0f), 4);
            Assert.Equal(1f, EaseCurves.Evaluate(ease, 1f), 4);
            Assert.Equal(0f, EaseCurves.Evaluate(ease, -3f), 4);
            Assert.Equal(1f, EaseCurves.Evaluate(ease, 7f), 4);
        }
    }

    [Fact]
    public void BackCurves_LeaveTheUnitRange()
    {
        Assert.True(EaseCurves.Evaluate(Ease.OutBack, 0.7f) > 1f);
        Assert.True(EaseCurves.Evaluate(Ease.InBack, 0.3f) < 0f);
    }
}
