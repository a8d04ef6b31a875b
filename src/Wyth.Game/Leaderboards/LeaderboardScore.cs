namespace Wyth.Leaderboards;

/// <summary>A score as the games service holds it: a value in milliseconds and a 1-based rank.</summary>
public sealed record LeaderboardScore(string PlayerId, int Rank, long Value, DateTimeOffset Date);
