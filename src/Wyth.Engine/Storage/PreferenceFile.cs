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
    private const string Ints = "ints";
    private const string Floats = "floats";
    private const string Strings = "strings";

    public static byte[] Serialize(Dictionary<string, PreferenceValue> values)
    {
        var keys = new List<string>(values.Keys);
        keys.Sort(StringComparer.Ordinal);
        using var buffer = new MemoryStream();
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
        writer.WriteStartObject(name);
        foreach (var key in keys)
        {
            var value = values[key];
            if (value.Kind != kind) continue;
            switch (kind)
            {
                case PreferenceKind.Int: writer.WriteNumber(key, value.IntValue); break;
                case PreferenceKind.Float when float.IsFinite(value.FloatValue): writer.WriteNumber(key, value.FloatValue); break;
                case PreferenceKind.Float: writer.WriteString(key, value.FloatValue.ToString(CultureInfo.InvariantCulture)); break;
                default: writer.WriteString(key, value.StringValue); break;
            }
        }
        writer.WriteEndObject();
    }

    /// <summary>Parses a whole file; throws <see cref="InvalidDataException"/> naming what is wrong.</summary>
    public static Dictionary<string, PreferenceValue> Parse(byte[] bytes)
    {
        JsonDocument document;
        try { document = JsonDocument.Parse(bytes); }
        catch (JsonException e) { throw new InvalidDataException($"not valid JSON: {e.Message}", e); }
        using (document)
        {
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object) throw new InvalidDataException("the top level is not a JSON object");
            var values = new Dictionary<string, PreferenceValue>(StringComparer.Ordinal);
            foreach (var section in root.EnumerateObject())
            {
                var kind = section.Name switch
                {
                    Ints => PreferenceKind.Int,
                    Floats => PreferenceKind.Float,
                    Strings => PreferenceKind.String,
                    _ => throw new InvalidDataException($"unknown section \"{section.Name}\""),
                };
                if (section.Value.ValueKind != JsonValueKind.Object) throw new InvalidDataException($"section \"{section.Name}\" is not an object");
                foreach (var entry in section.Value.EnumerateObject())
                    values[entry.Name] = ParseValue(kind, section.Name, entry);
            }
            return values;
        }
    }

    private static PreferenceValue ParseValue(PreferenceKind kind, string section, JsonProperty entry)
    {
        var element = entry.Value;
        switch (kind)
        {
            case PreferenceKind.Int when element.ValueKind == JsonValueKind.Number && element.TryGetInt32(out var i):
                return PreferenceValue.Of(i);
            case PreferenceKind.Float when element.ValueKind == JsonValueKind.Number:
                return PreferenceValue.Of((float)element.GetDouble());
            case PreferenceKind.Float when element.ValueKind == JsonValueKind.String
                && float.TryParse(element.GetString(), NumberStyles.Float, CultureInfo.InvariantCulture, out var f) && !float.IsFinite(f):
                return PreferenceValue.Of(f);
            case PreferenceKind.String when element.ValueKind == JsonValueKind.String:
                return PreferenceValue.Of(element.GetString()!);
            default:
                throw new InvalidDataException($"\"{entry.Name}\" in \"{section}\" has a value of the wrong type ({element.ValueKind})");
        }
    }
}
