using Wyth.Server.Data;
using Wyth.Server.Security;

namespace Wyth.Server.Api;

/// <summary>Who is calling: the checks every endpoint starts with, each answering its own error.</summary>
public sealed class Caller(AppAuthenticator apps, PlayerAuthenticator players, PlayerRateLimiter limits)
{
    /// <summary>The game sends the player beside the app's own credentials in this header.</summary>
    public const string PlayerHeader = "X-Player-Authorization";

    public string? App(HttpContext context) => apps.Authenticate(context.Request.Headers.Authorization);

    /// <summary>The player of <paramref name="header"/>, or the 401 or 429 to answer.</summary>
    public async Task<(PlayerRow? Player, IResult? Error)> PlayerAsync(HttpContext context, string? header)
    {
        var player = await players.AuthenticateAsync(header, context.RequestAborted);
        if (player is null) return (null, ApiErrors.Unauthorized());
        if (!limits.TryAcquire(player.Id)) return (null, ApiErrors.Status(StatusCodes.Status429TooManyRequests, "Too many requests for this player; try again later."));
        return (player, null);
    }
}
