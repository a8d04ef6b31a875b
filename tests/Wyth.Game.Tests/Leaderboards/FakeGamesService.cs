/*
 * Answers leaderboard calls from public fields that a test fills, running the callback inside the
 * call, so it has finished before the method returns. Reported scores and board loads are listed
 * in call order for later checks. Board and Row build the answers to put into boards.
 */
using Wyth.Leaderboards;

namespace Wyth.Game.Tests.Leaderboards;

/// <summary>A games service whose boards are set by the test, per collection; it answers at once and counts the calls.</summary>
internal sealed class FakeGamesService : IGamesService
{
    /// <summary>
    /// SignIn reports this flag but does not change it, so a test must set it to let the player in.
    /// </summary>
    public bool signedIn = true;
    public string? playerId = "me";
    public readonly Dictionary<ScoreCollection, LeaderboardScoreData> boards = [];
    public readonly Dictionary<string, string> names = [];
    public readonly List<(long Value, string Board)> reported = [];
    public readonly List<(string Board, ScoreStart Start, int Count, ScoreCollection Collection)> loads = [];

    public bool IsSignedIn => signedIn;

    public string? LocalPlayerId => playerId;

    public void SignIn(Action<bool> onDone) => onDone(signedIn);

    public void ReportScore(long valueMs, string leaderboardId, Action<bool> onDone)
    {
        reported.Add((valueMs, leaderboardId));
        onDone(true);
    }

    public void LoadScores(string leaderboardId, ScoreStart start, int rowCount, ScoreCollection collection, Action<LeaderboardScoreData> onDone)
    {
        loads.Add((leaderboardId, start, rowCount, collection));
        // Leaving a collection out of boards is how a test plays a failed load.
        onDone(boards.TryGetValue(collection, out var data) ? data : LeaderboardScoreData.Invalid);
    }

    /// <summary>
    /// Ids without an entry in names are left out, so the answer can be shorter than the request.
    /// </summary>
    public void LoadProfiles(IReadOnlyList<string> playerIds, Action<IReadOnlyList<PlayerProfile>> onDone) =>
        onDone([.. playerIds.Where(names.ContainsKey).Select(id => new PlayerProfile(id, names[id]))]);

    public static LeaderboardScoreData Board(LeaderboardScore? own, params LeaderboardScore[] scores) => new(true, true, "board", own, scores);

    public static LeaderboardScore Row(string id, int rank, long ms) => new(id, rank, ms, DateTimeOffset.UnixEpoch);
}
