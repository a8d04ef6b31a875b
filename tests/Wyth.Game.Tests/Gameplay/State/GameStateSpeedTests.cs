/*
 * Checks how the game state turns frequency into speed, eases the actual speed toward that target,
 * and measures the frame rate. Base speed reacts to an action at once, while Speed, the path
 * record and Fps change only as frames are stepped in a started, unpaused run. Tests of the
 * formula therefore need no run, and tests of motion call StartRun first.
 */
using Wyth.Gameplay.State;

namespace Wyth.Game.Tests.Gameplay.State;

public class GameStateSpeedTests
{
    [Fact]
    public void A_run_starts_at_half_the_frequency_range_and_the_default_speed()
    {
        using var level = TestLevel.Create();
        var state = level.State;
        // The frequency lies between 0.1 and 0.75. The start value is half the width of that
        // range, 0.65 / 2 = 0.325, and not its midpoint, 0.425.
        Assert.Equal(0.325f, state.Frequency);
        Assert.Equal(0.325f, state.MidFrequency);
        Assert.Equal(11f, state.BaseSpeed);
        Assert.Equal(11f, state.Speed);
        Assert.Equal(6f, state.Amplitude);
        Assert.Equal(19.25f, state.MaxSpeed);
        Assert.Equal(5.8056f, state.MinSpeed, 4);
    }

    /// <summary>
    /// The rows fit 11 * ((1 - k) + k * 0.325 / frequency), with k = 1/3 below 0.325 and 5/6 above
    /// it. For 0.2 that is 11 * (2/3 + 1.625 / 3) = 13.2917.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 19.25f)]
    [InlineData(0.325f, 11f)]
    [InlineData(0.75f, 5.8056f)]
    [InlineData(0.2f, 13.2917f)]
    [InlineData(0.5f, 7.7917f)]
    public void A_lower_frequency_makes_the_point_faster(float frequency, float speed)
    {
        using var level = TestLevel.Create();
        Assert.Equal(speed, level.State.GetSpeedByFrequency(frequency), 4);
    }

    /// <summary>
    /// The change is added to 0.325 and then held within 0.1 and 0.75: 1 would give 1.325 and ends
    /// at 0.75. The last row lands on the lower bound itself.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 0.425f)]
    [InlineData(1f, 0.75f)]
    [InlineData(-1f, 0.1f)]
    [InlineData(-0.225f, 0.1f)]
    public void A_frequency_change_is_clamped_and_the_base_speed_follows(float change, float frequency)
    {
        using var level = TestLevel.Create();
        var state = level.State;
        TestLevel.Dispatch(GameState.CHANGE_FREQUENCY, GameState.CHANGE_FREQUENCY_VALUE, change);
        Assert.Equal(frequency, state.Frequency, 6);
        Assert.Equal(state.GetSpeedByFrequency(state.Frequency), state.BaseSpeed);
    }

    [Fact]
    public void The_default_speed_scales_every_speed()
    {
        using var level = TestLevel.Create();
        var state = level.State;
        TestLevel.Dispatch(GameState.CHANGE_FREQUENCY, GameState.CHANGE_FREQUENCY_VALUE, -1f);
        // This value replaces the default speed instead of being added to it. At the lowest
        // frequency the factor is 19.25 / 11 = 1.75, so 5.5 * 1.75 = 9.625.
        TestLevel.Dispatch(GameState.CHANGE_DEFAULT_SPEED, GameState.CHANGE_DEFAULT_SPEED_VALUE, 5.5f);
        Assert.Equal(9.625f, state.BaseSpeed);
        Assert.Equal(9.625f, state.MaxSpeed);
    }

    [Fact]
    public void The_speed_eases_toward_its_target_at_the_transition_speed()
    {
        using var level = TestLevel.Create().StartRun();
        var transition = level.Modifiers.speedSettings.TransitionSpeed;
        TestLevel.Dispatch(GameState.CHANGE_FREQUENCY, GameState.CHANGE_FREQUENCY_VALUE, -1f);
        level.Step();
        var factor = TestLevel.Frame * transition;
        Assert.Equal(11f + (19.25f - 11f) * factor, level.State.Speed, 5);
        level.Step(120);
        Assert.Equal(19.25f, level.State.Speed, 3);
    }

    [Fact]
    public void While_paused_the_speed_and_the_path_stand_still()
    {
        using var level = TestLevel.Create().StartRun();
        level.Step(3);
        Assert.Equal(3, level.State.Walkthrough.Count);
        // The change comes before the pause so that a lower target is already waiting. Without it,
        // a constant speed of 11 would prove nothing.
        TestLevel.Dispatch(GameState.CHANGE_FREQUENCY, GameState.CHANGE_FREQUENCY_VALUE, 0.4f);
        TestLevel.Dispatch(GameState.PAUSE_GAME);
        Assert.Equal(0f, level.Engine.Time.TimeScale);
        Assert.False(level.State.GameRunning);

        level.Step(10);
        Assert.Equal(11f, level.State.Speed);
        Assert.Equal(3, level.State.Walkthrough.Count);

        TestLevel.Dispatch(GameState.RESUME_GAME);
        Assert.Equal(1f, level.Engine.Time.TimeScale);
        level.Step();
        Assert.True(level.State.Speed < 11f);
        Assert.Equal(4, level.State.Walkthrough.Count);
    }

    [Fact]
    public void The_frame_rate_is_measured_four_times_a_second_from_scaled_time()
    {
        using var level = TestLevel.Create().StartRun();
        // A quarter second is 15 frames of 1/60 s, so 14 leave Fps at 0 and 16 are clearly past
        // the mark.
        level.Step(14);
        Assert.Equal(0f, level.State.Fps);
        level.Step(2);
        Assert.Equal(60f, level.State.Fps, 3);

        TestLevel.Dispatch(GameState.PAUSE_GAME);
        level.Step(100);
        TestLevel.Dispatch(GameState.RESUME_GAME);
        for (var i = 0; i < 8; i++) level.Engine.Step(1f / 30f);
        Assert.Equal(30f, level.State.Fps, 0);
    }
}
