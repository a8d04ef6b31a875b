/*
 * Turns failures into JSON answers with one shape. Endpoints return the IResult helpers, while
 * WriteAsync writes straight to the response for code that runs outside an endpoint, such as the
 * status code pages and the address limit's rejection. Both ways take the error word from Code, so
 * a status reads the same whichever way it was answered.
 */
using System.Text.Json;

namespace Wyth.Server.Api;

/// <summary>
/// Every error answer is JSON: {"error", "message"}, or for invalid fields {"error", "error_fields"}
/// with one entry per field, as the game's client reads them.
/// </summary>
public static class ApiErrors
{
    /// <summary>
    /// JsonBody reads requests with these options too, so FbId is fb_id in both directions and a
    /// change here changes what is accepted as well as what is sent.
    /// </summary>
    public static readonly JsonSerializerOptions Json = new()
    {
        PropertyNamingPolicy = JsonNamingPolicy.SnakeCaseLower,
        WriteIndented = false,
    };

    private sealed record ErrorBody(string Error, string Message);

    private sealed record UnprocessableBody(string Error, IReadOnlyList<FieldError> ErrorFields);

    public static IResult Status(int status, string message) => Results.Json(new ErrorBody(Code(status), message), Json, statusCode: status);

    public static IResult Unauthorized() => Status(StatusCodes.Status401Unauthorized, "Authentication failed.");

    public static IResult Unprocessable(IReadOnlyList<FieldError> fields) =>
        Results.Json(new UnprocessableBody("unprocessable_entity", fields), Json, statusCode: StatusCodes.Status422UnprocessableEntity);

    public static IResult Unprocessable(string field, string message) => Unprocessable([new FieldError(field, message)]);

    public static Task WriteAsync(HttpContext context, int status, string message)
    {
        // Status and content type go first, because writing the body can start the response and
        // fix its headers.
        context.Response.StatusCode = status;
        context.Response.ContentType = "application/json";
        return context.Response.WriteAsync(JsonSerializer.Serialize(new ErrorBody(Code(status), message), Json));
    }

    /// <summary>
    /// The arms are tried in order: 503 keeps its own word, 502 falls to internal_server_error, and
    /// an unlisted status below 500, such as 409, becomes error.
    /// </summary>
    public static string Code(int status) => status switch
    {
        400 => "bad_request",
        401 => "unauthorized",
        403 => "forbidden",
        404 => "not_found",
        405 => "method_not_allowed",
        413 => "payload_too_large",
        415 => "unsupported_media_type",
        422 => "unprocessable_entity",
        429 => "too_many_requests",
        431 => "request_header_fields_too_large",
        503 => "service_unavailable",
        _ when status >= 500 => "internal_server_error",
        _ => "error",
    };
}
