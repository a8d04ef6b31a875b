/*
 * Checks the rewind that follows a hit in a level with a checkpoint. HIT_OBSTACLE switches the
 * state to rewinding at once, each later step carries the body back towards the checkpoint, and
 * one more step after arrival restores normal play. HeldMotion and RecordingDesaturate implement
 * the interfaces through which the state turns off motion and colour, and they keep what they were
 * told. TutorialAt prepares both tests: a running level, a checkpoint and the point standing at
 * the place of the hit.
 */
using System.Numerics;
using Wyth.Engine;
using Wyth.Engine.Animation;
using Wyth.Engine.Rendering;
using Wyth.Gameplay.State;

namespace Wyth.Game.Tests.Gameplay.State;

public class GameStateRewindTests
{
    /// <summary>
    /// The trails are children of the point, named as the tests look them up. The checkpoint is set
    /// before the point moves on to hitX, so it lies behind the hit.
    /// </summary>
    private static TestLevel TutorialAt(float checkpoint, float hitX)
    {
        var level = TestLevel.Create(build: (scene, l) =>
        {
            l.Point.AddBehaviour<HeldMotion>();
            foreach (var name in new[] { "Trail", "BackgroundTrail" })
                new SceneObject(name, l.Point.Transform).AddBehaviour<TrailRenderer>();
            scene.Create("Desaturation").AddBehaviour<RecordingDesaturate>();
        }).StartRun();
        TestLevel.Dispatch(GameState.SET_CHECKPOINT, GameState.SET_CHECKPOINT_VALUE, checkpoint);
        level.MoveTo(hitX);
        return level;
    }

    [Fact]
    public void A_tutorial_hit_takes_the_point_back_to_the_checkpoint_with_hits_off()
    {
        using var level = TutorialAt(10f, 30f);
        var motion = level.Point.GetBehaviour<HeldMotion>()!;
        var desaturate = level.Engine.FindObjectOfType<RecordingDesaturate>()!;
        var trail = level.Point.Transform.Find("Trail")!.SceneObject.GetBehaviour<TrailRenderer>()!;
        var backgroundTrail = level.Point.Transform.Find("BackgroundTrail")!.SceneObject.GetBehaviour<TrailRenderer>()!;
        // The trail needs some points first, otherwise finding it empty after the hit would show
        // nothing.
        level.Step(2);
        Assert.True(trail.PositionCount > 0);

        TestLevel.Dispatch(GameState.HIT_OBSTACLE);
        // These results are read without a step, so they must come from the dispatch itself.
        // Collisions and motion are checked only after the next step.
        Assert.True(level.State.Rewinding);
        Assert.Equal(["desaturate"], desaturate.calls);
        Assert.Equal((0, 0), (trail.PositionCount, backgroundTrail.PositionCount));

        level.Step();
        Assert.False(level.State.BlockCollisionsActive);
        Assert.True(motion.isDisabled);
        // No frame rate has been measured yet: the target rate of 60 gives 120 / 60 per frame.
        Assert.Equal(28f, level.Body.Position.X);

        // Nine more steps of 2 units lead from 28 to 10. The state is still rewinding on arrival,
        // and the trails have gathered new points that the end of the rewind must clear again.
        level.Step(9);
        Assert.Equal(10f, level.Body.Position.X, 4);
        Assert.True(level.State.Rewinding);
        Assert.True(trail.PositionCount > 0);

        level.Step();
        Assert.False(level.State.Rewinding);
        Assert.True(level.State.BlockCollisionsActive);
        Assert.False(motion.isDisabled);
        Assert.Equal(["desaturate", "saturate"], desaturate.calls);
        Assert.Equal((0, 0), (trail.PositionCount, backgroundTrail.PositionCount));
        // A hit with a checkpoint set counts neither as a death nor as the end of the game.
        Assert.False(level.State.Died);
        Assert.False(level.State.GameStopped);
    }

    [Fact]
    public void The_rewind_step_follows_the_measured_frame_rate_and_the_rewind_curve()
    {
        using var level = TutorialAt(10f, 30f);
        level.Point.GetBehaviour<HeldMotion>()!.RewindAnimationCurve = AnimationCurve.Linear(0f, 0f, 1f, 0.5f);
        // Ten frames of 1/30 second let the state measure a rate near 30, which replaces the
        // target rate used in the other test.
        for (var i = 0; i < 10; i++) level.Engine.Step(1f / 30f);
        Assert.InRange(level.State.Fps, 29f, 33f);
        TestLevel.Dispatch(GameState.HIT_OBSTACLE);
        level.Body.Position = new Vector2(20f, 0f);
        level.Engine.Step(1f / 30f);
        // Half-way back: the curve gives 0.25 of the 120 / 30 units of one frame.
        Assert.Equal(20f - 0.25f * (120f / level.State.Fps), level.Body.Position.X, 4);
    }

    private sealed class HeldMotion : Behaviour, IRewindableMotion
    {
        public bool isDisabled;

        /// <summary>
        /// The constant 1 leaves the rewind step unscaled, which the first test relies on for its 2
        /// units per frame.
        /// </summary>
        public AnimationCurve RewindAnimationCurve { get; set; } = AnimationCurve.Constant(0f, 1f, 1f);

        public void DisableXMotion() => isDisabled = true;

        public void EnableXMotion() => isDisabled = false;
    }

    private sealed class RecordingDesaturate : Behaviour, ITutorialDesaturate
    {
        /// <summary>
        /// One list for both calls, so their order and any repeat show up.
        /// </summary>
        public readonly List<string> calls = [];

        public void Desaturate() => calls.Add("desaturate");

        public void Saturate() => calls.Add("saturate");
    }
}
