/*
 * Two choices of where scores begin; TopScores is the default value.
 */
namespace Wyth.Leaderboards;

public enum ScoreStart
{
    TopScores,
    PlayerCentered,
}
