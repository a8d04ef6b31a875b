/*
 * Checks how a finger's horizontal drag sets the frequency on a scripted touch screen. Running
 * starts a run at frequency 0.5, and each test then steps through its touch script and compares
 * the frequency, the finger's id and the anchor of the drag. Dragging right lowers the frequency,
 * at 0.65 per 540 pixels. The scripts begin at 3 or 4 because creating the scene already uses up
 * the first frames.
 */
using System.Numerics;
using Wyth.Gameplay.Controls;
using Wyth.Gameplay.State;

namespace Wyth.Game.Tests.Gameplay.Controls;

public class SwipeControlsTests
{
    private const float Tolerance = 1e-5f;

    /// <summary>A 1080 × 1920 screen (swipe length 50: 540 pixels span the range 0.1 to 0.75) and a started run at frequency 0.5.</summary>
    private static PlayScene Running(string touches)
    {
        var play = PlayScene.Create(input: "1 screen 1080 1920\n" + touches).StartRun();
        // The action adds its value to the frequency, so the difference to 0.5 is sent rather than
        // 0.5 itself.
        PlayScene.Dispatch(GameState.CHANGE_FREQUENCY, GameState.CHANGE_FREQUENCY_VALUE, 0.5f - play.State.Frequency);
        return play;
    }

    [Theory]
    [InlineData(null, 1080, 540f)]
    [InlineData(25, 1280, 320f)]
    public void TheDragThatSpansTheRangeIsTheStoredShareOfTheScreenWidth(int? stored, int width, float maxLength)
    {
        // The stored length is a percentage: 25 of 1280 is 320, and with nothing stored 50
        // applies, giving 540 of 1080. It is set during configuration so that the controls find it
        // when they are built.
        using var play = PlayScene.Create(input: $"1 screen {width} 720", configure: _ =>
        {
            if (stored is { } length) Settings.SetSwipeLength(length);
        });
        Assert.Equal(maxLength, play.Swipe.MaxLength);
    }

    [Fact]
    public void TheDragIsASliderAnchoredWhereTheFingerWentDown()
    {
        using var play = Running("""
            4 touch down 400 900
            5 touch move 670 900
            6 touch move 130 900
            """);
        Assert.Equal(540f, play.Swipe.MaxLength);

        // The second step reads the touch down. The anchor's y counts from the bottom, 1920 - 900
        // = 1020, and going down changes nothing yet.
        play.Step(2);
        Assert.Equal((0, new Vector2(400f, 1020f)), (play.Swipe.TouchId, play.Swipe.DragStart));
        Assert.Equal(0.5f, play.State.Frequency, Tolerance);

        // 270 pixels right is half the span: 0.5 - 0.325 = 0.175.
        play.Step();
        Assert.Equal(0.175f, play.State.Frequency, Tolerance);
        Assert.Equal(SwipeControls.DragDirection.Right, play.Swipe.Direction);

        // Measured from the anchor at 400 and not from the last position, 130 is 270 to the left:
        // 0.5 + 0.325 = 0.825, held at the maximum of 0.75.
        play.Step();
        Assert.Equal(play.State.MaxFrequency, play.State.Frequency);
        Assert.Equal(SwipeControls.DragDirection.Left, play.Swipe.Direction);
    }

    [Fact]
    public void AFingerThatPushedTheFrequencyToALimitTakesItBackAtOnce()
    {
        using var play = Running("""
            4 touch down 400 900
            5 touch move 800 900
            6 touch move 746 900
            """);

        // 400 pixels would lead to about 0.02, below the minimum of 0.1. The anchor moves to the
        // finger at 800, so the way back has no dead stretch.
        play.Step(3);
        Assert.Equal(play.State.MinFrequency, play.State.Frequency);
        Assert.Equal(new Vector2(800f, 1020f), play.Swipe.DragStart);

        play.Step();
        Assert.Equal(0.1f + 54f / 540f * 0.65f, play.State.Frequency, Tolerance);
    }

    [Fact]
    public void ASecondFingerListedLastTakesOverTheDrag()
    {
        using var play = Running("""
            4 touch down 400 900
            5 touch move 508 900
            6 touch 1 down 900 300
            7 touch 1 move 954 300
            """);

        play.Step(3);
        var afterFirstFinger = play.State.Frequency;
        Assert.Equal(0.5f - 108f / 540f * 0.65f, afterFirstFinger, Tolerance);

        // The new finger is anchored at its own position, so taking over causes no jump although
        // the first finger is still down.
        play.Step();
        Assert.Equal((1, new Vector2(900f, 1620f)), (play.Swipe.TouchId, play.Swipe.DragStart));
        Assert.Equal(afterFirstFinger, play.State.Frequency);

        play.Step();
        Assert.Equal(afterFirstFinger - 54f / 540f * 0.65f, play.State.Frequency, Tolerance);
    }

    [Fact]
    public void ATouchThatEndsWhenItIsReadClearsTheAnchorWithoutAChange()
    {
        using var play = Running("""
            4 touch down 400 900
            5 touch move 454 900
            6 touch move 600 900
            6 touch up
            """);
        play.Step(3);
        var beforeLift = play.State.Frequency;

        // The move to 600 and the lift share a frame, and the lift wins: the 146 pixels are
        // dropped.
        play.Step();

        Assert.Equal(beforeLift, play.State.Frequency);
        Assert.Equal((-1, Vector2.Zero, SwipeControls.DragDirection.Zero), (play.Swipe.TouchId, play.Swipe.DragStart, play.Swipe.Direction));
        Assert.True(play.Axis.IsEnabled);
    }

    [Fact]
    public void TheFingerThatStartsTheRunIsAlreadyAnchoredAndTheAxisControlIsOffMeanwhile()
    {
        using var play = PlayScene.Create(input: """
            1 screen 1080 1920
            3 touch down 300 900
            5 touch move 327 900
            """);

        play.Step();
        Assert.Equal(0, play.Swipe.TouchId);
        Assert.False(play.Axis.IsEnabled);
        var frequency = play.State.Frequency;

        play.StartRun();
        play.Step(2);
        // The drag counts from 300, where the finger went down before the run: 27 pixels take off
        // 0.0325.
        Assert.Equal(frequency - 27f / 540f * 0.65f, play.State.Frequency, Tolerance);
    }
}
