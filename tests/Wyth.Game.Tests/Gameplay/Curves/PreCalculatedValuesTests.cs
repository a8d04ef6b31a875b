/*
 * Checks the tables that replace the curve formulas during play: their size, their contents, how a
 * lookup picks an entry and what happens outside the range. Tables are kept by id in static
 * storage that the tests share, and a function must have its table attached in values before
 * GetValue can be used. A base curve is indexed by phase, a modifier by height shifted so that -12
 * lands on entry 0.
 */
using Wyth.Gameplay.Curves;

namespace Wyth.Game.Tests.Gameplay.Curves;

public class PreCalculatedValuesTests
{
    /// <summary>
    /// Fills the table if the id has none yet, then attaches it. The order matters, because asking
    /// for an id without a table throws.
    /// </summary>
    private static T Attached<T>(T function) where T : Modifier
    {
        PreCalculatedValues.AddPrecalculatedModifierOrDefiner(function);
        function.values = PreCalculatedValues.GetModifierValues(function.id);
        return function;
    }

    [Fact]
    public void Table_sizes_follow_the_amplitude_and_precision()
    {
        // With 1000 entries per unit, heights up to twice the amplitude of 6 need 12000 entries on
        // each side of zero, and phases up to 14 need 14000.
        Assert.Equal(12000, PreCalculatedValues.modifierHalfValues);
        Assert.Equal(24000, PreCalculatedValues.modiferValuesCount);
        Assert.Equal(14000, PreCalculatedValues.definerValuesCount);
    }

    [Fact]
    public void A_base_curve_table_samples_the_phase_from_0_to_14_and_leaves_the_rest_zero()
    {
        var table = Attached(new SineModifier()).values!;
        Assert.Equal(24000, table.Length);
        Assert.Equal(6f * (float)Math.Sin(1.571f), table[1571]);
        Assert.Equal(0f, table[0]);
        Assert.Equal(6f * (float)Math.Sin(13.999f), table[13999]);
        // Base curves get an array of the same length as modifiers but fill only the first 14000
        // entries.
        for (var i = 14000; i < 24000; i++) Assert.Equal(0f, table[i]);
    }

    [Fact]
    public void A_modifier_table_samples_heights_from_minus_12_to_12()
    {
        var table = Attached(new AbsModifier()).values!;
        Assert.Equal(12f, table[0]);
        Assert.Equal(0f, table[12000]);
        // Entry 11999 stands for height -0.001, whose absolute value is 0.001.
        Assert.Equal(0.001f, table[11999]);
        Assert.Equal(11.999f, table[23999], 4);
    }

    public static TheoryData<Modifier> AllFunctions()
    {
        var data = new TheoryData<Modifier>();
        foreach (var row in CurveFunctionTests.Functions) data.Add((Modifier)row[0]);
        return data;
    }

    [Theory]
    [MemberData(nameof(AllFunctions))]
    public void Every_table_holds_its_function_at_amplitude_6(Modifier function)
    {
        var table = Attached(function).values!;
        // The indices stay below 14000, so that base curves are not compared with their unfilled
        // tail. For a modifier 9999 means height -2.001.
        foreach (var i in new[] { 0, 1, 777, 3142, 6283, 9999, 13999 })
        {
            var expected = function.Definer
                ? function.GetY(i / 1000f, 0f, 6f, 0f)
                : function.GetY(0f, (i - 12000) / 1000f, 6f, 0f);
            Assert.Equal(expected, table[i]);
        }
    }

    /// <summary>
    /// The height times 1000 loses its fraction before 12000 is added: -0.0015 gives -1 and so
    /// 11999. Cutting toward zero also lets -12.0005 still reach entry 0.
    /// </summary>
    [Theory]
    [InlineData(0f, 12000)]
    [InlineData(-0.0005f, 12000)]
    [InlineData(-0.0015f, 11999)]
    [InlineData(0.0019f, 12001)]
    [InlineData(11.9995f, 23999)]
    [InlineData(-12f, 0)]
    [InlineData(-12.0005f, 0)]
    public void A_modifier_lookup_truncates_the_height_toward_zero(float y, int entry)
    {
        var modifier = Attached(new HigherAplitudeModifier());
        // The amplitude of 1 passed here has no effect, as the table was filled at amplitude 6.
        Assert.Equal(modifier.values![entry], modifier.GetValue(99f, y, 1f, 0.2f));
    }

    [Theory]
    [InlineData(6.2831f, 6283)]
    [InlineData(0f, 0)]
    [InlineData(-0.0009f, 0)]
    [InlineData(13.9999f, 13999)]
    [InlineData(23.9999f, 23999)]
    public void A_base_curve_lookup_truncates_the_phase(float phase, int entry)
    {
        var curve = Attached(new Fourier3Modifier());
        Assert.Equal(curve.values![entry], curve.GetValue(phase, 3f, 6f, 0.5f));
    }

    [Fact]
    public void A_phase_between_14_and_24_reads_zero() =>
        Assert.Equal(0f, Attached(new SineModifier()).GetValue(20f, 0f, 6f, 0f));

    /// <summary>
    /// Height 12 would need entry 24000, one past the last, and -12.001 gives -1. For a base curve
    /// phase 24 is the first one too far.
    /// </summary>
    [Theory]
    [InlineData(false, 12f)]
    [InlineData(false, 13f)]
    [InlineData(false, -12.001f)]
    [InlineData(true, 24f)]
    [InlineData(true, -0.001f)]
    [InlineData(true, float.PositiveInfinity)]
    public void A_lookup_outside_the_table_is_an_index_error(bool definer, float value)
    {
        Modifier function = definer ? Attached(new SineModifier()) : Attached(new AbsModifier());
        var error = Assert.Throws<IndexOutOfRangeException>(() =>
            definer ? function.GetValue(value, 0f, 6f, 0f) : function.GetValue(0f, value, 6f, 0f));
        Assert.Contains(function.id, error.Message);
    }

    [Fact]
    public void A_lookup_without_an_attached_table_says_so()
    {
        // The lookup reads the function's own values, so a sine table filled by another test does
        // not help a new instance.
        var error = Assert.Throws<InvalidOperationException>(() => new SineModifier().GetValue(1f, 0f, 6f, 0f));
        Assert.Contains("sine", error.Message);
    }

    [Fact]
    public void Filling_an_id_that_has_a_table_changes_nothing()
    {
        var first = new CountingFunction("test_fill_once");
        PreCalculatedValues.AddPrecalculatedModifierOrDefiner(first);
        var table = PreCalculatedValues.GetModifierValues("test_fill_once");
        // A copy is needed, since the table itself would show any overwriting on both sides of the
        // comparison.
        var before = (float[])table.Clone();
        Assert.Equal(24000, first.calls);

        // The offset of 100 would show up in the heights if the second function were sampled.
        var second = new CountingFunction("test_fill_once") { offset = 100f };
        PreCalculatedValues.AddPrecalculatedModifierOrDefiner(second);
        PreCalculatedValues.AddPrecalculatedDefiner(second);

        Assert.Equal(0, second.calls);
        Assert.Same(table, PreCalculatedValues.GetModifierValues("test_fill_once"));
        Assert.Equal(before, table);
    }

    [Fact]
    public void Initializing_an_entry_replaces_its_table_with_zeros()
    {
        // The test ids are unique to these tests, so replacing a table here leaves the real curves
        // alone.
        PreCalculatedValues.AddPrecalculatedModifier(new CountingFunction("test_reinitialized"));
        var old = PreCalculatedValues.GetModifierValues("test_reinitialized");
        var fresh = PreCalculatedValues.InitializeDic("test_reinitialized");
        // A new array is made, so whoever holds the old one keeps the old heights.
        Assert.NotSame(old, fresh);
        Assert.Same(fresh, PreCalculatedValues.GetModifierValues("test_reinitialized"));
        Assert.All(fresh, v => Assert.Equal(0f, v));
    }

    [Fact]
    public void An_unknown_id_has_no_table() =>
        Assert.Contains("no_such_curve",
            Assert.Throws<KeyNotFoundException>(() => PreCalculatedValues.GetModifierValues("no_such_curve")).Message);

    /// <summary>
    /// Counts how often it is sampled. One fill as a modifier calls GetY once per entry, 24000
    /// times.
    /// </summary>
    private sealed class CountingFunction : Modifier
    {
        public int calls;
        public float offset;

        public CountingFunction(string functionId) => id = functionId;

        public override float GetY(float x, float y, float amplitude, float frequency)
        {
            calls++;
            return y + offset;
        }
    }
}
