using System.Security.Cryptography;
using System.Text;

namespace Wyth.Server.Security;

/// <summary>Random ids and secrets, and the hashes under which tokens are stored.</summary>
public static class Tokens
{
    // No 0/O or 1/I: friend codes are read out and typed by people.
    private const string FriendCodeAlphabet = "ABCDEFGHJKLMNPQRSTUVWXYZ23456789";

    public const int FriendCodeLength = 8;

    /// <summary>A 256-bit random token, URL-safe Base64 without padding.</summary>
    public static string NewToken() => Base64Url(RandomNumberGenerator.GetBytes(32));

    /// <summary>A player id: 64 random bits in hex, short enough that 5,000 of them fit in one query.</summary>
    public static string NewPlayerId() => Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(8));

    public static string NewFriendCode() => RandomNumberGenerator.GetString(FriendCodeAlphabet, FriendCodeLength);

    /// <summary>Tokens carry 256 random bits, so one round of SHA-256 is as strong as a slow hash here.</summary>
    public static byte[] Hash(string token) => SHA256.HashData(Encoding.UTF8.GetBytes(token));

    private static string Base64Url(byte[] bytes) => Convert.ToBase64String(bytes).TrimEnd('=').Replace('+', '-').Replace('/', '_');
}
