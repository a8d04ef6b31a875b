using System.Globalization;

namespace Wyth.Leaderboards;

/// <summary>Reported, never thrown: the games service left some rows of a board without a name.</summary>
public sealed class PlatformLeaderboardPlayerNameNotFoundException(IReadOnlyList<PlayerNotFound> players, string sessionId, int failedScoreCount, int totalScoreCount)
    : Exception(string.Format(CultureInfo.InvariantCulture,
        "Game center did not return profiles, session: {0}, totalScoreCount: {1}, failedScoreCount: {2}, players: [{3}]",
        sessionId, totalScoreCount, failedScoreCount, string.Join(",", players)));
