/*
 * Pins down the edge behaviour of the MathExtra number helpers with literal input and result rows,
 * one theory per helper and no shared state.
 */
using Wyth.Core;

namespace Wyth.Game.Tests.Core;

public sealed class MathExtraTests
{
    /// <summary>
    /// The exact ties are values that binary floats hold exactly: 0.125 at two decimals goes down
    /// to 0.12 and 0.375 goes up to 0.38, both to an even last digit.
    /// </summary>
    [Theory]
    [InlineData(2.5f, 0, 2f)]
    [InlineData(3.5f, 0, 4f)]
    [InlineData(-2.5f, 0, -2f)]
    [InlineData(-3.5f, 0, -4f)]
    [InlineData(2.4f, 0, 2f)]
    [InlineData(-2.6f, 0, -3f)]
    [InlineData(1.23456f, 3, 1.235f)]
    [InlineData(-1.23449f, 3, -1.234f)]
    [InlineData(0.125f, 2, 0.12f)]
    [InlineData(0.375f, 2, 0.38f)]
    [InlineData(12.3456f, 1, 12.3f)]
    public void RoundSendsExactHalvesToTheEvenNeighbour(float value, int precision, float expected) =>
        Assert.Equal(expected, MathExtra.Round(value, precision));

    /// <summary>
    /// Assert.Equal compares floats with Equals, under which NaN equals NaN, so the NaN row can
    /// pass where the == operator would not.
    /// </summary>
    [Theory]
    [InlineData(float.NaN, 3)]
    [InlineData(float.PositiveInfinity, 3)]
    [InlineData(float.NegativeInfinity, 0)]
    public void RoundHandsBackWhatHasNoDecimals(float value, int precision) =>
        Assert.Equal(value, MathExtra.Round(value, precision));

    [Theory]
    [InlineData(-1)]
    [InlineData(10)]
    public void RoundRefusesPrecisionsItCannotScale(int precision) =>
        Assert.Throws<ArgumentOutOfRangeException>(() => MathExtra.Round(1f, precision));

    /// <summary>
    /// Half of 0 to 4 lands half way from 10 to 20, so 2 gives 15. In the reversed row 3 maps to
    /// 0.25 before clamping, yet 1 is expected.
    /// </summary>
    [Theory]
    [InlineData(5f, 0f, 10f, 0f, 1f, 0.5f)]
    [InlineData(-5f, 0f, 10f, 0f, 1f, 0f)]
    [InlineData(20f, 0f, 10f, 0f, 1f, 1f)]
    [InlineData(2f, 0f, 4f, 10f, 20f, 15f)]
    [InlineData(3f, 0f, 4f, 1f, 0f, 1f)] // reversed output range: the lower bound wins
    public void MapValueInRangeClampsToTheOutputRange(float val, float inMin, float inMax, float outMin, float outMax, float expected) =>
        Assert.Equal(expected, MathExtra.MapValueInRange(val, inMin, inMax, outMin, outMax), 5);

    [Theory]
    [InlineData(1f, 0f, 1f, false)]
    [InlineData(0f, 0f, 1f, true)]
    [InlineData(0.999f, 0f, 1f, true)]
    [InlineData(-0.001f, 0f, 1f, false)]
    public void IsInRangeIncludesTheMinimumOnly(float val, float min, float max, bool expected) =>
        Assert.Equal(expected, MathExtra.IsInRange(val, min, max));

    /// <summary>
    /// The smooth column follows 3x² - 2x³: for 0.25 that is 0.1875 - 0.03125 = 0.15625.
    /// </summary>
    [Theory]
    [InlineData(-1f, 0f, 0f)]
    [InlineData(0.25f, 0.25f, 0.15625f)]
    [InlineData(0.5f, 0.5f, 0.5f)]
    [InlineData(2f, 1f, 1f)]
    public void StepsClampToZeroAndOne(float x, float linear, float smooth)
    {
        Assert.Equal(linear, MathExtra.LinearStep(0f, 1f, x), 5);
        Assert.Equal(smooth, MathExtra.SmoothStep(0f, 1f, x), 5);
    }
}
