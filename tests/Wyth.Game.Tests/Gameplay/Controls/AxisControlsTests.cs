/*
 * Checks what the axis control sends as frequency changes at rest, with a key held and while
 * paused. WithRecorder builds a play scene from an input script and adds a recorder store for that
 * one action, so a test can compare the values sent with the state they lead to.
 */
using Wyth.Gameplay.State;

namespace Wyth.Game.Tests.Gameplay.Controls;

public class AxisControlsTests
{
    private static PlayScene WithRecorder(string input, out ActionRecorder recorder)
    {
        ActionRecorder? made = null;
        var play = PlayScene.Create(input: input, moreStores: (stores, _) =>
        {
            // The watch list has to be filled while the scene is being built, because the recorder
            // registers its handlers from it in Initialize.
            made = stores.AddBehaviour<ActionRecorder>();
            made.watch = [(GameState.CHANGE_FREQUENCY, GameState.CHANGE_FREQUENCY_VALUE, null)];
        });
        recorder = made!;
        return play;
    }

    [Fact]
    public void AtRestTheAxisControlSendsAChangeOfZeroEveryFrameAlsoBeforeTheRun()
    {
        using var play = WithRecorder("", out var recorder);
        recorder.Clear();

        // Three frames before the start and three after give the six zeros; starting the run adds
        // none.
        play.Step(3);
        play.StartRun();
        play.Step(3);

        Assert.Equal([0f, 0f, 0f, 0f, 0f, 0f], recorder.Values(GameState.CHANGE_FREQUENCY));
    }

    [Fact]
    public void AHeldKeyTakesItsRampingAxisOffTheFrequencyEveryFrame()
    {
        using var play = WithRecorder("3 key down Right", out var recorder);
        play.StartRun();
        var start = play.State.Frequency;
        recorder.Clear();

        play.Step(30);

        var changes = recorder.Values(GameState.CHANGE_FREQUENCY);
        Assert.All(changes, c => Assert.True(c < 0f));
        Assert.True(changes[^1] < changes[0]);
        // The value sent is the axis position negated, so Right lowers the frequency.
        Assert.Equal(changes[^1], -play.Axis.DeltaPosition);
        Assert.Equal(start + changes.Sum(), play.State.Frequency, 1e-5f);
    }

    [Fact]
    public void WhilePausedNeitherControlSendsAnythingAndTheCursorShows()
    {
        using var play = WithRecorder("""
            1 screen 1080 1920
            3 key down Left
            3 touch down 300 900
            4 touch move 400 900
            5 touch move 500 900
            """, out var recorder);
        play.StartRun();
        PlayScene.Dispatch(GameState.PAUSE_GAME);
        recorder.Clear();

        // The key press, touch and moves scripted for 3 to 5 fall inside these paused frames.
        play.Step(3);
        Assert.Empty(recorder.received);
        Assert.True(play.Input.CursorVisible);
        Assert.Equal(-1, play.Swipe.TouchId);

        PlayScene.Dispatch(GameState.RESUME_GAME);
        play.Step();
        Assert.False(play.Input.CursorVisible);
    }
}
