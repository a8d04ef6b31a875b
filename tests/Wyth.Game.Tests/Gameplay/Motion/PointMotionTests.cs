/*
 * Checks the point's horizontal motion together with what hangs on it: the reported distance, the
 * music speed, the end of the level, the frame clock, the physics step and the objects that vanish
 * on death. The expected numbers rest on 11 units a second at 60 frames a second, about 0.183
 * units a frame. Changing either constant shifts the frame counts below.
 */
using System.Numerics;
using Wyth.Engine;
using Wyth.Engine.Physics;
using Wyth.Gameplay.Motion;
using Wyth.Gameplay.State;

namespace Wyth.Game.Tests.Gameplay.Motion;

public class PointMotionTests
{
    [Fact]
    public void ThePointMovesAtTheGameSpeedOnlyWhileTheRunGoesOnAndReportsItsX()
    {
        SpeedRecorder? music = null;
        using var play = PlayScene.Create((scene, _) => music = scene.Create("Music").AddBehaviour<SpeedRecorder>());

        // Frames before the start of the run must leave the point at 0.
        play.Step(3);
        Assert.Equal(0f, play.Body.Position.X);

        play.StartRun();
        play.Step(60);
        Assert.Equal(11f, play.Body.Position.X, 1e-3f);
        Assert.Equal(play.Body.Position.X, play.State.Distance);
        // The music hears the speed as a fraction of the top speed; the last value heard is the
        // current one.
        Assert.Equal(11f / play.State.MaxSpeed, music!.speeds[^1], 1e-5f);

        PlayScene.Dispatch(GameState.PAUSE_GAME);
        play.Step(10);
        Assert.Equal(11f, play.Body.Position.X, 1e-3f);
    }

    [Fact]
    public void CrossingTheLevelLengthEndsTheRunOnceAndThePointStopsThere()
    {
        // Counts calls, since the point stays past the end during all the remaining frames.
        var levelEnds = 0;
        ActionRecorder? recorder = null;
        using var play = PlayScene.Create((scene, _) => scene.Create("LevelEnd").AddBehaviour<LevelEndCounter>().onLevelEnd = () => levelEnds++,
            limit: 5, moreStores: (stores, _) =>
            {
                recorder = stores.AddBehaviour<ActionRecorder>();
                recorder.watch = [(GameState.CHANGE_DISTANCE, GameState.CHANGE_DISTANCE_VALUE, null)];
            }).StartRun();

        play.Step(60);

        // At 11 units a second the 28th frame is the first past x 5; nothing moves or reports after it.
        var reported = recorder!.Values(GameState.CHANGE_DISTANCE);
        Assert.Equal(28, reported.Count);
        // The point is not pulled back to 5: it rests where the 28th frame took it, at about
        // 5.133, and that same x is the final distance.
        Assert.Equal(11f * 28f / 60f, reported[^1], 1e-4f);
        // Completing stops the run as a death does, so the test also rules out a death.
        Assert.True(play.State.LevelCompleted && play.State.GameStopped && !play.State.Died);
        Assert.Equal(1, levelEnds);
        Assert.Equal(reported[^1], play.Body.Position.X);
        Assert.Equal(reported[^1], play.State.Distance);
    }

    [Fact]
    public void AHeldPointStaysWhereItIsPutAndItsXIsStillReported()
    {
        using var play = PlayScene.Create().StartRun();
        play.Step(30);
        // Switches off only the movement along x; the position is still read and reported each
        // frame.
        play.Motion.DisableXMotion();
        var heardFrom = play.Body.Position.X;

        play.Step(10);
        Assert.Equal(heardFrom, play.Body.Position.X);

        // Back from about 5.5 to 2: the distance follows the point down as well, so it is the
        // present x and not the farthest one reached.
        play.Body.Position = new Vector2(2f, play.Body.Position.Y);
        play.Step();
        Assert.Equal((2f, 2f), (play.Body.Position.X, play.State.Distance));

        // Motion goes on from the x set by hand, not from where it was switched off.
        play.Motion.EnableXMotion();
        play.Step();
        Assert.True(play.Body.Position.X > 2f);
    }

    [Fact]
    public void TheClockRunsAtSixtyFramesWithoutVsyncAndGivesTheMenusTheirsBack()
    {
        using var play = PlayScene.Create();
        var time = play.Engine.Time;

        // These values are in force as soon as the scene exists, before any run begins.
        Assert.Equal(60, time.TargetFrameRate);
        Assert.Equal(0, time.VSyncCount);
        Assert.Equal(1f / 12f, time.MaximumDeltaTime, 1e-7f);
        Assert.Equal(1f / 360f, time.MaximumParticleDeltaTime, 1e-7f);

        var setter = play.Engine.FindObjectOfType<FPSSetter>()!;
        // Destroying the setter has to put back the frame rate, the largest delta and the particle
        // delta, or the menus would keep the limits of play.
        play.Engine.Destroy(setter.SceneObject);
        play.Step();
        Assert.Equal(-1, time.TargetFrameRate);
        Assert.Equal(1f / 3f, time.MaximumDeltaTime, 1e-7f);
        Assert.Equal(0.03f, time.MaximumParticleDeltaTime, 1e-7f);
    }

    /// <summary>The world is stepped once a frame by the scaled frame time, at most 1/12 s, and not at all at time scale 0.</summary>
    [Theory]
    [InlineData(1f / 60f, 1f, 1f / 60f)]
    [InlineData(1f / 12f, 1f, 1f / 12f)]
    [InlineData(0.5f, 1f, 1f / 12f)]
    [InlineData(1f / 60f, 0f, 0f)]
    public void PhysicsIsSteppedOncePerFrame(float frameTime, float timeScale, float step)
    {
        using var play = PlayScene.Create();
        play.Engine.Time.TimeScale = timeScale;
        var world = play.Engine.Physics2D;
        // Only the difference is compared, so time simulated before this frame does not matter.
        var before = world.SimulatedTime;

        play.Engine.Step(frameTime);

        Assert.Equal(step, world.SimulatedTime - before, 1e-6);
    }

    [Fact]
    public void ObjectsWithADeathDeactivatorVanishOnceTheRunHasStopped()
    {
        SceneObject? marker = null;
                using var play = PlayScene.Create((scene, _) =>
        {
            marker = scene.Create("Marker");
            marker.AddBehaviour<SceneObjectDeathDeactivator>();
            // The wall's near face is at 2.75; the 30 frames stepped below would cover 5.5 units,
            // so the point is sure to run into it.
            PlayScene.Block(scene, "wall", new Vector2(3f, 0f), new Vector2(0.5f, 30f));
        });
        // Made after the stores: it finds the game state when it is created.
        var late = play.Engine.CreateObject("Late marker");
        late.AddBehaviour<SceneObjectDeathDeactivator>();

        // A pause also halts play, but must not hide the markers; only a stopped run does.
        PlayScene.Dispatch(GameState.PAUSE_GAME);
        play.Step();
        Assert.True(marker!.ActiveSelf && late.ActiveSelf);

        // Resumed first, so that the run can move the point to the wall.
        PlayScene.Dispatch(GameState.RESUME_GAME);
        play.StartRun();
        play.Step(30);

        Assert.True(play.State.Died);
        Assert.False(marker.ActiveSelf);
        Assert.False(late.ActiveSelf);
    }

    private sealed class SpeedRecorder : Behaviour, IRelativeSpeedMusic
    {
        /// <summary>
        /// Keeps each value in the order of the calls, so the end of the list is the latest speed.
        /// </summary>
        public readonly List<float> speeds = [];

        public void SetRelativeGameSpeed(float relativeSpeed) => speeds.Add(relativeSpeed);
    }
}
