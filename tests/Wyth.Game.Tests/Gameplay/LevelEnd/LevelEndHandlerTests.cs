/*
 * Calls LevelEndHandler.LevelEnd directly with an asset, a success flag, a distance, a time and a
 * collectible count, then checks its two kinds of result: progress saved through Persistence and
 * static fields describing the latest run. A first completion and each newly reached goal add one
 * star, and the new total can unlock or announce an episode. The static fields survive from call
 * to call, so some tests end two runs in a row to see the second overwrite the first. The fixture
 * is created before any progress is seeded, and seeding comes before the call under test.
 */
using Wyth.Gameplay.LevelEnd;
using Wyth.Levels;

namespace Wyth.Game.Tests.Gameplay.LevelEnd;

public class LevelEndHandlerTests
{
    /// <summary>
    /// Counts the requests so that a test can tell no prompt from exactly one.
    /// </summary>
    private sealed class RecordingPrompt : IReviewPrompt
    {
        public int requests;

        public void RequestReview() => requests++;
    }

    [Theory]
    [InlineData(30f, true)]
    [InlineData(30.001f, true)]
    [InlineData(30.0011f, false)]
    [InlineData(12.5f, true)]
    [InlineData(45f, false)]
    public void The_time_goal_is_reached_up_to_a_thousandth_above_the_limit(float time, bool reached)
    {
        using var f = new LevelEndFixture();

        LevelEndHandler.LevelEnd(f["E01L01"], true, 101f, time, 0);

        Assert.True(LevelEndHandler.wasLevelCompletedNow);
        Assert.Equal(reached, LevelEndHandler.wasTimeGoalCompletedNow);
        Assert.Equal(reached, Persistence.IsLevelTimeGoalCompleted("E01L01"));
        Assert.Equal(time, Persistence.GetLevelLastTime("E01L01"));
        Assert.Equal(time, Persistence.GetLevelBestTime("E01L01"));
        // One star is for the completion and one for the time goal; with 0 of 10 collectibles the
        // third stays out of reach.
        Assert.Equal(reached ? 2 : 1, Persistence.GetTotalStars());
    }

    [Fact]
    public void Goals_and_completion_count_only_the_first_time()
    {
        using var f = new LevelEndFixture();
        LevelEndHandler.LevelEnd(f["E01L01"], true, 101f, 20f, 10);
        Assert.True(LevelEndHandler.wasCollectiblesGoalCompletedNow);
        Assert.Equal(3, Persistence.GetTotalStars());

        // The second run meets both goals again but earns nothing new; only the best time moves,
        // from 20 to 18.
        LevelEndHandler.LevelEnd(f["E01L01"], true, 101f, 18f, 10);

        Assert.False(LevelEndHandler.wasLevelCompletedNow);
        Assert.False(LevelEndHandler.wasTimeGoalCompletedNow);
        Assert.False(LevelEndHandler.wasCollectiblesGoalCompletedNow);
        Assert.Equal(3, Persistence.GetTotalStars());
        Assert.Equal(18f, Persistence.GetLevelBestTime("E01L01"));
    }

    [Theory]
    [InlineData(9, false)]
    [InlineData(10, true)]
    public void The_collectibles_goal_needs_every_collectible_of_a_completed_run(int taken, bool reached)
    {
        using var f = new LevelEndFixture();

        // 60 seconds misses the 30 second limit, so only the collectibles goal can differ between
        // the rows.
        LevelEndHandler.LevelEnd(f["E01L01"], true, 101f, 60f, taken);

        Assert.Equal(reached, LevelEndHandler.wasCollectiblesGoalCompletedNow);
        Assert.Equal(reached, Persistence.IsLevelCollectiblesGoalCompleted("E01L01"));
        Assert.Equal(taken, Persistence.GetLevelLastCollectibles("E01L01"));
    }

    [Fact]
    public void A_failed_run_saves_only_its_distance_and_reports_no_goal()
    {
        using var f = new LevelEndFixture();
        // This run turns the static flags on, so the failed run below has something to clear.
        LevelEndHandler.LevelEnd(f["E01L02"], true, 101f, 20f, 5);
        Assert.True(LevelEndHandler.wasTimeGoalCompletedNow);

        // A time of 0 and all 10 collectibles would meet both goals, so the success flag alone
        // must hold them back.
        LevelEndHandler.LevelEnd(f["E01L01"], false, 42.5f, 0f, 10);

        Assert.False(LevelEndHandler.wasLevelCompletedNow);
        Assert.False(LevelEndHandler.wasTimeGoalCompletedNow);
        Assert.False(LevelEndHandler.wasCollectiblesGoalCompletedNow);
        Assert.Equal(42.5f, Persistence.GetLevelLastDistance("E01L01"));
        Assert.Equal(42.5f, Persistence.GetLevelBestDistance("E01L01"));
        Assert.False(Persistence.IsLevelCompleted("E01L01"));
        Assert.Equal(0f, Persistence.GetLevelBestTime("E01L01"));
        Assert.Equal(0, Persistence.GetLevelLastCollectibles("E01L01"));
        Assert.False(Persistence.IsLevelUnlocked("E01L02"));
        // The three stars come from the first run: completion, 20 of 40 seconds and 5 of 5
        // collectibles.
        Assert.Equal(3, Persistence.GetTotalStars());
    }

    [Theory]
    [InlineData("E01L01", "E01L02")]
    [InlineData("E01L02", "E01L03")]
    [InlineData("E01L03", null)]
    public void A_completion_unlocks_the_next_level_of_the_episode(string levelId, string? next)
    {
        using var f = new LevelEndFixture();
        Persistence.SetSelectedEpisode("E01");

        LevelEndHandler.LevelEnd(f[levelId], true, 101f, 99f, 0);

        // The first level counts as unlocked in each row, even when it was not the one played.
        // After the last level nothing follows, and the next episode does not open: one star is
        // far from its limit of 12.
        foreach (var level in f.Catalogue.episodes[0].levels)
            Assert.Equal(level.id == next || level.id == "E01L01", Persistence.IsLevelUnlocked(level.id));
        Assert.False(Persistence.IsLevelUnlocked("E02L01"));
    }

    [Fact]
    public void A_failed_run_unlocks_nothing()
    {
        using var f = new LevelEndFixture();
        // 50 stars exceed both episode limits, 12 and 40, so E02 can stay locked only because a
        // failed run does not check them.
        LevelEndFixture.SetStars(20, 30);

        LevelEndHandler.LevelEnd(f["E01L01"], false, 50f, 0f, 0);

        Assert.False(Persistence.IsLevelUnlocked("E01L02"));
        Assert.False(Persistence.IsEpisodeUnlocked("E02"));
    }

    [Fact]
    public void A_level_started_outside_the_selected_episode_unlocks_the_next_level_of_its_own()
    {
        using var f = new LevelEndFixture();
        // The selection deliberately differs from the level played: the next level must be found
        // through the asset's own episode.
        Persistence.SetSelectedEpisode("E01");

        LevelEndHandler.LevelEnd(f["E02L01"], true, 101f, 99f, 0);

        Assert.True(Persistence.IsLevelUnlocked("E02L02"));
    }

    [Theory]
    [InlineData(12, "E03", 10)]
    [InlineData(13, "E02", 10)]
    public void Passing_a_share_of_an_episode_limit_announces_the_first_such_episode_in_catalogue_order(
        int secondLimit, string announced, int progress)
    {
        using var f = new LevelEndFixture(secondLimit);
        // 9 stars before: past three quarters of 12, short of a quarter of 40, of three quarters of 13.
        LevelEndFixture.SetStars(7, 2);

        LevelEndHandler.LevelEnd(f["E01L02"], true, 101f, 99f, 0);

        Assert.Equal(10, Persistence.GetTotalStars());
        // The run lifts the total from 9 to 10. With a limit of 12, three quarters is 9 and was
        // already reached, so E03 is announced for passing a quarter of 40, which is 10. With 13,
        // three quarters is 9.75 and is passed now, so E02 wins over E03 because it comes first.
        Assert.Equal(announced, LevelEndHandler.notificationEpisode?.id);
        Assert.Equal(progress, LevelEndHandler.notificationProgress);
    }

    [Fact]
    public void Reaching_an_episode_limit_exactly_unlocks_it_and_announces_it_as_unlocked()
    {
        using var f = new LevelEndFixture();
        // 8 + 3 makes 11 stars, and the completion brings the total to exactly 12, the limit of
        // E02.
        LevelEndFixture.SetStars(8, 3);

        LevelEndHandler.LevelEnd(f["E01L02"], true, 101f, 99f, 0);

        Assert.True(Persistence.IsEpisodeUnlocked("E02"));
        Assert.False(Persistence.IsEpisodeUnlocked("E03"));
        Assert.Equal("E02", LevelEndHandler.notificationEpisode?.id);
        // -1 marks an unlocked episode, where an episode still short of its limit reports a
        // positive number.
        Assert.Equal(-1, LevelEndHandler.notificationProgress);
    }

    [Fact]
    public void Every_completion_starts_without_an_announcement()
    {
        using var f = new LevelEndFixture();
        LevelEndFixture.SetStars(8, 3);
        LevelEndHandler.LevelEnd(f["E01L02"], true, 101f, 99f, 0);
        Assert.NotNull(LevelEndHandler.notificationEpisode);

        // Repeating a completed level adds no star, so no threshold is passed and the earlier
        // announcement must be gone.
        LevelEndHandler.LevelEnd(f["E01L02"], true, 101f, 98f, 0);

        Assert.Null(LevelEndHandler.notificationEpisode);
    }

    // Without a prompt on the platform only the prompt is skipped: the milestone is stored all the same.
    [Theory]
    [InlineData(10, 21, 0, true, 1, 21)]
    [InlineData(9, 21, 0, true, 0, 0)]
    [InlineData(10, 21, 1, true, 0, 1)]
    [InlineData(10, 21, 0, false, 0, 21)]
    [InlineData(10, 21, 1, false, 0, 1)]
    public void A_review_is_asked_for_from_the_eleventh_completion_after_more_than_twenty_further_goals(
        int completedBefore, int goals, int lastReview, bool promptAvailable, int requests, int storedAfter)
    {
        // Limits of 1000 keep episode unlocks and announcements out of this test.
        using var f = new LevelEndFixture(secondLimit: 1000, thirdLimit: 1000);
        LevelEndFixture.SetStars(completedBefore, goals);
        Persistence.SetLastReviewReachedGoals(lastReview);
        var prompt = new RecordingPrompt();
        // The platform prompt is static, so each row sets it, null included, instead of inheriting
        // the previous row's.
        NativeReviewRequest.Platform = promptAvailable ? prompt : null;

        // A slow run without collectibles: one new completion, no new goal.
        LevelEndHandler.LevelEnd(f["E01L02"], true, 101f, 99f, 0);

        Assert.Equal(completedBefore + 1, Persistence.GetCompletedLevels());
        // Both conditions must hold. 10 completions become 11, which is enough, while 9 become 10
        // and are not; 21 goals since a last review at 0 is more than 20, while 21 - 1 = 20 is
        // not.
        Assert.Equal(requests, prompt.requests);
        // When the milestone is met the current goal count, 21, replaces the stored one, and the
        // next 20 goals are counted from there.
        Assert.Equal(storedAfter, Persistence.GetLastReviewReachedGoals());
    }

    [Theory]
    [InlineData(0f, true, 50f, true)]
    [InlineData(40f, true, 39.9f, true)]
    [InlineData(40f, true, 40f, false)]
    [InlineData(40f, false, 20f, false)]
    public void A_best_time_is_a_completed_run_faster_than_the_stored_one(float stored, bool success, float time, bool best)
    {
        using var f = new LevelEndFixture();
        // A stored time of 0 stands for no best time yet, so the first row leaves it unset and any
        // completed run counts as best.
        if (stored > 0f) Persistence.SetLevelBestTime("E01L01", stored);

        // The comparison is strict: 39.9 beats 40, but an equal time does not.
        Assert.Equal(best, LevelEndHandler.IsLevelBestTime("E01L01", success, time));
    }
}
