/*
 * Shapes of the JSON that SocialEndpoints reads and writes; request members are nullable, so a
 * missing one can be reported by name.
 */
namespace Wyth.Server.Api;

public sealed record PlayerRegistration(string? Name);

/// <summary>
/// The only answer that carries the token: the player's row holds just its hash.
/// </summary>
public sealed record RegisteredPlayer(string PlayerId, string Token, string FriendCode);

public sealed record Profile(string PlayerId, string Name);

public sealed record ProfilesBody(IReadOnlyList<Profile> Profiles);

public sealed record MeBody(string Id, string Name, string FriendCode);

public sealed record Friend(string Id, string Name);

public sealed record FriendsBody(IReadOnlyList<Friend> Data);

public sealed record FriendRequest(string? FriendCode);

public sealed record ScoreReport(int? ValueMs);

public sealed record ScoreEntry(string PlayerId, string Name, long Rank, long ValueMs, DateTimeOffset Date);

/// <summary>
/// PlayerScore is null when the player has no score on the requested board.
/// </summary>
public sealed record ScoresBody(ScoreEntry? PlayerScore, IReadOnlyList<ScoreEntry> Scores);
