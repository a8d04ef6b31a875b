/*
 * Checks the rig that carries the camera: it stays 8 units ahead of the point, eases off as its
 * right edge nears the level end, and reports each step to the game state as CameraDiffX. The
 * level length passed as the limit decides which of these a test sees: far away, close by, or 0
 * for none.
 */
using System.Numerics;
using Wyth.Gameplay.State;

namespace Wyth.Game.Tests.Gameplay.Motion;

public class FollowObjectXTests
{
    /// <summary>The right edge lies half the camera's visible width right of the rig.</summary>
    private static float HalfWidth(PlayScene play) => play.Camera.VisibleWidth / 2f;

    [Fact]
    public void TheRigFollowsThePointOneToOneAndReportsEachStep()
    {
        // A level end at 1000 is far enough off that no slowing mixes into the result.
        using var play = PlayScene.Create(limit: 1000).StartRun();
        var rig = play.Follow.Transform;
        Assert.Equal(8f, rig.Position.X);

        play.Step(30);

        Assert.Equal(play.Body.Position.X + 8f, rig.Position.X, 1e-4f);
        Assert.Equal(11f / 60f, play.State.CameraDiffX, 1e-3f);
        Assert.Equal(rig.Position.X + HalfWidth(play), play.Follow.GetRightEdge(), 1e-3f);
    }

    [Fact]
    public void NearTheLevelEndTheRigSlowsDownByASmoothStep()
    {
        // Right edge at 190 with the level end at 200, bounds 5 and 15: g = 10 is half way.
        using var play = PlayScene.Create(limit: 200).StartRun();
        // Held, so that the only movement is what the test adds by hand.
        play.HoldPoint();
        var rig = play.Follow.Transform;
        play.Body.Position = new Vector2(170f, 0f);
        play.Step();
        // The step before lets the rig take in the jump to 170. Only then is it placed, so the
        // next step finds the point unmoved and leaves the edge at 190.
        rig.LocalPosition = new Vector3(190f - HalfWidth(play), 0f, 0f);
        play.Step();
        Assert.Equal(190f, play.Follow.GetRightEdge(), 1e-3f);

        // Half way between the bounds, (10 - 5) / (15 - 5) = 0.5, a smooth step gives 0.25 * (3 -
        // 1) = 0.5, so one unit of the point moves the rig by half a unit.
        play.Body.Position += new Vector2(1f, 0f);
        play.Step();

        Assert.Equal(190.5f, play.Follow.GetRightEdge(), 1e-3f);
        Assert.Equal(0.5f, play.State.CameraDiffX, 1e-4f);
    }

    [Fact]
    public void TheLevelEndListenersHearOnceAndTheRigGoesOnReportingSteps()
    {
        // A lower bound below 0 lets the easing rig reach the level end instead of creeping toward it.
        using var play = PlayScene.Create(limit: 30, configure: p => p.Follow.slowDownLowerBound = -15f).StartRun();
        var heard = new List<bool>();
        play.Follow.AddLevelEndWasHitListener(heard.Add);
        var removed = new List<bool>();
        play.Follow.AddLevelEndWasHitListener(removed.Add);
        // This is a new delegate, but it equals the added one because target and method are the
        // same, so the removal finds it.
        play.Follow.RemoveLevelEndWasHitListener(removed.Add);

        play.Step(120);

        Assert.Equal([true], heard);
        Assert.Empty(removed);
        Assert.True(play.Follow.ShouldStopFollowing);
        // Once stopped, the rig reports 0 and does not leave its last step standing in the state.
        Assert.Equal(0f, play.State.CameraDiffX);
        Assert.InRange(30f - play.Follow.GetRightEdge(), -0.5f, 5f);
    }

    [Fact]
    public void WithoutALevelLengthTheRigKeepsFollowing()
    {
        // A limit of 0 means no end. Taken as a real length it would already be passed at the
        // start.
        using var play = PlayScene.Create(limit: 0).StartRun();

        play.Step(60);

        Assert.False(play.Follow.ShouldStopFollowing);
        Assert.Equal(play.Body.Position.X + 8f, play.Follow.Transform.Position.X, 1e-4f);
    }

    [Fact]
    public void WithoutAMainCameraTheRightEdgeIsZero()
    {
        using var play = PlayScene.Create(limit: 1000);
        play.Camera.SceneObject.SetActive(false);
        play.Engine.Destroy(play.Camera.SceneObject);
        play.Step();

        // With no camera there is no visible width to work from, so the result is 0 and not the
        // rig's own x.
        Assert.Equal(0f, play.Follow.GetRightEdge());
    }
}
