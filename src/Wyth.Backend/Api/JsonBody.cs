using System.Text.Json;

namespace Wyth.Server.Api;

/// <summary>
/// Reads a request body of at most <see cref="BackendServer.MaxBodyBytes"/>: 413 past that, 400
/// for text that is not JSON, 422 naming the field whose value has the wrong type.
/// </summary>
public static class JsonBody
{
    public static async Task<(T? Value, IResult? Error)> ReadAsync<T>(HttpRequest request) where T : class
    {
        if (request.ContentLength > BackendServer.MaxBodyBytes) return (null, TooLarge());
        var buffer = new MemoryStream();
        var chunk = new byte[8192];
        int read;
        while ((read = await request.Body.ReadAsync(chunk, request.HttpContext.RequestAborted)) > 0)
        {
            if (buffer.Length + read > BackendServer.MaxBodyBytes) return (null, TooLarge());
            buffer.Write(chunk, 0, read);
        }
        var bytes = buffer.GetBuffer().AsMemory(0, (int)buffer.Length);
        if (SyntaxError(bytes.Span) is { } syntax) return (null, ApiErrors.Status(StatusCodes.Status400BadRequest, syntax));
        try { return (JsonSerializer.Deserialize<T>(bytes.Span, ApiErrors.Json), null); }
        catch (JsonException e)
        {
            // The text is JSON, so what failed is a value of the wrong type.
            return (null, ApiErrors.Unprocessable(FieldName(e.Path), "has a value of the wrong type"));
        }
    }

    /// <summary>Why the text is not one JSON object, or null when it is.</summary>
    private static string? SyntaxError(ReadOnlySpan<byte> json)
    {
        var reader = new Utf8JsonReader(json);
        try
        {
            if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject) return "The body must be a JSON object.";
            reader.Skip();
            if (reader.Read()) return "The body must be one JSON object.";
            return null;
        }
        catch (JsonException e)
        {
            return $"The body is not valid JSON (line {e.LineNumber + 1}, byte {e.BytePositionInLine + 1}).";
        }
    }

    private static IResult TooLarge() => ApiErrors.Status(StatusCodes.Status413PayloadTooLarge, $"The body is larger than {BackendServer.MaxBodyBytes} bytes.");

    // "$.items[2].time" names the field "items[2].time".
    private static string FieldName(string? path) => string.IsNullOrEmpty(path) || path == "$" ? "body" : path.StartsWith("$.", StringComparison.Ordinal) ? path[2..] : path;
}
