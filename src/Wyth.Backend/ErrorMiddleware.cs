using Wyth.Server.Api;

namespace Wyth.Server;

/// <summary>
/// Turns what escapes an endpoint into a JSON error: Kestrel's own refusals (a body past the
/// limit, a broken request) keep their status, anything else is a 500 that says nothing of its cause.
/// </summary>
internal sealed class ErrorMiddleware(RequestDelegate next, ILogger<ErrorMiddleware> logger)
{
    public async Task InvokeAsync(HttpContext context)
    {
        try
        {
            await next(context);
        }
        catch (BadHttpRequestException e) when (!context.Response.HasStarted)
        {
            await ApiErrors.WriteAsync(context, e.StatusCode, e.StatusCode == StatusCodes.Status413PayloadTooLarge
                ? $"The body is larger than {BackendServer.MaxBodyBytes} bytes."
                : "The request is malformed.");
        }
        catch (OperationCanceledException) when (context.RequestAborted.IsCancellationRequested)
        {
            // The client went away; there is no one to answer.
        }
        catch (Exception e) when (!context.Response.HasStarted)
        {
            // The path is logged, never the headers: they carry credentials.
            logger.LogError(e, "{Method} {Path} failed", context.Request.Method, context.Request.Path);
            await ApiErrors.WriteAsync(context, StatusCodes.Status500InternalServerError, "The server could not answer the request.");
        }
    }
}
