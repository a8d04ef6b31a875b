/*
 * Serves registration, profiles, friends and leaderboards. Registering checks the app's
 * credentials; every other handler starts with Caller.PlayerAsync, which gives either the player
 * or the 401 or 429 to return, and reads the player from Authorization instead of the separate
 * header the game's uploads use. Input is checked next, and the stores are called only once it is
 * valid. Friends and scores are written for the authenticated player, never for a player id taken
 * from the request.
 */
using System.Data.Common;
using Wyth.Server.Data;
using Wyth.Server.Security;

namespace Wyth.Server.Api;

/// <summary>
/// The desktop's games service and social graph: players register with a name and get an id and
/// a token; the id is also their social id on the friends' board. Everything but registering is
/// done as a player, with Basic player_id:token.
/// </summary>
public static class SocialEndpoints
{
    public const int MaxNameLength = 32;
    private const int MaxPageRows = 100;
    /// <summary>
    /// Counts the first draw as well, so two collisions are retried and a third goes up as an
    /// exception.
    /// </summary>
    private const int RegisterAttempts = 3;

    public static void Map(WebApplication app)
    {
        app.MapPost("/api/v1/players", RegisterAsync);
        app.MapGet("/api/v1/players", ProfilesAsync);
        app.MapGet("/api/v1/me", MeAsync);
        app.MapGet("/api/v1/me/friends", FriendsAsync);
        app.MapPost("/api/v1/me/friends", AddFriendAsync);
        app.MapPut("/api/v1/leaderboards/{levelId}/scores/me", ReportScoreAsync);
        app.MapGet("/api/v1/leaderboards/{levelId}/scores", ScoresAsync);
    }

    private static async Task<IResult> RegisterAsync(HttpContext context, Caller caller, LevelCatalogue catalogue, PlayerStore players)
    {
        if (caller.App(context) is null) return ApiErrors.Unauthorized();
        var (body, error) = await JsonBody.ReadAsync<PlayerRegistration>(context.Request);
        if (error is not null) return error;
        var v = new Validator(catalogue);
        // Trimmed before the check, so a name of only spaces fails as required and outer spaces do
        // not count towards the length.
        var name = v.Text("name", body!.Name?.Trim(), MaxNameLength);
        if (!v.IsValid) return ApiErrors.Unprocessable(v.Errors);
        // Has no end condition: the loop is left by the return, or by an exception that the catch
        // filter does not take.
        for (var attempt = 1; ; attempt++)
        {
            // Everything random is drawn anew on each attempt, since the violation does not tell
            // here which value collided. The plain token goes only into the answer, so it must be
            // the one whose hash was stored.
            var token = Tokens.NewToken();
            var player = new PlayerRow { Id = Tokens.NewPlayerId(), Name = name, TokenHash = Tokens.Hash(token), FriendCode = Tokens.NewFriendCode() };
            try
            {
                await players.CreateAsync(player, context.RequestAborted);
                return Results.Json(new RegisteredPlayer(player.Id, token, player.FriendCode), ApiErrors.Json, statusCode: StatusCodes.Status201Created);
            }
            catch (DbException e) when (PlayerStore.IsUniqueViolation(e) && attempt < RegisterAttempts)
            {
                // A random id or friend code met an existing one: draw again.
            }
        }
    }

    private static async Task<IResult> ProfilesAsync(HttpContext context, Caller caller, LevelCatalogue catalogue, PlayerStore players)
    {
        var (_, refused) = await caller.PlayerAsync(context, context.Request.Headers.Authorization);
        if (refused is not null) return refused;
        var v = new Validator(catalogue);
        // Shares the friends' query's rules: ids are distinct, and their number and length are
        // limited as there.
        var ids = QessaEndpoints.SplitIds(v, "ids", context.Request.Query["ids"].Count == 1 ? context.Request.Query["ids"][0] : null);
        if (!v.IsValid) return ApiErrors.Unprocessable(v.Errors);
        var rows = await players.ProfilesAsync(ids, context.RequestAborted);
        return Results.Json(new ProfilesBody([.. rows.Select(r => new Profile(r.Id, r.Name))]), ApiErrors.Json);
    }

    private static async Task<IResult> MeAsync(HttpContext context, Caller caller)
    {
        var (me, refused) = await caller.PlayerAsync(context, context.Request.Headers.Authorization);
        // The right side runs only when nothing was refused, and then the player is not null.
        return refused ?? Results.Json(new MeBody(me!.Id, me.Name, me.FriendCode), ApiErrors.Json);
    }

    private static async Task<IResult> FriendsAsync(HttpContext context, Caller caller, PlayerStore players)
    {
        var (me, refused) = await caller.PlayerAsync(context, context.Request.Headers.Authorization);
        if (refused is not null) return refused;
        var rows = await players.FriendsAsync(me!.Id, context.RequestAborted);
        return Results.Json(new FriendsBody([.. rows.Select(r => new Friend(r.Id, r.Name))]), ApiErrors.Json);
    }

    private static async Task<IResult> AddFriendAsync(HttpContext context, Caller caller, LevelCatalogue catalogue, PlayerStore players)
    {
        var (me, refused) = await caller.PlayerAsync(context, context.Request.Headers.Authorization);
        if (refused is not null) return refused;
        var (body, error) = await JsonBody.ReadAsync<FriendRequest>(context.Request);
        if (error is not null) return error;
        var v = new Validator(catalogue);
        // Normalized before the lookup, so " ab12 " is searched as "AB12". Only the maximum length
        // is checked here; a shorter code passes and ends in the 404 below.
        var code = v.Text("friend_code", body!.FriendCode?.Trim().ToUpperInvariant(), Tokens.FriendCodeLength);
        if (!v.IsValid) return ApiErrors.Unprocessable(v.Errors);
        var friend = await players.FindByFriendCodeAsync(code, context.RequestAborted);
        if (friend is null) return ApiErrors.Status(StatusCodes.Status404NotFound, "No player has this friend code.");
        // The lookup finds the caller's own code like any other, so this stops a friendship with
        // oneself before it is stored.
        if (friend.Id == me!.Id) return ApiErrors.Unprocessable("friend_code", "is your own");
        await players.AddFriendAsync(me.Id, friend.Id, context.RequestAborted);
        return Results.Json(new Friend(friend.Id, friend.Name), ApiErrors.Json, statusCode: StatusCodes.Status201Created);
    }

    private static async Task<IResult> ReportScoreAsync(HttpContext context, string levelId, Caller caller, LevelCatalogue catalogue, ScoreStore scores)
    {
        var (me, refused) = await caller.PlayerAsync(context, context.Request.Headers.Authorization);
        if (refused is not null) return refused;
        var (body, error) = await JsonBody.ReadAsync<ScoreReport>(context.Request);
        if (error is not null) return error;
        var v = new Validator(catalogue);
        // Called for the error it may record; its result is the same route value, which is used
        // directly below.
        v.LevelId("levelId", levelId);
        // The upper limit is 3600 * 1000 = 3,600,000 ms, the same hour that bounds times sent in
        // seconds, and it fits an int.
        var value = v.Int("value_ms", body!.ValueMs, 1, (int)(Validator.MaxTimeSeconds * 1000));
        if (!v.IsValid) return ApiErrors.Unprocessable(v.Errors);
        await scores.ReportAsync(levelId, me!.Id, value, context.RequestAborted);
        return Results.Json(new { }, ApiErrors.Json);
    }

    private static async Task<IResult> ScoresAsync(HttpContext context, string levelId, Caller caller, LevelCatalogue catalogue, ScoreStore scores)
    {
        var (me, refused) = await caller.PlayerAsync(context, context.Request.Headers.Authorization);
        if (refused is not null) return refused;
        var query = context.Request.Query;
        var v = new Validator(catalogue);
        v.LevelId("levelId", levelId);
        // Missing or empty means the default. A repeated parameter is joined with commas, so
        // start=top&start=player becomes "top,player" and fails the check below.
        var start = query["start"].ToString() is { Length: > 0 } s ? s : "top";
        if (start is not ("top" or "player")) v.Fail("start", "must be top or player");
        var collection = query["collection"].ToString() is { Length: > 0 } c ? c : "public";
        if (collection is not ("public" or "social")) v.Fail("collection", "must be public or social");
        var count = 25;
        // A missing count keeps 25, but an empty one fails, unlike start and collection. A failed
        // parse sets count to 0, which goes no further because the error makes the request
        // invalid.
        if (query["count"].Count > 0 && (!int.TryParse(query["count"], out count) || count is < 1 or > MaxPageRows)) v.Fail("count", $"must be from 1 to {MaxPageRows}");
        if (!v.IsValid) return ApiErrors.Unprocessable(v.Errors);

        var social = collection == "social";
        // Needed whatever the start is, because the answer carries the player's own score even
        // when the page does not include it.
        var own = await scores.PlayerScoreAsync(levelId, me!.Id, social, context.RequestAborted);
        // Around the player: their row in the middle of the page, as far as the board allows.
        var first = start == "player" && own is not null ? Math.Max(1, own.Rank - count / 2) : 1;
        // With rank 40 and count 25, first is 40 - 12 = 28. Rank 5 would give -7 and is raised to
        // 1. A player without a score gets the page from the top.
        var page = await scores.PageAsync(levelId, me.Id, social, first, count, context.RequestAborted);
        return Results.Json(new ScoresBody(own is null ? null : Entry(own), [.. page.Select(Entry)]), ApiErrors.Json);
    }

    private static ScoreEntry Entry(ScoreRow r) => new(r.PlayerId, r.Name, r.Rank, r.ValueMs, DateTimeOffset.FromUnixTimeMilliseconds(r.DateMs));
}
