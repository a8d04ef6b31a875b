using System.Text.Json;

namespace Wyth.Localization;

/// <summary>A parsed localization file: <c>{"items": [{"key": ..., "value": ...}, ...]}</c>.</summary>
public sealed class LocalizationData
{
    public List<LocalizationItem> items = [];

    /// <summary>
    /// Reads the file's text. A text that is no JSON object with an "items" array is refused
    /// with <see cref="InvalidDataException"/>; an entry whose key or value is not a string
    /// keeps it empty (null), so the loader reports that entry and goes on with the others.
    /// </summary>
    public static LocalizationData Parse(string json)
    {
        JsonDocument document;
        try { document = JsonDocument.Parse(json, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip }); }
        catch (JsonException e) { throw new InvalidDataException($"Localization file is not JSON: {e.Message}", e); }
        using (document)
        {
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("items", out var items) || items.ValueKind != JsonValueKind.Array)
                throw new InvalidDataException("Localization file has no \"items\" array");
            var data = new LocalizationData { items = new List<LocalizationItem>(items.GetArrayLength()) };
            foreach (var element in items.EnumerateArray())
                data.items.Add(new LocalizationItem { key = StringMember(element, "key"), value = StringMember(element, "value") });
            return data;
        }
    }

    private static string? StringMember(JsonElement element, string name) =>
        element.ValueKind == JsonValueKind.Object && element.TryGetProperty(name, out var member) && member.ValueKind == JsonValueKind.String
            ? member.GetString()
            : null;
}
