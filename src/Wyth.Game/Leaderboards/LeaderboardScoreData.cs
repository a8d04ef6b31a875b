namespace Wyth.Leaderboards;

/// <summary>The answer to a page of a board; <see cref="Valid"/> is false when the service could not be asked at all.</summary>
public sealed record LeaderboardScoreData(bool Valid, bool Success, string Title, LeaderboardScore? PlayerScore, IReadOnlyList<LeaderboardScore> Scores)
{
    public static readonly LeaderboardScoreData Invalid = new(false, false, "", null, []);
}
