namespace Wyth.Leaderboards;

/// <summary>
/// The games service as the game uses it: the local player's sign-in, one score per player and
/// board (a value in milliseconds), pages of a board and the players' names. Every callback comes
/// on the main thread.
/// </summary>
public interface IGamesService
{
    bool IsSignedIn { get; }

    string? LocalPlayerId { get; }

    /// <summary>Signs the local player in (making the account the first time); calls back with the outcome.</summary>
    void SignIn(Action<bool> onDone);

    void ReportScore(long valueMs, string leaderboardId, Action<bool> onDone);

    /// <summary>A page of 1 to 100 rows from the top or around the local player.</summary>
    void LoadScores(string leaderboardId, ScoreStart start, int rowCount, ScoreCollection collection, Action<LeaderboardScoreData> onDone);

    /// <summary>The profiles of these players that the service knows; missing ones are left out.</summary>
    void LoadProfiles(IReadOnlyList<string> playerIds, Action<IReadOnlyList<PlayerProfile>> onDone);
}
