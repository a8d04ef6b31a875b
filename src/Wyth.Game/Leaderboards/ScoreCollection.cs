namespace Wyth.Leaderboards;

/// <summary>Everyone's scores, or those of the player's circle of friends.</summary>
public enum ScoreCollection
{
    Public,
    Social,
}
