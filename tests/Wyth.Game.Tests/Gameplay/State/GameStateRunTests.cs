/*
 * Checks how the game state carries a run from frozen to running to ended, and what it derives on
 * the way: phase, distance, collectible counts, the path record and the collision switch. Tests
 * build a TestLevel, mostly call StartRun, then drive the state with dispatched actions. MoveTo
 * only reports a new x and passes no time, so Step is needed wherever elapsed time or the path
 * record matters. Two nested recording behaviours, put in the scene while it is built, capture the
 * callbacks sent when a run starts or ends.
 */
using System.Numerics;
using Vantorel.Flux;
using Wyth.Core;
using Wyth.Engine;
using Wyth.Gameplay.State;
using Wyth.Levels;

namespace Wyth.Game.Tests.Gameplay.State;

public class GameStateRunTests
{
    /// <summary>
    /// START_GAME alone has no effect: until GAME_READY has arrived the start time stays 0 and the
    /// time scale stays 0. The same action is therefore sent twice, before and after readiness, to
    /// show that the order matters.
    /// </summary>
    [Fact]
    public void The_run_waits_frozen_until_it_is_ready_and_started()
    {
        using var level = TestLevel.Create();
        Assert.Equal(0f, level.Engine.Time.TimeScale);

        TestLevel.Dispatch(GameState.START_GAME);
        Assert.Equal(0f, level.State.StartTime);
        Assert.False(level.State.GameRunning);
        Assert.Equal(0f, level.Engine.Time.TimeScale);

        TestLevel.Dispatch(GameState.GAME_READY);
        TestLevel.Dispatch(GameState.START_GAME);
        Assert.True(level.State.GameRunning);
        Assert.Equal(level.Engine.Time.CurrentTime, level.State.StartTime);
        Assert.Equal(1f, level.Engine.Time.TimeScale);
    }

    [Fact]
    public void The_phase_starts_at_the_start_x_and_grows_by_distance_times_frequency()
    {
        using var level = TestLevel.Create(configure: s => s.defaultDistance = 2f).StartRun();
        Assert.Equal(2f, level.State.PositionXMod2PI);

        // The start sets the phase, not the x it was measured from: the first step counts from 0.
        level.MoveTo(4f);
        Assert.Equal(2f + 4f * 0.325f, level.State.PositionXMod2PI);

        // The value is added to the current frequency, 0.325 + 0.175 = 0.5, and only distance
        // covered afterwards uses the new figure. The phase goes from 3.3 to 3.3 + 10 * 0.5 = 8.3,
        // which wraps to about 2.017, while the distance stays unwrapped at 14.
        TestLevel.Dispatch(GameState.CHANGE_FREQUENCY, GameState.CHANGE_FREQUENCY_VALUE, 0.175f);
        level.MoveTo(14f);
        Assert.Equal((3.3f + 10f * 0.5f) % 6.2831855f, level.State.PositionXMod2PI);
        Assert.Equal(14f, level.State.Distance);
        Assert.Equal(14f, level.State.PositionX);
    }

    /// <summary>
    /// The step from 1 to -1 takes 2 * 0.325 = 0.65 off a phase of 0.325. The result, -0.325, is
    /// lifted by one period to about 5.958, because a remainder alone would keep the minus sign.
    /// </summary>
    [Fact]
    public void Moving_back_wraps_the_phase_into_the_period()
    {
        using var level = TestLevel.Create().StartRun();
        level.MoveTo(1f);
        level.MoveTo(-1f);
        Assert.Equal(-0.325f + 6.2831855f, level.State.PositionXMod2PI);
    }

    [Fact]
    public void A_negative_phase_is_recomputed_from_the_distance_without_wrapping()
    {
        using var level = TestLevel.Create(configure: s => s.defaultDistance = -3f).StartRun();
        Assert.Equal(-3f, level.State.PositionXMod2PI);
        // Adding the step to the old phase would give a different number. The expected value is
        // 0.325 * -2 = -0.65, taken from the whole distance, and C#'s % keeps it negative.
        level.MoveTo(-2f);
        Assert.Equal(0.325f * -2f % 6.2831855f, level.State.PositionXMod2PI);
    }

    /// <summary>
    /// The attribute is the distance travelled since the change, so 4 gives 4 * 0.325 = 1.3. A
    /// negative distance gives 0 and is not wrapped up into the period. The move to 10 first makes
    /// the phase nonzero, so the rows with 0 prove a real reset.
    /// </summary>
    [Theory]
    [InlineData(4f, 1.3f)]
    [InlineData(0f, 0f)]
    [InlineData(-2f, 0f)]
    public void A_phase_reset_restarts_the_phase_at_the_change(float travelled, float phase)
    {
        using var level = TestLevel.Create().StartRun();
        level.MoveTo(10f);
        TestLevel.Dispatch(GameState.RESET_MODULO_POSITION, GameState.RESET_MODULO_POSITION_VALUE, travelled);
        Assert.Equal(phase, level.State.PositionXMod2PI);
    }

    [Fact]
    public void Crossing_the_limit_completes_the_level_once()
    {
        using var level = TestLevel.Create(limit: 100, build: (scene, _) => scene.Create("Results").AddBehaviour<RecordingListeners>());
        var listeners = level.Engine.FindObjectOfType<RecordingListeners>()!;
        level.StartRun();
        Assert.Equal(1, listeners.started);
        // Thirty frames of 1/60 s give the run about half a second, which the check against 0.49
        // relies on, since MoveTo adds no time.
        level.Step(30);

        // The limit itself still belongs to the run: x = 100 does not complete the level, only a
        // value beyond it does.
        level.MoveTo(100f);
        Assert.False(level.State.GameStopped);
        level.MoveTo(100.5f);

        Assert.True(level.State.GameStopped);
        Assert.True(level.State.LevelCompleted);
        Assert.False(level.State.Died);
        Assert.Equal(0f, level.State.Frequency);
        Assert.Equal(0f, level.State.BaseSpeed);
        Assert.Equal(MathExtra.Round(level.Engine.Time.CurrentTime - level.State.StartTime, 3), level.State.CurrentTime);
        Assert.True(level.State.CurrentTime > 0.49f);
        Assert.Equal([(true, 100.5f, level.State.CurrentTime, 0)], listeners.ends);
        Assert.Equal(1, listeners.finished);

        // Distance reported after the end must not send the callbacks again, so both counts stay
        // at one.
        level.MoveTo(120f);
        Assert.Single(listeners.ends);
        Assert.Equal(1, listeners.finished);
    }

    /// <summary>
    /// A limit of 0 means no limit. If it were compared like any other value, the first step
    /// forward would complete the level.
    /// </summary>
    [Fact]
    public void A_level_without_a_limit_is_never_completed_by_distance()
    {
        using var level = TestLevel.Create(limit: 0).StartRun();
        level.MoveTo(1_000_000f);
        Assert.False(level.State.GameStopped);
    }

    [Fact]
    public void A_hit_ends_the_run_once_with_its_normal()
    {
        using var level = TestLevel.Create(limit: 500, build: (scene, l) =>
        {
            scene.Create("Results").AddBehaviour<RecordingListeners>();
            l.Point.AddBehaviour<RecordingGameOver>();
        }).StartRun();
        level.MoveTo(20f);

        // The two normals differ so that the recorded one shows which hit counted: the first ends
        // the run and the second is ignored.
        Hit(new Vector2(0f, 1f));
        Hit(new Vector2(1f, 0f));

        Assert.True(level.State.Died);
        Assert.True(level.State.GameStopped);
        Assert.False(level.State.GameRunning);
        Assert.Equal([new Vector2(0f, 1f)], level.Point.GetBehaviour<RecordingGameOver>()!.normals);
        // No frame is stepped between the start and the hit, so the reported time of 0 says
        // nothing about a failed run that lasted longer.
        Assert.Equal([(false, 20f, 0f, 0)], level.Engine.FindObjectOfType<RecordingListeners>()!.ends);
    }

    [Fact]
    public void A_hit_without_a_normal_outside_a_checkpoint_points_back_along_minus_x()
    {
        using var level = TestLevel.Create(build: (_, l) => l.Point.AddBehaviour<RecordingGameOver>()).StartRun();
        // The action carries no normal attribute, so the handler receives the fallback (-1, 0),
        // pointing against the direction of travel.
        TestLevel.Dispatch(GameState.HIT_OBSTACLE);
        Assert.True(level.State.Died);
        Assert.Equal([new Vector2(-1f, 0f)], level.Point.GetBehaviour<RecordingGameOver>()!.normals);
    }

    [Fact]
    public void Collectibles_count_as_passed_only_beyond_the_margin_and_a_miss_stays_latched()
    {
        using var level = TestLevel.Create(build: (scene, _) =>
        {
            foreach (var x in new[] { 10f, 20f })
            {
                var collectible = scene.Create("Orb");
                collectible.Tag = Settings.COLLECTIBLE_TAG;
                collectible.Transform.Position = new Vector3(x, 1f, 0f);
            }
        }).StartRun();

        // The margin is 1.8 and exclusive: the orb at 10 is not yet expected at 11.8, but is at
        // 11.81. With none collected by then, the run is marked as failed.
        level.MoveTo(11.8f);
        Assert.Equal(0, level.State.ExpectedCollectibles);
        Assert.False(level.State.FailedCollectibles);
        level.MoveTo(11.81f);
        Assert.Equal(1, level.State.ExpectedCollectibles);
        Assert.True(level.State.FailedCollectibles);

        // Both orbs are now counted as taken, so at x = 30 collected and expected are equal at 2.
        // The failure flag stays set all the same, because a late take does not undo a miss.
        TestLevel.Dispatch(GameState.COLLECTIBLE_COLLECTED);
        TestLevel.Dispatch(GameState.COLLECTIBLE_COLLECTED);
        level.MoveTo(30f);
        Assert.Equal(2, level.State.CollectedCollectibles);
        Assert.Equal(2, level.State.ExpectedCollectibles);
        Assert.True(level.State.FailedCollectibles);
    }

    [Fact]
    public void Taking_every_collectible_in_time_never_fails()
    {
        using var level = TestLevel.Create(build: (scene, _) =>
        {
            var collectible = scene.Create("Orb");
            collectible.Tag = Settings.COLLECTIBLE_TAG;
            collectible.Transform.Position = new Vector3(10f, 0f, 0f);
        }).StartRun();
        level.MoveTo(10f);
        TestLevel.Dispatch(GameState.COLLECTIBLE_COLLECTED);
        level.MoveTo(50f);
        Assert.False(level.State.FailedCollectibles);
    }

    [Fact]
    public void Block_collisions_and_the_camera_step_follow_their_actions()
    {
        using var level = TestLevel.Create();
        Assert.True(level.State.BlockCollisionsActive);
        TestLevel.Dispatch(GameState.DISABLE_BLOCK_COLLISIONS);
        Assert.False(level.State.BlockCollisionsActive);
        TestLevel.Dispatch(GameState.ENABLE_BLOCK_COLLISIONS);
        Assert.True(level.State.BlockCollisionsActive);
        TestLevel.Dispatch(GameState.CHANGE_CAMERA_DIFF_X, GameState.CHANGE_CAMERA_DIFF_X_VALUE, 0.25f);
        Assert.Equal(0.25f, level.State.CameraDiffX);
        level.StartRun();
        TestLevel.Dispatch(GameState.ZERO_TIME_SCALE);
        Assert.Equal(0f, level.Engine.Time.TimeScale);
    }

    /// <summary>
    /// The callback ignores the state it is given and only uses the moment: the preference is
    /// written while the stores are being set up, after the preference store has joined the engine.
    /// Both the current flag and its default must pick it up.
    /// </summary>
    [Fact]
    public void The_stored_developer_switch_turns_block_collisions_off()
    {
        using var level = TestLevel.Create(configure: _ => Persistence.SetCollisionsDisabled(true));
        Assert.False(level.State.BlockCollisionsActive);
        Assert.False(level.State.defaultBlockCollisionsActive);
    }

    [Fact]
    public void The_path_record_never_grows_and_still_spans_the_run()
    {
        using var level = TestLevel.Create().StartRun();
        var path = level.State.Walkthrough;
        Assert.Equal(GameState.WALKTHROUGH_CAPACITY, path.Capacity);
        // Each frame puts the point at a new whole x, so the recorded values tell which frames
        // were kept. The position is set directly, without reporting a distance, because the
        // record follows the point itself.
        for (var i = 1; i <= GameState.WALKTHROUGH_CAPACITY + 10; i++)
        {
            level.Point.Transform.Position = new Vector3(i, 0f, 0f);
            level.Step();
        }
        Assert.Same(path, level.State.Walkthrough);
        Assert.Equal(GameState.WALKTHROUGH_CAPACITY, path.Capacity);
        // The expected numbers fit a list that drops every second point when full and then records
        // every second frame. With capacity N, the points 2, 4, up to N remain, which is N / 2,
        // and N + 1, N + 3, up to N + 9 add five more.
        Assert.Equal(2f, path[0].X);
        Assert.Equal(GameState.WALKTHROUGH_CAPACITY + 9, path[^1].X);
        Assert.Equal(GameState.WALKTHROUGH_CAPACITY / 2 + 5, path.Count);
    }

    private static void Hit(Vector2 normal) =>
        Dispatcher.Dispatch(ActionCreator.Create(GameState.HIT_OBSTACLE).SetAttribute(GameState.HIT_OBSTACLE_NORMAL, normal));

    /// <summary>
    /// Stands in for both the results receiver and the in-game menu, so one object shows how often
    /// each callback came and with which values. GameOver is left empty because no test here looks
    /// at it.
    /// </summary>
    private sealed class RecordingListeners : Behaviour, ILevelEndHandler, IInGameMenu
    {
        public readonly List<(bool, float, float, int)> ends = [];
        public int started;
        public int finished;

        public void LevelEnd(LevelAsset level, bool success, float distance, float time, int collectibles) =>
            ends.Add((success, distance, time, collectibles));

        public void StartGame() => started++;

        public void LevelFinished() => finished++;

        public void GameOver() { }
    }

    private sealed class RecordingGameOver : Behaviour, IGameOverHandler
    {
        public readonly List<Vector2> normals = [];

        public void GameOver(Vector2 hitNormal) => normals.Add(hitNormal);
    }
}
