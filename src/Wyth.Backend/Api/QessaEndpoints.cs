/*
 * Handles the game's run records, best-time uploads and friends' times. Each handler checks the
 * app's credentials first, then the input, and only then calls the store, so a request with any
 * invalid field changes nothing. The uploads check the player header after validation, because the
 * social ids in the body must belong to that player; a run without a social id skips that check.
 * SplitIds also serves the profiles query in SocialEndpoints, so its limits apply there too.
 */
using Wyth.Server.Data;

namespace Wyth.Server.Api;

/// <summary>
/// The game's three calls, exactly as its client speaks them: a record of every run, the bulk
/// upload of best times, and the best times of a list of social ids on one level.
/// </summary>
public static class QessaEndpoints
{
    public const string LevelDataUrl = "/api/v1/level-data/";
    public const string BestTimesUrl = "/api/v1/fb-best-times/";
    public const string BestTimesBulkUrl = "/api/v1/fb-best-times/_bulk/";

    /// <summary>Ids per friends' query: a player's whole friend list fits.</summary>
    public const int MaxFbIds = 5000;

    private const int MaxSocialIdLength = 64;

    /// <summary>
    /// Serialized as {}; one instance serves every answer because it holds no state.
    /// </summary>
    private static readonly object Empty = new();

    public static void Map(WebApplication app)
    {
        app.MapPost(LevelDataUrl, StoreLevelDataAsync);
        app.MapPost(BestTimesBulkUrl, StoreBestTimesAsync);
        app.MapGet(BestTimesUrl, FriendHighscoresAsync);
    }

    private static async Task<IResult> StoreLevelDataAsync(HttpContext context, Caller caller, LevelCatalogue catalogue, QessaStore store)
    {
        if (caller.App(context) is not { } appId) return ApiErrors.Unauthorized();
        var (body, error) = await JsonBody.ReadAsync<LevelDataBody>(context.Request);
        if (error is not null) return error;
        var v = new Validator(catalogue);
        // Read before the row is built, because the time rule below depends on it: a time of 0
        // passes only for a run without success.
        var success = v.Flag("success", body!.Success);
        var run = new LevelRunRow
        {
            AppId = appId,
            Version = v.Text("version", body.Version, 32),
            BuildGuid = v.Text("build_guid", body.BuildGuid, 64),
            DeviceUid = v.Text("device_uid", body.DeviceUid, 64),
            DeviceModel = v.Text("device_model", body.DeviceModel, 128),
            FbId = NullIfEmpty(v.Text("fb_id", body.FbId, MaxSocialIdLength, required: false)),
            LevelId = v.LevelId("level_id", body.LevelId),
            LevelVersion = v.Int("level_version", body.LevelVersion, 0, 1_000_000),
            Success = success ? 1 : 0,
            // A run that ended in a death has no time.
            TimeMs = v.TimeMs("time", body.Time, allowZero: !success),
            Collectibles = v.Int("collectibles", body.Collectibles, 0, 100_000),
            EndX = v.Finite("end_x", body.EndX, 1e7),
            EndY = v.Finite("end_y", body.EndY, 1e7),
            TimeGoalReached = v.Flag("time_goal_reached", body.TimeGoalReached) ? 1 : 0,
            CollectiblesGoalReached = v.Flag("collectibles_goal_reached", body.CollectiblesGoalReached) ? 1 : 0,
            CreatedMs = PlayerStore.Now(),
        };
        // Invalid fields have left fallbacks such as "" or 0 in the row, so it must not be used
        // before this check.
        if (!v.IsValid) return ApiErrors.Unprocessable(v.Errors);
        // A run without a social id needs only the app's credentials. One that names a player
        // needs that player's as well, in a header of their own because Authorization already
        // carries the app's.
        if (run.FbId is not null)
        {
            var (player, refused) = await caller.PlayerAsync(context, context.Request.Headers[Caller.PlayerHeader]);
            if (refused is not null) return refused;
            if (player!.Id != run.FbId) return NotYours();
        }
        await store.RecordRunAsync(run, context.RequestAborted);
        return Results.Json(Empty, ApiErrors.Json, statusCode: StatusCodes.Status201Created);
    }

    private static async Task<IResult> StoreBestTimesAsync(HttpContext context, Caller caller, LevelCatalogue catalogue, QessaStore store)
    {
        if (caller.App(context) is null) return ApiErrors.Unauthorized();
        var (body, error) = await JsonBody.ReadAsync<BestTimesBulkBody>(context.Request);
        if (error is not null) return error;
        var v = new Validator(catalogue);
        var items = body!.Items;
        if (items is null) return ApiErrors.Unprocessable("items", "is required");
        // Levels may not repeat, so a valid list is never longer than the catalogue. Checking this
        // first also bounds the loop and the number of errors it can collect.
        if (items.Count > catalogue.Count) return ApiErrors.Unprocessable("items", $"has more than one item per level ({catalogue.Count})");
        var rows = new List<BestTimeRow>(items.Count);
        var levels = new HashSet<string>(StringComparer.Ordinal);
        // Taken once, so all rows of one upload carry the same timestamp.
        var now = PlayerStore.Now();
        for (var i = 0; i < items.Count; i++)
        {
            var field = $"items[{i}]";
            if (items[i] is not { } item)
            {
                v.Fail(field, "is not a best time");
                continue;
            }
            var fbId = v.Text(field + ".fb_id", item.FbId, MaxSocialIdLength);
            var levelId = v.LevelId(field + ".level_id", item.LevelId);
            // A missing level id comes back as "" and has already failed as required, so two of
            // them are not reported as a repeat too.
            if (levelId.Length > 0 && !levels.Add(levelId)) v.Fail(field + ".level_id", "appears twice");
            // Rows with invalid fields are added as well; the validity check after the loop
            // returns before they can be used.
            rows.Add(new BestTimeRow(fbId, levelId, v.TimeMs(field + ".time", item.Time), now));
        }
        if (!v.IsValid) return ApiErrors.Unprocessable(v.Errors);
        // Comes after validation, so a malformed upload does not count against the player's rate
        // limit.
        var (player, refused) = await caller.PlayerAsync(context, context.Request.Headers[Caller.PlayerHeader]);
        if (refused is not null) return refused;
        // One row of another player refuses the whole upload, the caller's own rows included.
        if (rows.Any(r => r.FbId != player!.Id)) return NotYours();
        // An empty list is valid: it answers 201 without a call to the store.
        if (rows.Count > 0) await store.StoreBestTimesAsync(rows, context.RequestAborted);
        return Results.Json(Empty, ApiErrors.Json, statusCode: StatusCodes.Status201Created);
    }

    private static async Task<IResult> FriendHighscoresAsync(HttpContext context, Caller caller, LevelCatalogue catalogue, QessaStore store)
    {
        if (caller.App(context) is null) return ApiErrors.Unauthorized();
        var query = context.Request.Query;
        var v = new Validator(catalogue);
        // A parameter given twice is treated like a missing one: levelId=a&levelId=b passes null
        // and fails as required.
        var levelId = v.LevelId("levelId", query["levelId"].Count == 1 ? query["levelId"][0] : null);
        var ids = SplitIds(v, "fbIds", query["fbIds"].Count == 1 ? query["fbIds"][0] : null);
        if (!v.IsValid) return ApiErrors.Unprocessable(v.Errors);
        var rows = await store.FriendTimesAsync(levelId, ids, context.RequestAborted);
        // Stored milliseconds go out as seconds. Dividing by 1000.0 and not 1000 keeps the
        // fraction: 12345 becomes 12.345.
        return Results.Json(new FriendHighscoresBody([.. rows.Select(r => new FriendTime(r.FbId, r.TimeMs / 1000.0))]), ApiErrors.Json);
    }

    /// <summary>A comma-separated list of ids, without empty entries or repeats.</summary>
    public static HashSet<string> SplitIds(Validator v, string field, string? text)
    {
        // Sized once: a friend list is long, and a set grown step by step makes garbage of each smaller copy.
        var ids = new HashSet<string>(text is null ? 0 : Math.Min(text.AsSpan().Count(',') + 1, MaxFbIds + 1), StringComparer.Ordinal);
        if (text is null)
        {
            v.Fail(field, "is required");
            return ids;
        }
        foreach (var range in text.AsSpan().Split(','))
        {
            var id = text.AsSpan(range);
            // Skips the gaps in "a,,b,", which gives a and b. Text that is empty or only commas
            // gives an empty set without an error; only null counts as missing.
            if (id.IsEmpty) continue;
            if (id.Length > MaxSocialIdLength)
            {
                v.Fail(field, $"has an id longer than {MaxSocialIdLength} characters");
                break;
            }
            ids.Add(id.ToString());
            // Checked after adding, so repeats do not count. The first id past the limit enters
            // the set before the loop stops, which is why the capacity above allows for MaxFbIds +
            // 1.
            if (ids.Count > MaxFbIds)
            {
                v.Fail(field, $"has more than {MaxFbIds} ids");
                break;
            }
        }
        return ids;
    }

    /// <summary>
    /// Validator.Text gives "" for an absent optional field, but StoreLevelDataAsync tells a run
    /// without a player by null.
    /// </summary>
    private static string? NullIfEmpty(string text) => text.Length == 0 ? null : text;

    private static IResult NotYours() =>
        ApiErrors.Status(StatusCodes.Status403Forbidden, "A best time is accepted only from the player it belongs to.");
}
