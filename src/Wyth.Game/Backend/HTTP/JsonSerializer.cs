using System.Text.Json;
using Json = System.Text.Json.JsonSerializer;

namespace Vantorel.QessaBackend.Serializer;

/// <summary>DTOs to and from JSON by their field names; requests go out indented.</summary>
public static class JsonSerializer
{
    private static readonly JsonSerializerOptions options = new() { IncludeFields = true, WriteIndented = true };

    public static string Serialize(object dto) => Json.Serialize(dto, dto.GetType(), options);

    /// <summary>Null for an empty text; fields missing in the text keep their defaults.</summary>
    public static T? Deserialize<T>(string text) where T : class =>
        string.IsNullOrWhiteSpace(text) ? null : Json.Deserialize<T>(text, options);
}
