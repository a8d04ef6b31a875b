using System.Security.Cryptography;
using Wyth.Server.Data;

namespace Wyth.Server.Security;

/// <summary>
/// Checks a player's Basic credentials (player id and token) against the stored token hash, in
/// constant time and with the same hashing and comparing for an id that does not exist.
/// </summary>
public sealed class PlayerAuthenticator(PlayerStore players)
{
    public const int MaxIdLength = 64;

    private static readonly byte[] Unknown = new byte[32];

    public async Task<PlayerRow?> AuthenticateAsync(string? header, CancellationToken cancel)
    {
        if (!BasicCredentials.TryParse(header, out var id, out var token) || id.Length > MaxIdLength) return null;
        var player = await players.FindAsync(id, cancel);
        var match = CryptographicOperations.FixedTimeEquals(Tokens.Hash(token), player?.TokenHash ?? Unknown);
        return player is not null && match ? player : null;
    }
}
