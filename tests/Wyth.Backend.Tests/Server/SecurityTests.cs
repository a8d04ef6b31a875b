/*
 * Checks who may write what, and that refused requests leave no trace in the database. It covers
 * the app's credentials, the player's id and token, malformed or oversized requests and the rate
 * limits. Each test sends requests that must be refused, compares the status and the JSON error,
 * and where writes are at stake counts the rows afterwards. The order of sending matters only for
 * the rate limits, where earlier requests use up the allowance of later ones.
 */
using System.Net;
using System.Net.Http.Headers;
using System.Net.Http.Json;
using System.Text;
using System.Text.Json;
using Wyth.Server;

namespace Wyth.Backend.Tests.Server;

public sealed class SecurityTests
{
    private const string LevelData = "/api/v1/level-data/";
    private const string Bulk = "/api/v1/fb-best-times/_bulk/";

    /// <summary>
    /// Each row is a name for the failure message and the Authorization header to send; null sends
    /// none. The wrong secret and the unknown app each keep the other half valid, so both halves
    /// must be checked.
    /// </summary>
    public static TheoryData<string, string?> BadAppCredentials => new()
    {
        { "missing", null },
        { "wrong secret", "Basic " + Convert.ToBase64String(Encoding.UTF8.GetBytes(TestBackend.AppId + ":nope")) },
        { "unknown app", "Basic " + Convert.ToBase64String(Encoding.UTF8.GetBytes("other-app:" + TestBackend.Secret)) },
        { "not base64", "Basic %%%" },
        { "no colon", "Basic " + Convert.ToBase64String(Encoding.UTF8.GetBytes(TestBackend.AppId)) },
        { "another scheme", "Bearer " + TestBackend.Secret },
    };

    [Theory, MemberData(nameof(BadAppCredentials))]
    public async Task Bad_app_credentials_get_one_generic_401_and_write_nothing(string name, string? authorization)
    {
        await using var backend = await TestBackend.StartAsync(EngineDataAttribute.Sqlite);
        // Replaces the client's default header, so it applies to the post and the get below alike.
        backend.Client.DefaultRequestHeaders.Authorization = authorization is null ? null : AuthenticationHeaderValue.Parse(authorization);

        var post = await backend.SendAsync(HttpMethod.Post, LevelData, Bodies.LevelData());
        var get = await backend.Client.GetAsync("/api/v1/fb-best-times/?levelId=E01L01&fbIds=a");

        Assert.True(post.StatusCode == HttpStatusCode.Unauthorized, name);
        Assert.Equal(HttpStatusCode.Unauthorized, get.StatusCode);
        // The same exact text is expected in every case, so the answer does not reveal which part
        // of the credentials was wrong.
        Assert.Equal("""{"error":"unauthorized","message":"Authentication failed."}""", await post.Content.ReadAsStringAsync());
        Assert.Equal(0, await backend.CountAsync("level_runs"));
    }

    [Fact]
    public async Task Both_live_secrets_of_an_app_are_accepted_during_a_rotation()
    {
        await using var backend = await TestBackend.StartAsync(EngineDataAttribute.Sqlite);
        // Only the header changes while the server runs as started. The default body names no
        // player, so the app's secret alone decides the outcome.
        backend.Client.DefaultRequestHeaders.Authorization = TestBackend.AppAuthorization(TestBackend.NextSecret);
        Assert.Equal(HttpStatusCode.Created, (await backend.SendAsync(HttpMethod.Post, LevelData, Bodies.LevelData())).StatusCode);
    }

    [Theory, EngineData(EngineDataAttribute.Sqlite), EngineData(EngineDataAttribute.Postgres)]
    public async Task A_best_time_for_a_social_id_is_taken_only_from_that_player(string engine)
    {
        await using var backend = await TestBackend.StartAsync(engine);
        var ann = await backend.RegisterAsync("Ann");
        var bob = await backend.RegisterAsync("Bob");
        // Ann's id with Bob's token: the token is a live one, but not for the id it comes with.
        var forged = ann with { Token = bob.Token };

        // A player who is known but names someone else's id gets 403; a missing player or a token
        // that does not fit gets 401.
        var cases = new (string Case, string Url, string Json, TestBackend.Player? As, HttpStatusCode Expected)[]
        {
            ("record for another player", LevelData, Bodies.LevelData(bob.Id), ann, HttpStatusCode.Forbidden),
            ("record without the player", LevelData, Bodies.LevelData(bob.Id), null, HttpStatusCode.Unauthorized),
            ("record with a wrong token", LevelData, Bodies.LevelData(ann.Id), forged, HttpStatusCode.Unauthorized),
            ("bulk for another player", Bulk, Bodies.Bulk((ann.Id, "E01L01", 1), (bob.Id, "E01L02", 1)), ann, HttpStatusCode.Forbidden),
            ("bulk without the player", Bulk, Bodies.Bulk((ann.Id, "E01L01", 1)), null, HttpStatusCode.Unauthorized),
        };
        foreach (var (name, url, json, player, expected) in cases)
        {
            var response = await backend.SendAsync(HttpMethod.Post, url, json, player);
            Assert.True(response.StatusCode == expected, $"{name}: {response.StatusCode}");
            Assert.Equal(JsonValueKind.Object, (await response.Content.ReadFromJsonAsync<JsonElement>()).ValueKind);
        }
        // The first bulk case also holds a valid item of Ann's own. Zero rows show that one
        // foreign item refuses the whole upload instead of only being left out.
        Assert.Equal(0, await backend.CountAsync("level_runs"));
        Assert.Equal(0, await backend.CountAsync("best_times"));
    }

    [Fact]
    public async Task Malformed_oversized_and_unknown_requests_get_json_errors()
    {
        await using var backend = await TestBackend.StartAsync(EngineDataAttribute.Sqlite, kestrel: true);
        // A broken text and a valid array both give 400, since the body must be a JSON object. The
        // two oversized bodies differ in that the first announces its length in a header and the
        // second does not.
        var cases = new (string Case, HttpMethod Method, string Url, HttpContent? Body, HttpStatusCode Expected)[]
        {
            ("not JSON", HttpMethod.Post, LevelData, new StringContent("{\"time\": 1", Encoding.UTF8, "application/json"), HttpStatusCode.BadRequest),
            ("an array", HttpMethod.Post, LevelData, new StringContent("[1]"), HttpStatusCode.BadRequest),
            ("a body past 64 KiB", HttpMethod.Post, LevelData, new ByteArrayContent(new byte[BackendServer.MaxBodyBytes + 1]), HttpStatusCode.RequestEntityTooLarge),
            ("a chunked body past 64 KiB", HttpMethod.Post, LevelData, new StreamContent(new MemoryStream(new byte[BackendServer.MaxBodyBytes + 4096])), HttpStatusCode.RequestEntityTooLarge),
            ("no such endpoint", HttpMethod.Get, "/api/v1/nothing/", null, HttpStatusCode.NotFound),
            ("wrong method", HttpMethod.Delete, LevelData, null, HttpStatusCode.MethodNotAllowed),
        };
        foreach (var (name, method, url, body, expected) in cases)
        {
            // A request message can be sent only once, so each case builds its own.
            var request = new HttpRequestMessage(method, url) { Content = body };
            // Without a length the body streams in chunks, and the server must count what it reads.
            if (body is StreamContent) request.Headers.TransferEncodingChunked = true;
            HttpResponseMessage response;
            try { response = await backend.Client.SendAsync(request); }
            catch (HttpRequestException e) { throw new Xunit.Sdk.XunitException($"{name}: {e.Message}"); }
            Assert.True(response.StatusCode == expected, $"{name}: {response.StatusCode}");
            var json = await response.Content.ReadFromJsonAsync<JsonElement>();
            // The 404 and 405 answers need an error object too, though ASP.NET Core leaves their
            // bodies empty by default.
            Assert.True(json.TryGetProperty("error", out _), name);
        }
        Assert.Equal(0, await backend.CountAsync("level_runs"));
    }

    [Fact]
    public async Task A_flood_from_one_address_or_one_player_is_answered_429()
    {
        // A burst of 3 lets three requests through at once, and the refill of one per second is
        // slow enough that the next ones are refused. The expected statuses hold only while the
        // requests run faster than that refill.
        await using var byAddress = await TestBackend.StartAsync(EngineDataAttribute.Sqlite, o => o.RateLimits = new() { PerAddressPerSecond = 1, PerAddressBurst = 3 });
        var statuses = new List<HttpStatusCode>();
        for (var i = 0; i < 5; i++) statuses.Add((await byAddress.SendAsync(HttpMethod.Post, LevelData, Bodies.LevelData())).StatusCode);
        var refused = await byAddress.SendAsync(HttpMethod.Post, LevelData, Bodies.LevelData());

        Assert.Equal([HttpStatusCode.Created, HttpStatusCode.Created, HttpStatusCode.Created, HttpStatusCode.TooManyRequests, HttpStatusCode.TooManyRequests], statuses);
        Assert.Contains("too_many_requests", await refused.Content.ReadAsStringAsync());
        // Of the six requests only the three answered 201 were stored.
        Assert.Equal(3, await byAddress.CountAsync("level_runs"));

        // Only the player limits are set here. The address limit keeps its default, which has to
        // let through all the requests below, as they come from one client.
        await using var byPlayer = await TestBackend.StartAsync(EngineDataAttribute.Sqlite, o => o.RateLimits = new() { PerPlayerPerSecond = 1, PerPlayerBurst = 2 });
        var ann = await byPlayer.RegisterAsync("Ann");
        var bob = await byPlayer.RegisterAsync("Bob");
        var annStatuses = new List<HttpStatusCode>();
        for (var i = 0; i < 3; i++) annStatuses.Add((await byPlayer.SendAsync(HttpMethod.Post, LevelData, Bodies.LevelData(ann.Id), ann)).StatusCode);
        // Sent right after Ann was refused, so a 201 shows that each player has an allowance of
        // their own.
        var bobStatus = (await byPlayer.SendAsync(HttpMethod.Post, LevelData, Bodies.LevelData(bob.Id), bob)).StatusCode;

        Assert.Equal([HttpStatusCode.Created, HttpStatusCode.Created, HttpStatusCode.TooManyRequests], annStatuses);
        Assert.Equal(HttpStatusCode.Created, bobStatus);
    }
}
