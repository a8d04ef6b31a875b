/*
 * Converts the typed preference dictionary to indented JSON bytes and back, without keeping state.
 * Serialize passes over the sorted keys once per kind, so each kind gets its own section. Parse
 * walks the sections through ReadSection, which lets TryValue accept or refuse each entry and
 * notes refusals in the PreferenceContent. PreferenceLoader uses those notes to log the damage and
 * to fetch dropped keys from the backup.
 */
using System.Globalization;
using System.Text.Json;

namespace Wyth.Engine.Storage;

/// <summary>
/// The JSON form of the preferences: <c>{"ints":{...},"floats":{...},"strings":{...}}</c>.
/// Floats that JSON cannot hold (NaN, infinities) are written as the strings "NaN",
/// "Infinity" and "-Infinity" so that every stored value survives a round trip.
/// </summary>
internal static class PreferenceFile
{
    /// <summary>
    /// Writer and reader share these names. They are matched case-sensitively, and a file with any
    /// other name has that section dropped, so changing one loses the values saved under it.
    /// </summary>
    private const string Ints = "ints";
    private const string Floats = "floats";
    private const string Strings = "strings";

    public static byte[] Serialize(Dictionary<string, PreferenceValue> values)
    {
        var keys = new List<string>(values.Keys);
        // Ordinal order makes equal contents give equal bytes, whatever the insertion order or the
        // culture.
        keys.Sort(StringComparer.Ordinal);
        using var buffer = new MemoryStream();
        // The inner block disposes the writer, which flushes its last bytes into the buffer;
        // ToArray before that would return truncated JSON.
        using (var writer = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            writer.WriteStartObject();
            WriteSection(writer, Ints, PreferenceKind.Int, keys, values);
            WriteSection(writer, Floats, PreferenceKind.Float, keys, values);
            WriteSection(writer, Strings, PreferenceKind.String, keys, values);
            writer.WriteEndObject();
        }
        return buffer.ToArray();
    }

    private static void WriteSection(Utf8JsonWriter writer, string name, PreferenceKind kind, List<string> keys, Dictionary<string, PreferenceValue> values)
    {
        // Written even when no key has this kind, so an empty dictionary still gives three empty
        // sections.
        writer.WriteStartObject(name);
        foreach (var key in keys)
        {
            var value = values[key];
            if (value.Kind != kind) continue;
            switch (kind)
            {
                case PreferenceKind.Int: writer.WriteNumber(key, value.IntValue); break;
                // WriteNumber throws on NaN and infinities, so only finite floats may reach it;
                // the next case takes the rest as text.
                case PreferenceKind.Float when float.IsFinite(value.FloatValue): writer.WriteNumber(key, value.FloatValue); break;
                case PreferenceKind.Float: writer.WriteString(key, value.FloatValue.ToString(CultureInfo.InvariantCulture)); break;
                default: writer.WriteString(key, value.StringValue); break;
            }
        }
        writer.WriteEndObject();
    }

    /// <summary>
    /// Reads a file, keeping every good value: an entry of the wrong type, out of range or not
    /// valid UTF-8 is dropped and named in <see cref="PreferenceContent.Dropped"/>. Throws
    /// <see cref="InvalidDataException"/> when nothing of the file can be used.
    /// </summary>
    public static PreferenceContent Parse(ReadOnlyMemory<byte> bytes)
    {
        // Editors that add a byte-order mark still write UTF-8.
        if (bytes.Span.StartsWith(Utf8Bom)) bytes = bytes[Utf8Bom.Length..];
        JsonDocument document;
        // Rethrown as InvalidDataException because PreferenceLoader catches that type and not
        // JsonException, which would escape its load.
        try { document = JsonDocument.Parse(bytes); }
        catch (JsonException e) { throw new InvalidDataException($"not valid JSON: {e.Message}", e); }
        // Elements read from the document are valid only until it is disposed; the content holds
        // plain numbers and strings, so it may outlive it.
        using (document)
        {
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object) throw new InvalidDataException("the top level is not a JSON object");
            var content = new PreferenceContent(new Dictionary<string, PreferenceValue>(StringComparer.Ordinal), []);
            foreach (var section in root.EnumerateObject()) ReadSection(section, content);
            // An empty object is undamaged and gives an empty result, while a file whose only
            // entry is bad throws, which sends the loader to the backup. One good value is enough
            // to return the content.
            if (content.Values.Count == 0 && content.IsDamaged)
                throw new InvalidDataException($"no value can be read ({string.Join("; ", content.Dropped)})");
            return content;
        }
    }

    private static ReadOnlySpan<byte> Utf8Bom => [0xEF, 0xBB, 0xBF];

    private static void ReadSection(JsonProperty section, PreferenceContent content)
    {
        if (!TryName(section, out var name))
        {
            content.Dropped.Add("a section whose name is not valid UTF-8");
            return;
        }
        PreferenceKind kind;
        // Sections dropped here or just below add nothing to DroppedKeys, so their keys are logged
        // as a section but not looked up in the backup.
        switch (name)
        {
            case Ints: kind = PreferenceKind.Int; break;
            case Floats: kind = PreferenceKind.Float; break;
            case Strings: kind = PreferenceKind.String; break;
            default: content.Dropped.Add($"the unknown section \"{Shorten(name)}\""); return;
        }
        if (section.Value.ValueKind != JsonValueKind.Object)
        {
            content.Dropped.Add($"the section \"{name}\" ({section.Value.ValueKind}, not an object)");
            return;
        }
        foreach (var entry in section.Value.EnumerateObject())
        {
            // The indexer lets the last good entry win when a key comes twice, within a section or
            // across two.
            if (!TryName(entry, out var key)) content.Dropped.Add($"a key in \"{name}\" that is not valid UTF-8");
            else if (TryValue(kind, entry.Value, out var value)) content.Values[key] = value;
            else
            {
                content.Dropped.Add($"\"{Shorten(key)}\" in \"{name}\" ({Describe(entry.Value)})");
                // Holds the full key, unlike the shortened message, since the loader matches it
                // against the backup's keys.
                content.DroppedKeys.Add(key);
            }
        }
    }

    private static bool TryName(JsonProperty property, out string name)
    {
        // JsonProperty.Name decodes on access and throws InvalidOperationException for text that
        // is not valid Unicode; parsing the document does not catch this.
        try { name = property.Name; return true; }
        catch (InvalidOperationException) { name = ""; return false; }
    }

    /// <summary>
    /// A failed guard falls through to the default case, so a value is never converted to another
    /// kind: 2.5 or 3000000000 under ints is refused, not rounded or clamped.
    /// </summary>
    private static bool TryValue(PreferenceKind kind, JsonElement element, out PreferenceValue value)
    {
        value = default;
        switch (kind)
        {
            case PreferenceKind.Int when element.ValueKind == JsonValueKind.Number && element.TryGetInt32(out var i):
                value = PreferenceValue.Of(i);
                return true;
            // A number beyond the float range would come back as an infinity that was never stored.
            case PreferenceKind.Float when element.ValueKind == JsonValueKind.Number
                && element.TryGetDouble(out var d) && float.IsFinite((float)d):
                value = PreferenceValue.Of((float)d);
                return true;
            // Strings are accepted only for the non-finite values Serialize writes as text: "NaN"
            // is read back, but a quoted "1.5" parses as finite and is refused.
            case PreferenceKind.Float when element.ValueKind == JsonValueKind.String && TryString(element, out var text)
                && float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var f) && !float.IsFinite(f):
                value = PreferenceValue.Of(f);
                return true;
            case PreferenceKind.String when element.ValueKind == JsonValueKind.String && TryString(element, out var s):
                value = PreferenceValue.Of(s);
                return true;
            default:
                return false;
        }
    }

    /// <summary>
    /// Callers check for a JSON string first, so GetString cannot return null here; it throws when
    /// the text cannot be decoded.
    /// </summary>
    private static bool TryString(JsonElement element, out string text)
    {
        try { text = element.GetString()!; return true; }
        catch (InvalidOperationException) { text = ""; return false; }
    }

    /// <summary>
    /// Words the reason for an element TryValue has already refused. It decodes a string again to
    /// tell broken text from a readable string of no use.
    /// </summary>
    private static string Describe(JsonElement element) => element.ValueKind switch
    {
        JsonValueKind.Number => $"the number {Shorten(element.GetRawText())} is out of range or of the wrong type",
        JsonValueKind.String => TryString(element, out _) ? "a string where a number belongs, or not a number" : "a string that is not valid UTF-8",
        var other => $"a value of the wrong type ({other})",
    };

    /// <summary>
    /// Keeps log messages short when a key or number is huge: 41 characters become the first 40 and
    /// an ellipsis.
    /// </summary>
    private static string Shorten(string text) => text.Length <= 40 ? text : text[..40] + "…";
}
