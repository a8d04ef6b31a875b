/*
 * Connects the games service to the leaderboards store. A successful sign-in walks the catalogue
 * and reports each saved best time, so episodesContainer has to be set before the sign-in calls
 * back. LoadScores runs as a chain of callbacks: one page of the board, then the players'
 * profiles, then DispatchResult, which builds the rows and dispatches them. The string builder,
 * the result action and the list of missing names are reused between calls.
 */
using System.Globalization;
using System.Text;
using Vantorel.DesignPatterns;
using Vantorel.Flux;
using Wyth.Analytics;
using Wyth.Core;
using Wyth.Engine.App;
using Wyth.Engine.Logging;
using Wyth.Levels;
using Wyth.Localization;
using static Wyth.Leaderboards.LeaderboardsStore;
using FluxAction = Vantorel.Flux.Action;

namespace Wyth.Leaderboards;

/// <summary>
/// The games service's boards: signs the player in at start, posts every saved best time after
/// the sign-in and each new one at a level end, and loads a level's board for the store (the
/// player's row, the top 30 and the players' names), falling back once from the public board to
/// the player's circle.
/// </summary>
public sealed class GooglePlayGamesManager : Singleton<GooglePlayGamesManager>
{
    public const string PLAYER_DEFAULT_NAME_FALLBACK = "---";
    public const string PLAYER_DEFAULT_NAME_LOCALIZATION_KEY = "GAME_CENTER.PLAYER_NAME.DEFAULT";
    public const int TOP_LEADERBOARDS_RANGE_FROM = 1;
    /// <summary>
    /// Has to stay within the 1 to 100 rows that IGamesService accepts for a page.
    /// </summary>
    public const int TOP_LEADERBOARDS_RANGE_COUNT = 30;
    public const string LEADERBOARDS_SUCCESS = "GPG_LEADERBOARDS_SUCCESS";
    public const string LEADERBOARDS_SUCCESS__USER_SCORE = "GPG_LEADERBOARDS_SUCCESS__USER_SCORE";
    public const string LEADERBOARDS_SUCCESS__SCORES = "GPG_LEADERBOARDS_SUCCESS__SCORES";
    public const string LEADERBOARDS_FAIL = "GPG_LEADERBOARDS_FAIL";

    private static readonly EngineStatic<IGamesService> client = new(static _ => new BackendGamesService());

    /// <summary>
    /// Handed over by LeaderboardServices.Start; while it is null a sign-in uploads nothing.
    /// </summary>
    public EpisodesContainer? episodesContainer;
    /// <summary>
    /// Holds the nameless rows of the latest result only, as DispatchResult clears it before
    /// filling it.
    /// </summary>
    public readonly List<PlayerNotFound> notFoundPlayers = new(TOP_LEADERBOARDS_RANGE_COUNT);
    public readonly Guid sessionId = Guid.NewGuid();
    public bool ready;

    private StringBuilder sb = null!;
    /// <summary>
    /// One instance carries every successful result: each load overwrites its two attributes. Start
    /// creates it, so DispatchResult depends on Start having run.
    /// </summary>
    private FluxAction action = null!;

    /// <summary>The games service of this engine; a test sets it before the manager is first used.</summary>
    public static IGamesService Client
    {
        get => client.Value!;
        set => client.Value = value;
    }

    public bool Available => true;

    public bool Authenticated => Client.IsSignedIn;

    public string? LocalUserId => Client.LocalPlayerId;

    public bool IsReady() => ready;

    protected override void Start()
    {
        sb = new StringBuilder();
        action = ActionCreator.Create(LEADERBOARDS_SUCCESS);
        Client.SignIn(OnAuthenticate);
        // Ready means started, not signed in: the start-up does not wait for the sign-in's
        // outcome, which Authenticated tells.
        ready = true;
    }

    /// <summary>The sign-in asked for from the dialog (the one at start failed); the dialog loads again with its outcome.</summary>
    public void SignIn() => Client.SignIn(success =>
    {
        // The best times are sent off before the reload is asked for, but the reload does not wait
        // for their answers.
        OnAuthenticate(success);
        Dispatcher.Dispatch(RELOAD_LEADERBOARDS);
    });

    public void OnAuthenticate(bool success)
    {
        if (success) SynchroniseBestTimes();
    }

    /// <summary>
    /// Sends every saved time again after each successful sign-in, one report per level, which also
    /// covers times that could not be reported earlier. A best time of zero or less is skipped.
    /// </summary>
    private void SynchroniseBestTimes()
    {
        if (episodesContainer is null) return;
        foreach (var episode in episodesContainer.episodes)
            foreach (var level in episode.levels)
            {
                var best = Persistence.GetLevelBestTime(level.id);
                if (best > 0f) ReportBestTime(level.id, best);
            }
    }

    /// <summary>
    /// Drops the time without an error when the player is not signed in or the level has no board.
    /// Nothing is queued here; a saved best time goes out with the next successful sign-in.
    /// </summary>
    public void ReportBestTime(string levelId, float time)
    {
        if (!Authenticated) return;
        var leaderboardId = GetLeaderboardId(levelId);
        if (leaderboardId is null) return;
        var score = StringExtra.ToMilliseconds(time);
        Client.ReportScore(score, leaderboardId, success =>
        {
            if (success) Log.Info(string.Format(CultureInfo.InvariantCulture, "GooglePlay report score: {0} success for {1}", score, leaderboardId));
            else Log.Error(string.Format(CultureInfo.InvariantCulture, "GooglePlay report score: {0} failed for {1}", score, leaderboardId));
        });
    }

    /// <summary>The board id of a level: the staging table in development builds, the production table otherwise.</summary>
    public string? GetLeaderboardId(string levelId)
    {
        // Level "E1L2" becomes "leaderboard_e1l2", the key looked up in the table; an unknown name
        // gives null. The builder is created here if a caller comes before Start.
        var name = LeaderboardIdTable.LeaderboardName(sb ??= new StringBuilder(), levelId);
        // Without an ApplicationInfo module the build counts as production.
        var development = Engine.TryGetModule<ApplicationInfo>(out var app) && app.IsDevelopmentBuild;
        return (development ? LeaderboardIdTable.Staging : LeaderboardIdTable.Production).GetLeaderboardId(name);
    }

    public void LoadScores(string levelId, bool publicLeaderboards)
    {
        var leaderboardId = GetLeaderboardId(levelId);
        if (leaderboardId is null)
        {
            CrashReport.LogException(new KeyNotFoundException("Leaderboard for levelId: " + levelId + " has not been found. In GooglePlay mapping"));
            return;
        }
        var collection = publicLeaderboards ? ScoreCollection.Public : ScoreCollection.Social;
        // The top page carries the player's own score too, so one query gives the whole board.
        Client.LoadScores(leaderboardId, ScoreStart.TopScores, TOP_LEADERBOARDS_RANGE_COUNT, collection, top =>
        {
            // An empty public board is treated like a failed one and leads to the player's circle.
            // An empty circle is a valid answer and goes on as a result with no rows.
            if (!top.Valid || !top.Success || (top.Scores.Count == 0 && collection == ScoreCollection.Public))
            {
                HandleError(levelId, collection);
                return;
            }
            // A player without a score on this board still gets a row of their own, marked by rank
            // -1 and an empty time.
            var userScore = top.PlayerScore is { } s
                ? (PlayerId: s.PlayerId, Rank: s.Rank, Time: FormatValue(s.Value))
                : (PlayerId: LocalUserId ?? "", Rank: -1, Time: "");
            // The player's own id goes first, since they may be outside the top rows, and is not
            // repeated if they are in them: own id b with rows a, b, c asks for b, a, c.
            var ids = new List<string>(top.Scores.Count + 1);
            if (LocalUserId is { } me) ids.Add(me);
            foreach (var score in top.Scores)
                if (!ids.Contains(score.PlayerId)) ids.Add(score.PlayerId);
            Client.LoadProfiles(ids, profiles => DispatchResult(top.Scores, userScore, profiles));
        });
    }

    /// <summary>Seconds with three decimals and no leading zero below one second: 12.345, .500.</summary>
    public static string FormatValue(long valueMs) =>
        string.Format(CultureInfo.InvariantCulture, "{0:#.000}", valueMs / 1000f);

    /// <summary>
    /// Last step of a load: joins scores and profiles by player id, keeps the order of the scores,
    /// and dispatches the player's row and the list in one action.
    /// </summary>
    private void DispatchResult(IReadOnlyList<LeaderboardScore> scores, (string PlayerId, int Rank, string Time) user, IReadOnlyList<PlayerProfile> profiles)
    {
        notFoundPlayers.Clear();
        var rows = new IOrvelScore[scores.Count];
        for (var i = 0; i < scores.Count; i++)
        {
            var score = scores[i];
            var name = NameOf(profiles, score.PlayerId);
            // A player without a profile keeps their row under the fallback name and is noted for
            // the report below.
            if (name is null) notFoundPlayers.Add(new PlayerNotFound(score.PlayerId, score.Rank));
            rows[i] = new Score(score.PlayerId, score.Rank, name ?? PLAYER_DEFAULT_NAME_FALLBACK, FormatValue(score.Value));
        }
        // The player's own name is chosen in three steps: the profile's name if there is one, else
        // the localized default, else the fixed fallback while localization is not ready.
        var localization = LocalizationManager.Instance;
        var userName = localization is not null && localization.IsReady() ? LocalizationManager.GetText(PLAYER_DEFAULT_NAME_LOCALIZATION_KEY) : PLAYER_DEFAULT_NAME_FALLBACK;
        if (LocalUserId is { } me && NameOf(profiles, me) is { } ownName) userName = ownName;

        action.SetAttribute(LEADERBOARDS_SUCCESS__USER_SCORE, new Score(user.PlayerId, user.Rank, userName, user.Time));
        action.SetAttribute(LEADERBOARDS_SUCCESS__SCORES, rows);
        Dispatcher.Dispatch(action);
        // Reported after the dispatch, so missing names do not hold back the board. The list is
        // copied because the next load clears it.
        if (notFoundPlayers.Count > 0)
            CrashReport.LogException(new PlatformLeaderboardPlayerNameNotFoundException([.. notFoundPlayers], sessionId.ToString("D"), notFoundPlayers.Count, rows.Length));
    }

    /// <summary>
    /// Returns the first profile with exactly this id, or null; callers choose their own fallback.
    /// </summary>
    internal static string? NameOf(IReadOnlyList<PlayerProfile> profiles, string playerId)
    {
        foreach (var profile in profiles)
            if (profile.PlayerId == playerId) return profile.UserName;
        return null;
    }

    /// <summary>
    /// Ends the chain after two queries at most: a failed public load retries with the circle, and
    /// a failed circle load dispatches the failure.
    /// </summary>
    private void HandleError(string levelId, ScoreCollection failed)
    {
        if (failed == ScoreCollection.Social) Dispatcher.Dispatch(LEADERBOARDS_FAIL);
        else LoadScores(levelId, false);
    }
}
