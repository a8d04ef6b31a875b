using System.Text;
using CsCheck;

namespace Wyth.Game.Tests.Fuzzing;

/// <summary>
/// Broken copies of good files: a few edits each, at random places, of the kinds that break
/// loaders: flipped and deleted bytes, repeated stretches, a cut end, and tokens that are out of
/// range, of the wrong type, not UTF-8 or deeply nested.
/// </summary>
public static class Mutations
{
    /// <summary>Many thousands of cases with WYTH_LONG_TESTS=1; a quick pass otherwise.</summary>
    public static long Iterations => Environment.GetEnvironmentVariable("WYTH_LONG_TESTS") == "1" ? 20_000 : 400;

    private static readonly byte[][] tokens =
    [
        .. new[]
        {
            "2147483647", "2147483648", "-2147483649", "99999999999999999999", "1e400", "-1e39", "1.5", "-0", "NaN",
            "\"Infinity\"", "null", "true", "\"\"", "[]", "{}", "\"\\u0000\"", "\"\\ud800\"", "\"a\\nb\"", "\"../../etc/passwd\"",
            "\"#GGGGGG\"", ",", ":", "\"", "{", "}", "[", "]", "\n", "#", "quit", "key press", " 0 ", "-1 ", "100000000 ",
            new string('[', 100), new string('9', 400), new string('x', 5000),
        }.Select(Encoding.UTF8.GetBytes),
        [0xEF, 0xBB, 0xBF],
        [0xFF],
        [0xC3],
        [0xED, 0xA0, 0x80],
        [0x00],
    ];

    private static readonly Gen<(int Kind, double At, int Length, int Token, byte Value)> edit =
        Gen.Select(Gen.Int[0, 5], Gen.Double[0.0, 1.0], Gen.Int[1, 64], Gen.Int[0, tokens.Length - 1], Gen.Byte);

    /// <summary>One of the seeds with one to eight edits.</summary>
    public static Gen<byte[]> Of(params byte[][] seeds) =>
        Gen.Select(Gen.Int[0, seeds.Length - 1], edit.Array[1, 8], (seed, edits) => Apply(seeds[seed], edits));

    private static byte[] Apply(byte[] seed, (int Kind, double At, int Length, int Token, byte Value)[] edits)
    {
        var bytes = new List<byte>(seed);
        foreach (var (kind, at, length, token, value) in edits)
        {
            var i = (int)(at * bytes.Count);
            var n = Math.Min(length, bytes.Count - i);
            switch (kind)
            {
                case 0 when i < bytes.Count: bytes[i] = value; break;
                case 1: bytes.RemoveRange(i, n); break;
                case 2: bytes.InsertRange(i, bytes.GetRange(i, n)); break;
                case 3: bytes.RemoveRange(i, bytes.Count - i); break;
                default: bytes.InsertRange(i, tokens[token]); break;
            }
        }
        return [.. bytes];
    }

    /// <summary>Bytes as the loaders read a file: UTF-8, a byte-order mark skipped, bad bytes replaced.</summary>
    public static string Text(byte[] bytes)
    {
        using var reader = new StreamReader(new MemoryStream(bytes), Encoding.UTF8, detectEncodingFromByteOrderMarks: true);
        return reader.ReadToEnd();
    }
}
