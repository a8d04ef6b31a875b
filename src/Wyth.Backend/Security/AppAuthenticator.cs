using System.Security.Cryptography;
using System.Text;

namespace Wyth.Server.Security;

/// <summary>
/// Checks the app's HTTP Basic credentials against the hashes of its live secrets. The secret is
/// hashed and compared in constant time with both slots whether or not the id is known, so the
/// answer's timing tells nothing about which ids or secrets exist.
/// </summary>
public sealed class AppAuthenticator
{
    private const int Slots = 2;

    private readonly Dictionary<string, byte[][]> apps = new(StringComparer.Ordinal);
    private readonly byte[][] unknown = [new byte[32], new byte[32]];

    public AppAuthenticator(IEnumerable<AppCredential> credentials)
    {
        foreach (var app in credentials)
        {
            if (string.IsNullOrEmpty(app.Id)) throw new ArgumentException("An app credential has no Id");
            if (app.SecretSha256.Count is < 1 or > Slots)
                throw new ArgumentException($"App '{app.Id}' needs one or two secret hashes, not {app.SecretSha256.Count}");
            var hashes = new byte[Slots][];
            for (var i = 0; i < Slots; i++)
                hashes[i] = ParseHash(app.Id, app.SecretSha256[Math.Min(i, app.SecretSha256.Count - 1)]);
            apps[app.Id] = hashes;
        }
        if (apps.Count == 0) throw new ArgumentException("No app may call the server: configure Backend:Apps");
    }

    public static string HashSecret(string secret) => Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(secret)));

    /// <summary>The app id of valid credentials in an Authorization header value, or null.</summary>
    public string? Authenticate(string? authorization)
    {
        if (!BasicCredentials.TryParse(authorization, out var id, out var secret)) return null;
        var hash = SHA256.HashData(Encoding.UTF8.GetBytes(secret));
        var known = apps.TryGetValue(id, out var hashes);
        hashes ??= unknown;
        var match = false;
        for (var i = 0; i < Slots; i++) match |= CryptographicOperations.FixedTimeEquals(hash, hashes[i]);
        return known && match ? id : null;
    }

    private static byte[] ParseHash(string id, string hex)
    {
        try
        {
            var bytes = Convert.FromHexString(hex);
            if (bytes.Length == 32) return bytes;
        }
        catch (FormatException) { }
        throw new ArgumentException($"App '{id}' has a secret hash that is not 64 hex digits of SHA-256");
    }
}
