/*
 * Wraps one JSON object together with the bank's name and a label for its place, so that a failed
 * read can say where it happened. AudioBankLoader starts with the root and reaches nested entries
 * through Members, Items and Object, which check that each is an object and extend or replace the
 * label. The scalar reads return a fallback or throw when a field is absent, depending on the
 * method. An instance is usable only while the JsonDocument behind it is open.
 */
using System.Globalization;
using System.Text.Json;

namespace Wyth.Engine.Audio;

/// <summary>One JSON object of a bank with checked reads; every error names the bank and the entry.</summary>
internal readonly struct BankJson(string bank, string entry, JsonElement element)
{
    public string Entry => entry;

    /// <summary>
    /// Returns the exception instead of throwing it, so callers can write "throw e.Fail(...)"
    /// inside conditional and ?? expressions.
    /// </summary>
    public AudioBankFormatException Fail(string problem) => new($"Audio bank '{bank}': {entry}: {problem}");

    public AudioBankFormatException Fail(string field, string problem) => Fail($"field '{field}' {problem}");

    /// <summary>
    /// Checks the names at this level only, with exact case; nested objects need their own call.
    /// </summary>
    public void AllowOnly(params string[] fields)
    {
        foreach (var property in element.EnumerateObject())
            if (Array.IndexOf(fields, property.Name) < 0) throw Fail(property.Name, "is not a known field");
    }

    /// <summary>
    /// A field written as null still counts as present, so it meets the type checks instead of
    /// getting the default.
    /// </summary>
    public bool Has(string field) => element.TryGetProperty(field, out _);

    public string String(string field)
    {
        if (!element.TryGetProperty(field, out var value)) throw Fail(field, "is missing");
        if (value.ValueKind != JsonValueKind.String || value.GetString() is not { Length: > 0 } text) throw Fail(field, "must be a non-empty string");
        return text;
    }

    public string String(string field, string fallback) => Has(field) ? String(field) : fallback;

    /// <summary>
    /// Both bounds are inclusive. The fallback is returned without a range check, so callers must
    /// pass one that fits.
    /// </summary>
    public float Float(string field, float fallback, float min, float max)
    {
        if (!element.TryGetProperty(field, out var value)) return fallback;
        // The kind is tested first because TryGetSingle throws on anything but a number. The
        // finite test catches values too large for a float, such as 1e39, which can come back as
        // infinity.
        if (value.ValueKind != JsonValueKind.Number || !value.TryGetSingle(out var number) || !float.IsFinite(number)) throw Fail(field, "must be a number");
        if (number < min || number > max)
            throw Fail(field, $"must be from {min.ToString(CultureInfo.InvariantCulture)} to {max.ToString(CultureInfo.InvariantCulture)}, not {number.ToString(CultureInfo.InvariantCulture)}");
        return number;
    }

    public float RequiredFloat(string field, float min, float max) =>
        Has(field) ? Float(field, 0f, min, max) : throw Fail(field, "is missing");

    /// <summary>A pitch written as a MIDI number or a note name such as "C4" or "F#5".</summary>
    public float Pitch(string field, float fallback)
    {
        if (!element.TryGetProperty(field, out var value)) return fallback;
        // Numbers go through Float for the 0 to 127 check and may be fractional, so 60.5 is
        // accepted.
        if (value.ValueKind == JsonValueKind.Number) return Float(field, fallback, 0f, 127f);
        var text = value.ValueKind == JsonValueKind.String ? value.GetString() ?? "" : "";
        return NoteNames.TryParse(text, out var pitch) ? pitch : throw Fail(field, $"must be a MIDI number or a note name like \"A4\", not \"{text}\"");
    }

    /// <summary>
    /// An absent field gives an empty sequence, which makes the bank's sections optional. As an
    /// iterator it runs its checks only when enumerated.
    /// </summary>
    public IEnumerable<(string Name, BankJson Entry)> Members(string field, string kind)
    {
        if (!element.TryGetProperty(field, out var value)) yield break;
        if (value.ValueKind != JsonValueKind.Object) throw Fail(field, "must be an object");
        foreach (var member in value.EnumerateObject())
        {
            if (member.Value.ValueKind != JsonValueKind.Object) throw Fail(field, $"entry '{member.Name}' must be an object");
            yield return (member.Name, new BankJson(bank, $"{kind} '{member.Name}'", member.Value));
        }
    }

    /// <summary>
    /// Unlike Members, this requires the field. Labels nest and count from 0, as in "event
    /// 'event:/hit', note 0".
    /// </summary>
    public IEnumerable<BankJson> Items(string field, string kind)
    {
        if (!element.TryGetProperty(field, out var value) || value.ValueKind != JsonValueKind.Array) throw Fail(field, "must be an array");
        var i = 0;
        foreach (var item in value.EnumerateArray())
        {
            if (item.ValueKind != JsonValueKind.Object) throw Fail(field, $"item {i} must be an object");
            yield return new BankJson(bank, $"{entry}, {kind} {i++}", item);
        }
    }

    public BankJson Object(string field)
    {
        if (!element.TryGetProperty(field, out var value) || value.ValueKind != JsonValueKind.Object) throw Fail(field, "must be an object");
        return new BankJson(bank, $"{entry}, {field}", value);
    }

    public int[] Ints(string field, int min, int max)
    {
        if (!element.TryGetProperty(field, out var value) || value.ValueKind != JsonValueKind.Array || value.GetArrayLength() == 0)
            throw Fail(field, "must be a non-empty array of whole numbers");
        var result = new int[value.GetArrayLength()];
        var i = 0;
        foreach (var item in value.EnumerateArray())
        {
            // Fractions such as 1.5 fail TryGetInt32 and are rejected along with values outside
            // the inclusive range.
            if (!item.TryGetInt32(out var n) || n < min || n > max) throw Fail(field, $"must hold whole numbers from {min} to {max}");
            result[i++] = n;
        }
        return result;
    }

    public T Enum<T>(string field, T fallback) where T : struct, System.Enum
    {
        if (!Has(field)) return fallback;
        var text = String(field);
        // TryParse also accepts numeric text, so "99" would parse to a value with no name;
        // IsDefined turns that away.
        return System.Enum.TryParse<T>(text, ignoreCase: true, out var value) && System.Enum.IsDefined(value) ? value
            : throw Fail(field, $"must be one of {string.Join(", ", System.Enum.GetNames<T>()).ToLowerInvariant()}, not \"{text}\"");
    }
}
