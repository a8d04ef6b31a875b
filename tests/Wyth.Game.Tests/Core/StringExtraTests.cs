/*
 * Checks how StringExtra turns times and counters into text, including placeholders, rounding
 * carries and capped values. Counters are also checked for coming out of prebuilt string tables,
 * because repeated formatting must not allocate.
 */
using Wyth.Core;

namespace Wyth.Game.Tests.Core;

/// <summary>
/// xUnit runs the classes of one collection one after another.
/// </summary>
[Collection(AllocationCounts.NAME)]
public sealed class StringExtraTests
{
    /// <summary>
    /// Minutes wrap at the hour: 3725.25 s is 62 min 5.25 s and shows 02. Rounding carries, so
    /// 59.9996 becomes a full minute, and the tie 62.5 ms goes up to 063.
    /// </summary>
    [Theory]
    [InlineData(0f, "--:--:--")]
    [InlineData(-3f, "--:--:--")]
    [InlineData(float.NaN, "--:--:--")]
    [InlineData(75.5f, "01:15.500")]
    [InlineData(3725.25f, "02:05.250")]
    [InlineData(59.9996f, "01:00.000")]
    [InlineData(0.0004f, "00:00.000")]
    [InlineData(0.0625f, "00:00.063")]
    [InlineData(1.4375f, "00:01.438")]
    public void FormatTime(float seconds, string expected) => Assert.Equal(expected, StringExtra.FormatTime(seconds));

    /// <summary>
    /// Seconds are not split into minutes here, so 3725.25 stays whole; the flag pads values below
    /// ten, turning 9.500 into 09.500.
    /// </summary>
    [Theory]
    [InlineData(0f, true, "--:--")]
    [InlineData(-1f, false, "--:--")]
    [InlineData(9.5f, false, "9.500")]
    [InlineData(9.5f, true, "09.500")]
    [InlineData(42.125f, false, "42.125")]
    [InlineData(123.4f, false, "123.400")]
    [InlineData(999.9996f, false, "1000.000")]
    [InlineData(1234.5f, true, "1234.500")]
    [InlineData(3725.25f, false, "3725.250")]
    [InlineData(1000005f, false, "1000005.000")]
    public void FormatTimeFromMinutes(float seconds, bool canStartWithZero, string expected) =>
        Assert.Equal(expected, StringExtra.FormatTimeFromMinutes(seconds, canStartWithZero));

    /// <summary>
    /// The digit count is a minimum width, so 123 with 2 stays 123. Values above 999 and widths
    /// above three both give 999.
    /// </summary>
    [Theory]
    [InlineData(0, 0, "0")]
    [InlineData(-4, 2, "0")]
    [InlineData(12, 0, "12")]
    [InlineData(5, 2, "05")]
    [InlineData(7, 3, "007")]
    [InlineData(999, 0, "999")]
    [InlineData(1000, 0, "999")]
    [InlineData(1234, 0, "999")]
    [InlineData(5, 4, "999")]
    [InlineData(123, 2, "123")]
    [InlineData(45, 1, "45")]
    [InlineData(1234, 2, "999")]
    public void PositiveIntToString(int value, int forceDigits, string expected) =>
        Assert.Equal(expected, StringExtra.PositiveIntToString(value, forceDigits));

    [Fact]
    public void CountersComeFromTheTablesWithoutAllocating()
    {
        // A first call gets static tables and compilation out of the way before the baseline is
        // read.
        StringExtra.PositiveIntToString(1, 0);
        var before = GC.GetAllocatedBytesForCurrentThread();
        // The remainder keeps the sign of i, so digit counts from -3 to 3 are covered, along with
        // values below zero and above the cap.
        for (var i = -5; i < 2000; i++) StringExtra.PositiveIntToString(i, i % 4);
        Assert.Equal(before, GC.GetAllocatedBytesForCurrentThread());
        Assert.Same(StringConstants.NUMBERS_TWO_DECIMAL[7], StringExtra.PositiveIntToString(7, 2));
    }

    [Fact]
    public void TheTablesHoldEveryPaddedNumber()
    {
        Assert.Equal(["0", "9"], [StringConstants.NUMBERS_ONE_DECIMAL[0], StringConstants.NUMBERS_ONE_DECIMAL[^1]]);
        Assert.Equal(100, StringConstants.NUMBERS_TWO_DECIMAL.Length);
        Assert.Equal("05", StringConstants.NUMBERS_TWO_DECIMAL[5]);
        Assert.Equal(1000, StringConstants.NUMBERS_THREE_DECIMAL.Length);
        Assert.Equal("042", StringConstants.NUMBERS_THREE_DECIMAL[42]);
    }
}
