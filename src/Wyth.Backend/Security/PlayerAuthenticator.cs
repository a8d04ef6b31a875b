using System.Collections.Concurrent;
using System.Security.Cryptography;
using Wyth.Server.Data;

namespace Wyth.Server.Security;

/// <summary>
/// Checks a player's Basic credentials (player id and token) against the stored token hash, in
/// constant time and with the same hashing and comparing for an id that does not exist. A
/// player's row is remembered for a minute, so a busy player costs one database read a minute;
/// it is only a copy of the database, which stays the one source for every server.
/// </summary>
public sealed class PlayerAuthenticator(PlayerStore players)
{
    public const int MaxIdLength = 64;

    private const int MaxRemembered = 100_000;
    private static readonly TimeSpan Remembered = TimeSpan.FromMinutes(1);
    private static readonly byte[] Unknown = new byte[32];

    private readonly ConcurrentDictionary<string, (PlayerRow Player, DateTime Until)> recent = new(StringComparer.Ordinal);

    public async Task<PlayerRow?> AuthenticateAsync(string? header, CancellationToken cancel)
    {
        if (!BasicCredentials.TryParse(header, out var id, out var token) || id.Length > MaxIdLength) return null;
        var now = DateTime.UtcNow;
        PlayerRow? player;
        if (recent.TryGetValue(id, out var kept) && kept.Until > now) player = kept.Player;
        else
        {
            player = await players.FindAsync(id, cancel);
            if (player is not null)
            {
                if (recent.Count >= MaxRemembered) recent.Clear();
                recent[id] = (player, now + Remembered);
            }
        }
        var match = CryptographicOperations.FixedTimeEquals(Tokens.Hash(token), player?.TokenHash ?? Unknown);
        return player is not null && match ? player : null;
    }
}
