/*
 * Checks how the height of the point follows from the active curves as it moves along x. The base
 * curve is looked up by phase, and the modifiers then reshape that height one after another. The
 * tests add curves straight to the level's lists, step, and compare the body's y with the same
 * table lookups done by hand.
 */
using System.Numerics;
using Wyth.Gameplay.Curves;
using Wyth.Gameplay.State;

namespace Wyth.Game.Tests.Gameplay.Curves;

public class CurveDefinerTests
{
    private static TestLevel SineLevel()
    {
        var level = TestLevel.Create();
        level.SetBaseCurve(new SineModifier());
        return level;
    }

    [Theory]
    [InlineData("not started")]
    [InlineData("paused")]
    [InlineData("stopped")]
    public void The_height_is_left_alone_while_the_game_does_not_run(string situation)
    {
        using var level = SineLevel();
        if (situation != "not started") level.StartRun();
        if (situation == "paused") TestLevel.Dispatch(GameState.PAUSE_GAME);
        if (situation == "stopped") TestLevel.Dispatch(GameState.HIT_OBSTACLE);
        // A height of 2.5 is put in by hand, so a curve that still ran would overwrite it.
        level.Body.Position = new Vector2(3f, 2.5f);
        level.Step(3);
        Assert.Equal(2.5f, level.Body.Position.Y);
    }

    [Fact]
    public void The_point_rides_the_base_curve_from_its_table()
    {
        using var level = SineLevel().StartRun();
        level.MoveTo(5f);
        level.Step();
        var phase = level.State.PositionXMod2PI;
        Assert.Equal(1.625f, phase);
        // Tables hold 1000 entries per unit of phase, so phase 1.625 reads entry 1625.
        Assert.Equal(PreCalculatedValues.GetModifierValues("sine")[1625], level.Body.Position.Y);
        Assert.Equal(5f, level.Body.Position.X);
    }

    [Fact]
    public void Modifiers_compose_in_the_order_they_started_on_top_of_the_base_curve()
    {
        using var level = SineLevel().StartRun();
        var abs = TestLevel.Attached(new AbsModifier { validFor = 50f });
        var higher = TestLevel.Attached(new HigherAplitudeModifier { validFor = 50f });
        // With a start of 0 and a length of 50 both are valid at x 12.
        abs.StartPosition = higher.StartPosition = 0f;
        level.Modifiers.Modifiers.Add(abs);
        level.Modifiers.Modifiers.Add(higher);

        // Where the sine is negative the result shows that abs ran first.
        level.MoveTo(12f);
        level.Step();
        var sine = PreCalculatedValues.GetModifierValues("sine")[(int)(1000f * level.State.PositionXMod2PI)];
        Assert.True(sine < 0f);
        // Chaining the lookups as the level does gives an exact match.
        var expected = higher.GetValue(0f, abs.GetValue(0f, sine, 6f, 0f), 6f, 0f);
        Assert.Equal(expected, level.Body.Position.Y);
        // The plain product skips the rounding of heights to table steps of 0.001, so it is
        // compared to two decimals.
        Assert.Equal(1.65f * MathF.Abs(sine), level.Body.Position.Y, 2);
    }

    [Fact]
    public void Among_valid_base_curves_the_last_decides_and_an_invalid_one_is_skipped()
    {
        using var level = SineLevel().StartRun();
        var teeth = TestLevel.Attached(new TeethModifier { validFor = 5f });
        // Valid from 10 up to 15: at x 12 the teeth, added last, win over the sine, and at 16 only
        // the sine in slot 0 is left.
        teeth.StartPosition = 10f;
        level.Modifiers.Definers.Add(teeth);

        level.MoveTo(12f);
        level.Step();
        Assert.Equal(teeth.GetValue(level.State.PositionXMod2PI, 0f, 6f, 0f), level.Body.Position.Y);

        level.Body.Position = new Vector2(16f, 0f);
        level.Step();
        Assert.Equal(level.Modifiers.Definers[0].GetValue(level.State.PositionXMod2PI, 0f, 6f, 0f), level.Body.Position.Y);
    }
}
