using System.Text;

namespace Wyth.Engine.Rendering;

/// <summary>
/// A text kept with its zero-terminated UTF-8 bytes, encoded again only when the text changes,
/// so that drawing the same label every frame hands the device the same bytes without marshalling.
/// <see cref="Set(ReadOnlySpan{char})"/> lets per-frame counters update it without a string.
/// </summary>
public sealed class Utf8Text
{
    /// <summary>
    /// The least room a text gets once it is set: a counter in play that gains a digit (9 to 10)
    /// then still fits. Labels that hold a number or a short word never grow again.
    /// </summary>
    public const int MinCapacity = 16;

    private char[] chars = [];
    private int charCount;
    private byte[] bytes = [0];
    private string? value = "";

    public Utf8Text(string text = "") => Set(text);

    /// <summary>An empty text with room for <paramref name="capacity"/> characters of any script.</summary>
    public Utf8Text(int capacity)
    {
        chars = new char[capacity];
        bytes = new byte[capacity * 3 + 1];
    }

    public string Value => value ??= new string(chars, 0, charCount);

    public ReadOnlySpan<char> Chars => chars.AsSpan(0, charCount);

    /// <summary>Bumped on every change; devices may key caches on it.</summary>
    public int Version { get; private set; }

    /// <summary>The encoded text without its terminator.</summary>
    public ReadOnlySpan<byte> Bytes => bytes.AsSpan(0, ByteCount);

    /// <summary>The encoded text followed by a zero byte, for native calls.</summary>
    public ReadOnlySpan<byte> BytesWithTerminator => bytes.AsSpan(0, ByteCount + 1);

    public int ByteCount { get; private set; }

    public void Set(string? text)
    {
        text ??= "";
        if (ReferenceEquals(text, value)) return;
        if (Set(text.AsSpan())) value = text;
    }

    /// <summary>Takes the characters; returns whether the text changed.</summary>
    public bool Set(ReadOnlySpan<char> text)
    {
        if (text.SequenceEqual(Chars)) return false;
        if (chars.Length < text.Length) chars = new char[Math.Max(text.Length, Math.Max(MinCapacity, chars.Length * 2))];
        text.CopyTo(chars);
        charCount = text.Length;
        value = null;
        var count = Encoding.UTF8.GetByteCount(text);
        if (bytes.Length < count + 1) bytes = new byte[Math.Max(count + 1, Math.Max(MinCapacity + 1, bytes.Length * 2))];
        Encoding.UTF8.GetBytes(text, bytes);
        bytes[count] = 0;
        ByteCount = count;
        Version++;
        return true;
    }

    public override string ToString() => Value;
}
