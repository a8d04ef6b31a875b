/*
 * Converts between an id and secret pair and a Basic header value; TryParse answers false for
 * malformed input instead of throwing.
 */
using System.Text;

namespace Wyth.Server.Security;

/// <summary>Reads "Basic base64(id:secret)" header values.</summary>
public static class BasicCredentials
{
    private const string Scheme = "Basic ";

    // Ids and secrets are short; a longer header is refused before decoding it.
    private const int MaxLength = 512;

    /// <summary>
    /// Throws on invalid bytes, where Encoding.UTF8 would silently substitute replacement
    /// characters.
    /// </summary>
    private static readonly UTF8Encoding StrictUtf8 = new(false, true);

    public static bool TryParse(string? header, out string id, out string secret)
    {
        id = secret = "";
        if (header is null || header.Length > MaxLength || !header.StartsWith(Scheme, StringComparison.OrdinalIgnoreCase)) return false;
        // Base64 decodes to fewer bytes than it has characters, so an accepted header fits.
        Span<byte> bytes = stackalloc byte[MaxLength];
        if (!Convert.TryFromBase64Chars(header.AsSpan(Scheme.Length).Trim(), bytes, out var written)) return false;
        string text;
        try { text = StrictUtf8.GetString(bytes[..written]); }
        catch (DecoderFallbackException) { return false; }
        // Only the first colon splits: "ab:c:d" gives "ab" and "c:d", while ":x" is refused.
        var colon = text.IndexOf(':');
        if (colon <= 0) return false;
        id = text[..colon];
        secret = text[(colon + 1)..];
        return secret.Length > 0;
    }

    public static string Format(string id, string secret) => Scheme + Convert.ToBase64String(Encoding.UTF8.GetBytes(id + ":" + secret));
}
