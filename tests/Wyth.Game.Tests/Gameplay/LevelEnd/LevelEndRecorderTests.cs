/*
 * Plays runs in a headless level to check that LevelEndRecorder saves their outcome without the
 * test calling the level-end code itself. Level() places the recorder in the scene and a levels
 * store among the stores; the tests then start the run, move the point and end it by crossing the
 * limit or by a dispatched hit. Results are read back from Persistence and compared with the game
 * state.
 */
using System.Numerics;
using Vantorel.Flux;
using Wyth.Gameplay.LevelEnd;
using Wyth.Gameplay.State;
using Wyth.Levels;

namespace Wyth.Game.Tests.Gameplay.LevelEnd;

public class LevelEndRecorderTests
{
    /// <summary>
    /// With a collectible count of 0 the collectibles goal is met by 0 of 0, so finishing within 30
    /// seconds earns all three stars.
    /// </summary>
    private static TestLevel Level() => TestLevel.Create(
        (scene, l) =>
        {
            (l.Asset.timeLimit, l.Asset.collectiblesCount) = (30f, 0);
            scene.Create("LevelEnd").AddBehaviour<LevelEndRecorder>();
        },
        limit: 100,
        moreStores: (stores, l) => stores.AddBehaviour<LevelsStore>().episodesContainer = l.Catalogue);

    [Fact]
    public void A_run_that_crosses_the_level_end_is_saved_with_its_stars()
    {
        using var level = Level();
        level.StartRun();
        // 120 frames of 1/60 second make the 2 seconds expected as the best time below.
        level.Step(120);
        level.MoveTo(100.5f);

        Assert.True(level.State.GameStopped);
        Assert.True(Persistence.IsLevelCompleted("E01L01"));
        Assert.Equal(level.State.CurrentTime, Persistence.GetLevelBestTime("E01L01"));
        Assert.InRange(Persistence.GetLevelBestTime("E01L01"), 1.99f, 2.01f);
        Assert.True(Persistence.IsLevelTimeGoalCompleted("E01L01"));
        Assert.True(Persistence.IsLevelCollectiblesGoalCompleted("E01L01"));
        Assert.Equal(3, Persistence.GetTotalStars());
        Assert.True(LevelEndHandler.wasLevelCompletedNow);
    }

    [Fact]
    public void A_run_that_ends_on_a_block_saves_only_how_far_it_got()
    {
        using var level = Level();
        level.StartRun();
        level.MoveTo(42f);
        // The normal points back along x, against the direction of travel, as from the front face
        // of a block, and the run ends in death.
        Dispatcher.Dispatch(ActionCreator.Create(GameState.HIT_OBSTACLE).SetAttribute(GameState.HIT_OBSTACLE_NORMAL, new Vector2(-1f, 0f)));

        Assert.True(level.State.Died);
        Assert.Equal(42f, Persistence.GetLevelBestDistance("E01L01"));
        Assert.False(Persistence.IsLevelCompleted("E01L01"));
        Assert.Equal(0, Persistence.GetTotalStars());
    }
}
