/*
 * Checks Easing.Evaluate, which maps progress from 0 to 1 onto eased progress, by sampling it
 * directly with no stage or clock. One test holds for each Ease value, one compares chosen points
 * with known results, and one covers curves that leave the 0 to 1 range on the way.
 */
using Torbek.Engine.Tweens;

namespace Torbek.Engine.Tests.Tweens;

public sealed class EasingTests
{
    public static TheoryData<Ease> AllEases()
    {
        var data = new TheoryData<Ease>();
        // Reading the enum means a newly added ease has its ends tested without editing this list.
        foreach (var e in Enum.GetValues<Ease>())
        {
            data.Add(e);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(AllEases))]
    public void EveryCurveStartsAtZeroEndsAtOneAndClampsOutside(Ease ease)
    {
        Assert.Equal(0, Easing.Evaluate(ease, 0));
        Assert.Equal(1, Easing.Evaluate(ease, 1));
        Assert.Equal(0, Easing.Evaluate(ease, -0.5));
        Assert.Equal(1, Easing.Evaluate(ease, 1.5));
        // Continuous at the ends: no jump just inside the range.
        Assert.Equal(0, Easing.Evaluate(ease, 1e-7), 1e-3);
        Assert.Equal(1, Easing.Evaluate(ease, 1 - 1e-7), 1e-3);
    }

    /// <summary>
    /// The in-out quad gives 2 × 0.25² = 0.125 in the first half, mirrored to 1 − 0.125 = 0.875 at
    /// 0.75.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.5, 0.5)]
    [InlineData(Ease.InQuad, 0.5, 0.25)]
    [InlineData(Ease.OutQuad, 0.5, 0.75)]
    [InlineData(Ease.InOutQuad, 0.25, 0.125)]
    [InlineData(Ease.InOutQuad, 0.75, 0.875)]
    [InlineData(Ease.InCubic, 0.5, 0.125)]
    [InlineData(Ease.OutCubic, 0.5, 0.875)]
    [InlineData(Ease.InOutCubic, 0.5, 0.5)]
    [InlineData(Ease.InSine, 0.5, 0.29289321881345254)]
    [InlineData(Ease.OutSine, 0.5, 0.70710678118654757)]
    [InlineData(Ease.InOutSine, 0.5, 0.5)]
    [InlineData(Ease.OutBounce, 0.5, 0.765625)]
    public void KnownMidpoints(Ease ease, double t, double expected)
    {
        Assert.Equal(expected, Easing.Evaluate(ease, t), 1e-12);
    }

    [Fact]
    public void BackCurvesOvershootAndElasticSettlesAtOne()
    {
        Assert.True(Easing.Evaluate(Ease.InBack, 0.2) < 0);
        Assert.True(Easing.Evaluate(Ease.OutBack, 0.8) > 1);
        Assert.True(Easing.Evaluate(Ease.OutElastic, 0.1) > 1);
        Assert.Equal(1, Easing.Evaluate(Ease.OutElastic, 0.99), 1e-2);
    }
}
