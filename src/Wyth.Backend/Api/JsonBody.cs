using System.Buffers;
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
        // A pooled buffer: every request of the game has a body, and a busy server would otherwise
        // make garbage of each one.
        var buffer = ArrayPool<byte>.Shared.Rent((int)(request.ContentLength ?? 4096) + 1);
        try
        {
            var length = 0;
            int read;
            while ((read = await request.Body.ReadAsync(buffer.AsMemory(length), request.HttpContext.RequestAborted)) > 0)
            {
                length += read;
                if (length > BackendServer.MaxBodyBytes) return (null, TooLarge());
                if (length == buffer.Length) buffer = Grow(buffer, length);
            }
            var bytes = buffer.AsSpan(0, length);
            if (SyntaxError(bytes) is { } syntax) return (null, ApiErrors.Status(StatusCodes.Status400BadRequest, syntax));
            try { return (JsonSerializer.Deserialize<T>(bytes, ApiErrors.Json), null); }
            catch (JsonException e)
            {
                // The text is JSON, so what failed is a value of the wrong type.
                return (null, ApiErrors.Unprocessable(FieldName(e.Path), "has a value of the wrong type"));
            }
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(buffer);
        }
    }

    private static byte[] Grow(byte[] buffer, int length)
    {
        var larger = ArrayPool<byte>.Shared.Rent(buffer.Length * 2);
        buffer.AsSpan(0, length).CopyTo(larger);
        ArrayPool<byte>.Shared.Return(buffer);
        return larger;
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
