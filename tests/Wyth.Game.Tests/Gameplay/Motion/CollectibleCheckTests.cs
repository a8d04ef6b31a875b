/*
 * Checks a marker at x 10 that reports a hit when the point passes it without a collectible having
 * been taken. The point is held and put at chosen positions, one step each, while a recorder among
 * the stores collects the hits. Whether such a hit ends the run depends on the checkpoint state,
 * which each test sets or leaves alone.
 */
using System.Numerics;
using Wyth.Gameplay.Motion;
using Wyth.Gameplay.State;

namespace Wyth.Game.Tests.Gameplay.Motion;

public class CollectibleCheckTests
{
    private static PlayScene WithCheckAt(float x, out ActionRecorder recorder)
    {
        // A lambda cannot capture an out parameter, so the recorder passes through a local.
        ActionRecorder? made = null;
        var play = PlayScene.Create((scene, _) =>
        {
            var marker = scene.Create("OrbCheck");
            marker.Transform.Position = new Vector3(x, 0f, 0f);
            marker.AddBehaviour<CollectibleCheck>();
        }, moreStores: (stores, _) =>
        {
            made = stores.AddBehaviour<ActionRecorder>();
            made.watch = [(GameState.HIT_OBSTACLE, null, GameState.HIT_OBSTACLE_NORMAL)];
        });
        recorder = made!;
        play.StartRun();
        // Held, the point stays where Visit puts it instead of moving on by itself.
        play.HoldPoint();
        return play;
    }

    private static void Visit(PlayScene play, params float[] xs)
    {
        // One step per position, so the check sees each x in turn.
        foreach (var x in xs)
        {
            play.Body.Position = new Vector2(x, 0f);
            play.Step();
        }
    }

    /// <summary>
    /// Going back to 7 is only 3 units and does not arm the check again; 4.9 is below 10 - 5 and
    /// does. In the last row 4.9 and 4 each arm it once more, which makes three hits.
    /// </summary>
    [Theory]
    [InlineData(new[] { 9f, 10f, 10.5f, 12f }, 1)]
    [InlineData(new[] { 10.5f, 7f, 10.5f }, 1)]
    [InlineData(new[] { 10.5f, 4.9f, 10.5f }, 2)]
    [InlineData(new[] { 10.5f, 4.9f, 6f, 10.5f, 4f, 11f }, 3)]
    public void TheCheckFiresOnceAndIsArmedAgainOnlyFiveUnitsBackBeforeIt(float[] path, int hits)
    {
        using var play = WithCheckAt(10f, out var recorder);
        // Within a checkpoint a hit does not end the run, so several can be counted.
        PlayScene.Dispatch(GameState.SET_CHECKPOINT, GameState.SET_CHECKPOINT_VALUE, 1f);

        Visit(play, path);

        Assert.Equal(hits, recorder.received.Count);
        Assert.All(recorder.received, r => Assert.Null(r.Object));
        Assert.False(play.State.Died);
    }

    [Fact]
    public void AfterACollectibleWasTakenTheCheckDoesNothing()
    {
        using var play = WithCheckAt(10f, out var recorder);
        PlayScene.Dispatch(GameState.COLLECTIBLE_COLLECTED);

        Visit(play, 5f, 11f, 20f);

        Assert.Empty(recorder.received);
    }

    [Fact]
    public void AHitWithoutANormalOutsideACheckpointEndsTheRunBackAlongMinusX()
    {
        using var play = WithCheckAt(10f, out _);

        Visit(play, 11f);

        Assert.True(play.State.Died && play.State.GameStopped);
        // The hit carries no normal, so the death falls back to (-1, 0), against the direction of
        // travel.
        Assert.Equal([new Vector2(-1f, 0f)], play.Deaths.normals);
    }

    [Fact]
    public void AHitAfterTheRunHasStoppedIsIgnored()
    {
        using var play = WithCheckAt(10f, out _);
        Visit(play, 11f);

        // Sent directly, as the check itself has already fired.
        PlayScene.Dispatch(GameState.HIT_OBSTACLE);

        Assert.Single(play.Deaths.normals);
    }
}
