using Vantorel.Flux;
using Wyth.Analytics;
using Wyth.Backend;
using Wyth.Core;
using Wyth.Leaderboards;
using Wyth.Levels;

namespace Wyth.Gameplay.LevelEnd;

/// <summary>
/// Records the end of every run in saved progress: the distance always; on a completion the
/// time, the collectibles, the goals reached for the first time, the next level and every episode
/// whose star limit is now met. What the run achieved for the first time, and the episode to
/// announce, stay readable here until the next run ends.
/// </summary>
public static class LevelEndHandler
{
    public const int MINIMUM_LEVEL_COMPLETED_COUNT_FOR_REVIEW_DIALOG = 10;
    public const int GOALS_REACHED_FOR_REVIEW = 20;

    /// <summary>Shares of an episode's star limit at which the progress toward it is announced.</summary>
    public static readonly float[] EPISODE_PROGRESS_GOALS = [0.25f, 0.5f, 0.75f];

    // A time this much above the limit still reaches the time goal: the run time is rounded to
    // milliseconds and the limit is authored in single precision.
    private const double TIME_GOAL_TOLERANCE = 0.001;

    private sealed class Results
    {
        public bool levelCompletedNow;
        public bool timeGoalCompletedNow;
        public bool collectiblesGoalCompletedNow;
        public EpisodeAsset? notificationEpisode;
        public int notificationProgress;
    }

    private static readonly EngineStatic<Results> results = new();

    private static Results Current => results.Value ??= new Results();

    /// <summary>This run completed the level for the first time.</summary>
    public static bool wasLevelCompletedNow => Current.levelCompletedNow;

    /// <summary>This run reached the time goal for the first time.</summary>
    public static bool wasTimeGoalCompletedNow => Current.timeGoalCompletedNow;

    /// <summary>This run took every collectible of the level for the first time.</summary>
    public static bool wasCollectiblesGoalCompletedNow => Current.collectiblesGoalCompletedNow;

    /// <summary>The episode to announce after this run: unlocked by it, or a share of its limit passed.</summary>
    public static EpisodeAsset? notificationEpisode => Current.notificationEpisode;

    /// <summary>−1 when <see cref="notificationEpisode"/> was unlocked by this run, else the total of stars.</summary>
    public static int notificationProgress => Current.notificationProgress;

    public static EpisodesContainer GetEpisodesContainer()
    {
        var levels = StoreProvider.Get<LevelsStore>();
        if (levels is null) StoreNotFoundException.create(nameof(LevelsStore));
        return levels.episodesContainer ?? throw new InvalidOperationException($"{levels} has no catalogue");
    }

    /// <summary>A completed run faster than the stored best time, or the first completed run.</summary>
    public static bool IsLevelBestTime(string levelId, bool success, float time)
    {
        if (!success) return false;
        var best = Persistence.GetLevelBestTime(levelId);
        return best <= 0f || time < best;
    }

    /// <summary>A completed run of this time reaches the level's time goal, whether or not an earlier one did.</summary>
    public static bool ReachesTimeGoal(LevelAsset level, float time) => (double)time - TIME_GOAL_TOLERANCE < level.timeLimit;

    /// <summary>
    /// Called once at the end of every run. <paramref name="time"/> is the run time rounded to
    /// milliseconds for a completed run and 0 after a death.
    /// </summary>
    public static void LevelEnd(LevelAsset level, bool success, float distance, float time, int collectibles)
    {
        ArgumentNullException.ThrowIfNull(level);
        var r = Current;
        var starsBefore = Persistence.GetTotalStars();
        var container = GetEpisodesContainer();
        var episode = EpisodeOf(container, level);

        Persistence.SetLevelLastDistance(level.id, distance);
        OrvelAnalytics.LogLevelEnd(level.id, success, distance);
        r.levelCompletedNow = success && !Persistence.IsLevelCompleted(level.id);
        if (r.levelCompletedNow)
        {
            Persistence.SetLevelCompleted(level.id, true);
            OrvelAnalytics.LogLevelCompleteFirstTime(level.id);
        }

        // A failed run reaches no goal; it must not hand on the flags of an earlier completion.
        r.timeGoalCompletedNow = false;
        r.collectiblesGoalCompletedNow = false;
        var newBestTime = IsLevelBestTime(level.id, success, time);
        if (success) RecordGoals(r, level, time, collectibles);
        if (newBestTime)
        {
            GameCenterManager.Instance?.ReportBestTime(level.id, time);
            GooglePlayGamesManager.Instance?.ReportBestTime(level.id, time);
        }
        QessaBackendManager.StoreLevelData(level.id, success, time, collectibles, r.timeGoalCompletedNow, r.collectiblesGoalCompletedNow);

        CheckReview();
        if (!success) return;
        UnlockNextLevel(episode, level);
        UnlockEpisodes(container, starsBefore);
    }

    private static void RecordGoals(Results r, LevelAsset level, float time, int collectibles)
    {
        Persistence.SetLevelLastTime(level.id, time);
        r.timeGoalCompletedNow = ReachesTimeGoal(level, time) && !Persistence.IsLevelTimeGoalCompleted(level.id);
        if (r.timeGoalCompletedNow)
        {
            Persistence.SetLevelTimeGoalCompleted(level.id, true);
            OrvelAnalytics.LogLevelTimeGoalCompleted(level.id, time);
        }

        Persistence.SetLevelLastCollectibles(level.id, collectibles);
        OrvelAnalytics.LogLevelCollectibles(level.id, collectibles);
        r.collectiblesGoalCompletedNow = collectibles == level.collectiblesCount && !Persistence.IsLevelCollectiblesGoalCompleted(level.id);
        if (r.collectiblesGoalCompletedNow) Persistence.SetLevelCollectiblesGoalCompleted(level.id, true);
    }

    // The selected episode holds the level in every run started from the menus; a level started
    // directly may not be in it, and then its own episode is the one to continue in.
    private static EpisodeAsset EpisodeOf(EpisodesContainer container, LevelAsset level)
    {
        var selected = container.GetEpisode(Persistence.GetSelectedEpisode());
        return selected.GetLevelIndex(level.id) >= 0 ? selected : container.GetEpisode(level.EpisodeId);
    }

    // The milestone is kept where the platform has no prompt too, so a prompt that arrives later
    // (or the same save on another platform) counts from the last milestone, not from zero.
    private static void CheckReview()
    {
        var reached = Persistence.GetReachedGoals();
        if (Persistence.GetCompletedLevels() <= MINIMUM_LEVEL_COMPLETED_COUNT_FOR_REVIEW_DIALOG) return;
        if (reached - Persistence.GetLastReviewReachedGoals() <= GOALS_REACHED_FOR_REVIEW) return;
        NativeReviewRequest.RequestReview();
        Persistence.SetLastReviewReachedGoals(reached);
    }

    private static void UnlockNextLevel(EpisodeAsset episode, LevelAsset level)
    {
        if (episode.IsLastLevel(level.id)) return;
        if (episode.GetNextLevel(level.id) is not { } next) return;
        Persistence.SetLevelUnlocked(next.id, true);
        OrvelAnalytics.LogLevelUnlocked(next.id);
    }

    private static void UnlockEpisodes(EpisodesContainer container, int starsBefore)
    {
        var r = Current;
        r.notificationEpisode = null;
        var total = Persistence.GetTotalStars();
        foreach (var episode in container.episodes)
        {
            if (total < episode.limit || episode.IsUnlocked())
            {
                CheckProgress(episode, starsBefore, total);
                continue;
            }
            Persistence.SetEpisodeUnlocked(episode.id, true);
            OrvelAnalytics.LogEpisodeUnlocked(episode.id);
            Announce(episode, -1);
        }
    }

    private static void CheckProgress(EpisodeAsset episode, int starsBefore, int total)
    {
        if (episode.limit <= 0) return;
        float limit = episode.limit;
        foreach (var share in EPISODE_PROGRESS_GOALS)
            if (starsBefore / limit < share && total / limit >= share) Announce(episode, total);
    }

    // The first announcement of a level end wins, in catalogue order.
    private static void Announce(EpisodeAsset episode, int progress)
    {
        var r = Current;
        if (r.notificationEpisode is not null) return;
        r.notificationEpisode = episode;
        r.notificationProgress = progress;
    }
}
