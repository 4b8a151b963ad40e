/*
 * Pins each easing curve at its start, middle and end. The table holds one row per curve, and a
 * separate count of the enum's values makes an added curve fail until someone updates the number
 * and, with it, the table.
 */
using TX.Engine;

namespace TX.Engine.Tests;

public sealed class EaseTests
{
    // Expected values worked out by hand from the textbook curves (back overshoot 1.70158,
    // elastic period 2π/3 and 2π/4.5, bounce 7.5625 / 2.75).
    [Theory]
    [InlineData(eEase.Linear, 0.5)]
    [InlineData(eEase.InSine, 0.2928932)]
    [InlineData(eEase.OutSine, 0.7071068)]
    [InlineData(eEase.InOutSine, 0.5)]
    [InlineData(eEase.InQuad, 0.25)]
    [InlineData(eEase.OutQuad, 0.75)]
    [InlineData(eEase.InOutQuad, 0.5)]
    [InlineData(eEase.InCubic, 0.125)]
    [InlineData(eEase.OutCubic, 0.875)]
    [InlineData(eEase.InOutCubic, 0.5)]
    [InlineData(eEase.InQuart, 0.0625)]
    [InlineData(eEase.OutQuart, 0.9375)]
    [InlineData(eEase.InOutQuart, 0.5)]
    [InlineData(eEase.InQuint, 0.03125)]
    [InlineData(eEase.OutQuint, 0.96875)]
    [InlineData(eEase.InOutQuint, 0.5)]
    [InlineData(eEase.InExpo, 0.03125)]
    [InlineData(eEase.OutExpo, 0.96875)]
    [InlineData(eEase.InOutExpo, 0.5)]
    [InlineData(eEase.InCirc, 0.1339746)]
    [InlineData(eEase.OutCirc, 0.8660254)]
    [InlineData(eEase.InOutCirc, 0.5)]
    [InlineData(eEase.InBack, -0.0876975)]
    [InlineData(eEase.OutBack, 1.0876975)]
    [InlineData(eEase.InOutBack, 0.5)]
    [InlineData(eEase.InElastic, -0.015625)]
    [InlineData(eEase.OutElastic, 1.015625)]
    [InlineData(eEase.InOutElastic, 0.5)]
    [InlineData(eEase.InBounce, 0.234375)]
    [InlineData(eEase.OutBounce, 0.765625)]
    [InlineData(eEase.InOutBounce, 0.5)]
    public void EaseStartsAtZeroEndsAtOneAndPassesItsKnownMidpoint(eEase i_Ease, double i_AtHalf)
    {
        // The ends need their own check because a curve's formula may miss them: 2^(10t - 10) for
        // InExpo gives about 0.00098 at t = 0, which five decimals tell apart from 0.
        Assert.Equal(0.0, Ease.Evaluate(i_Ease, 0f), 5);
        // An Out curve mirrors its In curve, so their midpoints add up to 1, as with 0.25 and 0.75
        // for Quad.
        Assert.Equal(i_AtHalf, Ease.Evaluate(i_Ease, 0.5f), 5);
        Assert.Equal(1.0, Ease.Evaluate(i_Ease, 1f), 5);
    }

    [Fact]
    public void EveryEaseIsInTheTable()
    {
        // A new curve added to the enum without a known midpoint would otherwise go untested.
        Assert.Equal(31, Enum.GetValues<eEase>().Length);
    }
}
