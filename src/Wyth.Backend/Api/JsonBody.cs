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
        JsonDocument document;
        try { document = JsonDocument.Parse(buffer.GetBuffer().AsMemory(0, (int)buffer.Length)); }
        catch (JsonException e)
        {
            return (null, ApiErrors.Status(StatusCodes.Status400BadRequest, $"The body is not valid JSON (line {e.LineNumber + 1}, byte {e.BytePositionInLine + 1})."));
        }
        using (document)
        {
            if (document.RootElement.ValueKind != JsonValueKind.Object)
                return (null, ApiErrors.Status(StatusCodes.Status400BadRequest, "The body must be a JSON object."));
            try { return (document.Deserialize<T>(ApiErrors.Json), null); }
            catch (JsonException e)
            {
                return (null, ApiErrors.Unprocessable(FieldName(e.Path), "has a value of the wrong type"));
            }
        }
    }

    private static IResult TooLarge() => ApiErrors.Status(StatusCodes.Status413PayloadTooLarge, $"The body is larger than {BackendServer.MaxBodyBytes} bytes.");

    // "$.items[2].time" names the field "items[2].time".
    private static string FieldName(string? path) => string.IsNullOrEmpty(path) || path == "$" ? "body" : path.StartsWith("$.", StringComparison.Ordinal) ? path[2..] : path;
}
