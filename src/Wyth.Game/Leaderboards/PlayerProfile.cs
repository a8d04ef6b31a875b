/*
 * Pairs a player's id with a user name, compared by value.
 */
namespace Wyth.Leaderboards;

public sealed record PlayerProfile(string PlayerId, string UserName);
