/*
 * Exercises the run record, bulk upload and friends query endpoints through HTTP, mostly on both
 * database engines. Each test starts its own backend, registers the players it needs, posts bodies
 * made by Bodies and then reads the outcome back, either through the friends query or straight
 * from the tables. Times travel as seconds in JSON and are compared as whole milliseconds in the
 * database. Several tests send their requests all at once, to check that the result does not
 * depend on the order of arrival.
 */
using System.Net;
using System.Net.Http.Json;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Wyth.Backend.Tests.Server;

public sealed class QessaEndpointTests
{
    private const string LevelData = "/api/v1/level-data/";
    private const string Bulk = "/api/v1/fb-best-times/_bulk/";

    /// <summary>
    /// Queries through the backend's client without naming a player. Ids go into the URL unescaped,
    /// so callers pass only characters that are legal there.
    /// </summary>
    private static async Task<JsonElement> FriendTimesAsync(TestBackend backend, string levelId, string fbIds)
    {
        var response = await backend.Client.GetAsync($"/api/v1/fb-best-times/?levelId={levelId}&fbIds={fbIds}");
        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
        return (await response.Content.ReadFromJsonAsync<JsonElement>()).GetProperty("items");
    }

    /// <summary>
    /// Keeps the order of the response, so comparing the result with an expected array checks the
    /// sorting as well.
    /// </summary>
    private static (string FbId, double Time)[] Items(JsonElement items) =>
        [.. items.EnumerateArray().Select(i => (i.GetProperty("fb_id").GetString()!, i.GetProperty("time").GetDouble()))];

    [Theory, EngineData(EngineDataAttribute.Sqlite), EngineData(EngineDataAttribute.Postgres)]
    public async Task A_run_record_is_stored_and_a_completed_run_of_its_player_is_their_best_time(string engine)
    {
        await using var backend = await TestBackend.StartAsync(engine);
        var ann = await backend.RegisterAsync("Ann");

        // A failed run may have a time of 0, whereas InvalidRecords expects the same time to be
        // refused for a completed one.
        var anonymous = await backend.SendAsync(HttpMethod.Post, LevelData, Bodies.LevelData(success: false, time: 0));
        var own = await backend.SendAsync(HttpMethod.Post, LevelData, Bodies.LevelData(ann.Id, time: 12.345), ann);

        Assert.Equal(HttpStatusCode.Created, anonymous.StatusCode);
        Assert.Equal(HttpStatusCode.Created, own.StatusCode);
        Assert.Equal("{}", await own.Content.ReadAsStringAsync());
        // Both runs are stored, but only Ann's completed one can show up as a best time.
        Assert.Equal(2, await backend.CountAsync("level_runs"));
        Assert.Equal([(ann.Id, 12.345)], Items(await FriendTimesAsync(backend, "E01L01", ann.Id)));
    }

    [Theory, EngineData(EngineDataAttribute.Sqlite), EngineData(EngineDataAttribute.Postgres)]
    public async Task A_best_time_is_never_replaced_by_a_worse_one(string engine)
    {
        await using var backend = await TestBackend.StartAsync(engine);
        var ann = await backend.RegisterAsync("Ann");

        // Covers a first time, a slower one, a faster one and a slower one again; each upload is
        // answered 201 even when it improves nothing.
        foreach (var time in new[] { 20.0, 25.0, 15.5, 30.0 })
            Assert.Equal(HttpStatusCode.Created, (await backend.SendAsync(HttpMethod.Post, Bulk, Bodies.Bulk((ann.Id, "E01L02", time)), ann)).StatusCode);
        // The record endpoint feeds the same best time as the bulk one, so its 16 s must not
        // replace 15.5 s either.
        await backend.SendAsync(HttpMethod.Post, LevelData, Bodies.LevelData(ann.Id, "E01L02", time: 16), ann);

        Assert.Equal(15_500, await backend.BestTimeMsAsync(ann.Id, "E01L02"));
    }

    [Theory, EngineData(EngineDataAttribute.Sqlite), EngineData(EngineDataAttribute.Postgres)]
    public async Task Runs_of_one_player_sent_at_once_are_all_stored_and_the_best_time_is_the_fastest(string engine)
    {
        await using var backend = await TestBackend.StartAsync(engine);
        var ann = await backend.RegisterAsync("Ann");
        // Arrive together, so they share the writers' batches and commit side by side; equal times included.
        var times = Enumerable.Range(0, 60).Select(i => 20 + (i * 37 % 60) / 4.0).ToArray();

        var answers = await Task.WhenAll(times.Select(t => backend.SendAsync(HttpMethod.Post, LevelData, Bodies.LevelData(ann.Id, "E01L03", time: t), ann)));

        Assert.All(answers, a => Assert.Equal(HttpStatusCode.Created, a.StatusCode));
        Assert.Equal(times.Length, await backend.CountAsync("level_runs"));
        // 37 and 60 share no factor, so i * 37 % 60 gives 0 to 59 in shuffled order and the times
        // run from 20 to 34.75 s. The fastest is 20 s, from i = 0, which makes 20,000 ms. Quarter
        // seconds are exact in a double, so the cast drops nothing.
        Assert.Equal((long)(times.Min() * 1000), await backend.BestTimeMsAsync(ann.Id, "E01L03"));
    }

    [Theory, EngineData(EngineDataAttribute.Sqlite), EngineData(EngineDataAttribute.Postgres)]
    public async Task More_requests_at_once_than_the_database_takes_connections_wait_for_one_instead_of_failing(string engine)
    {
        await using var backend = await TestBackend.StartAsync(engine);
        var ann = await backend.RegisterAsync("Ann");
        // The test cluster takes 100 connections; each of these looks its player up before it is remembered.
        var answers = await Task.WhenAll(Enumerable.Range(0, 150).Select(i =>
            backend.SendAsync(HttpMethod.Post, LevelData, Bodies.LevelData(ann.Id, "E01L04", time: 30 + i), ann)));

        Assert.All(answers, a => Assert.Equal(HttpStatusCode.Created, a.StatusCode));
        // All 150 runs must be there, so a request that had to wait was neither dropped nor stored
        // twice.
        Assert.Equal(150, await backend.CountAsync("level_runs"));
    }

    [Theory, EngineData(EngineDataAttribute.Sqlite), EngineData(EngineDataAttribute.Postgres)]
    public async Task Uploads_of_many_players_sent_at_once_keep_each_ones_fastest_time_per_level(string engine)
    {
        await using var backend = await TestBackend.StartAsync(engine);
        var players = await Task.WhenAll(Enumerable.Range(0, 4).Select(i => backend.RegisterAsync("P" + i)));
        string[] levels = ["E01L01", "E01L02", "E01L03"];
        // Each player's uploads name the levels in another order and repeat some times, so one
        // batch holds the same player and level several times over.
        var uploads = (from p in Enumerable.Range(0, players.Length)
                       from u in Enumerable.Range(0, 8)
                       select (Player: players[p], Items: Enumerable.Range(0, levels.Length).Select(n => (n + u) % levels.Length)
                           .Select(n => (FbId: players[p].Id, LevelId: levels[n], Time: 10 + (p * 7 + u * 5 + n * 3) % 9 / 2.0)).ToArray())).ToArray();

        // 4 players with 8 uploads each make 32 requests. Upload u starts at level u % 3, so u = 1
        // names E01L02, E01L03, E01L01. Within one upload each level occurs once, as the endpoint
        // demands.
        var answers = await Task.WhenAll(uploads.Select(u => backend.SendAsync(HttpMethod.Post, Bulk, Bodies.Bulk(u.Items), u.Player)));

        Assert.All(answers, a => Assert.Equal(HttpStatusCode.Created, a.StatusCode));
        foreach (var player in players)
            foreach (var level in levels)
            {
                // The expected time is worked out from what was sent. Times lie between 10 and 14
                // s in half seconds, and the fastest is 10 s for every pair but one: player 2 on
                // E01L01, whose eight uploads never reach a remainder of 0 and whose best is 10.5
                // s, from u = 1.
                var fastest = uploads.SelectMany(u => u.Items).Where(i => i.FbId == player.Id && i.LevelId == level).Min(i => i.Time);
                Assert.Equal((long)(fastest * 1000), await backend.BestTimeMsAsync(player.Id, level));
            }
    }

    [Theory, EngineData(EngineDataAttribute.Sqlite), EngineData(EngineDataAttribute.Postgres)]
    public async Task The_friends_query_answers_only_the_asked_ids_best_first(string engine)
    {
        await using var backend = await TestBackend.StartAsync(engine);
        var players = new List<TestBackend.Player>();
        foreach (var (name, time) in new[] { ("A", 30.0), ("B", 10.0), ("C", 20.0), ("D", 5.0) })
        {
            var p = await backend.RegisterAsync(name);
            players.Add(p);
            // The second level gets half the time, so an answer that mixed up the levels would
            // show wrong values, such as 15 for A instead of 30.
            await backend.SendAsync(HttpMethod.Post, Bulk, Bodies.Bulk((p.Id, "E02L01", time), (p.Id, "E02L02", time / 2)), p);
        }
        var (a, b, c, d) = (players[0], players[1], players[2], players[3]);

        // The ids are out of order, one is unknown and A's comes twice. The answer must be sorted
        // by time, skip the unknown id and list A once; D is the fastest of all but was not asked
        // for.
        var items = Items(await FriendTimesAsync(backend, "E02L01", $"{a.Id},{c.Id},{b.Id},nobody,{a.Id}"));
        // A known level without any times gives an empty list, not an error.
        var none = Items(await FriendTimesAsync(backend, "E03L01", $"{a.Id},{d.Id}"));

        Assert.Equal([(b.Id, 10.0), (c.Id, 20.0), (a.Id, 30.0)], items);
        Assert.Empty(none);
    }

    /// <summary>Bad bodies, each with the field the 422 must name; nothing of them is written.</summary>
    private static readonly (string Case, string Json, string Field)[] InvalidRecords =
    [
        ("missing level", Bodies.LevelData(change: b => b.Remove("level_id")), "level_id"),
        ("unknown level", Bodies.LevelData(levelId: "E99L99"), "level_id"),
        ("level id too long", Bodies.LevelData(levelId: new string('E', 40)), "level_id"),
        ("zero time of a completion", Bodies.LevelData(time: 0), "time"),
        ("negative time", Bodies.LevelData(time: -1, success: false), "time"),
        ("time past an hour", Bodies.LevelData(time: 3600.5), "time"),
        ("time as text", Bodies.LevelData(change: b => b["time"] = "fast"), "time"),
        ("time out of range of a number", Bodies.LevelData(change: b => b["time"] = JsonNode.Parse("1e400")), "time"),
        ("version too long", Bodies.LevelData(change: b => b["version"] = new string('9', 33)), "version"),
        ("device model with a control character", Bodies.LevelData(change: b => b["device_model"] = "a\u0007b"), "device_model"),
        ("missing flag", Bodies.LevelData(change: b => b.Remove("success")), "success"),
        ("negative collectibles", Bodies.LevelData(change: b => b["collectibles"] = -1), "collectibles"),
        ("fractional level version", Bodies.LevelData(change: b => b["level_version"] = 1.5), "level_version"),
        ("end far outside the world", Bodies.LevelData(change: b => b["end_x"] = 1e12), "end_x"),
    ];

    /// <summary>
    /// Fields inside an item are named by their index. For a level given twice, the second item is
    /// the one at fault, hence items[1].
    /// </summary>
    private static readonly (string Case, string Json, string Field)[] InvalidBulks =
    [
        ("no items", "{}", "items"),
        ("unknown level", Bodies.Bulk(("x", "E00L00", 10)), "items[0].level_id"),
        ("zero time", Bodies.Bulk(("x", "E01L01", 0)), "items[0].time"),
        ("one level twice", Bodies.Bulk(("x", "E01L01", 10), ("x", "E01L01", 9)), "items[1].level_id"),
        ("an item that is no object", """{"items":[null]}""", "items[0]"),
        ("more items than levels", Bodies.Bulk([.. Enumerable.Range(0, 200).Select(i => ("x", "E01L01", 10.0))]), "items"),
    ];

    [Theory, EngineData(EngineDataAttribute.Sqlite), EngineData(EngineDataAttribute.Postgres)]
    public async Task Invalid_bodies_are_refused_with_422_naming_the_field(string engine)
    {
        await using var backend = await TestBackend.StartAsync(engine);
        var ann = await backend.RegisterAsync("Ann");
        // Joins both tables into one list, adding to each case the URL it belongs to, so that a
        // single backend serves them all.
        foreach (var (name, json, field, url) in InvalidRecords.Select(c => (c.Case, c.Json, c.Field, LevelData))
                     .Concat(InvalidBulks.Select(c => (c.Case, c.Json, c.Field, Bulk))))
        {
            // The bulk cases name the player x while the request is Ann's. They still expect 422
            // and not the 403 for another player's id, so the body has to be validated before its
            // owner is compared.
            var response = await backend.SendAsync(HttpMethod.Post, url, json, ann);
            Assert.True(response.StatusCode == HttpStatusCode.UnprocessableEntity, $"{name}: {response.StatusCode}");
            var body = await response.Content.ReadFromJsonAsync<JsonElement>();
            Assert.Equal("unprocessable_entity", body.GetProperty("error").GetString());
            var fields = body.GetProperty("error_fields").EnumerateArray().Select(f => f.GetProperty("field_name").GetString()).ToList();
            // The response may name further fields; only the expected one has to be among them.
            Assert.True(fields.Contains(field), $"{name}: {string.Join(", ", fields)}");
        }
        Assert.Equal(0, await backend.CountAsync("level_runs"));
        Assert.Equal(0, await backend.CountAsync("best_times"));
    }

    /// <summary>
    /// The cases are, in order, no ids, an unknown level and no level at all.
    /// </summary>
    [Theory]
    [InlineData("levelId=E01L01", "fbIds")]
    [InlineData("levelId=nope&fbIds=a,b", "levelId")]
    [InlineData("fbIds=a", "levelId")]
    public async Task A_friends_query_without_a_known_level_or_ids_is_refused(string query, string field)
    {
        await using var backend = await TestBackend.StartAsync(EngineDataAttribute.Sqlite);
        var response = await backend.Client.GetAsync("/api/v1/fb-best-times/?" + query);
        Assert.Equal(HttpStatusCode.UnprocessableEntity, response.StatusCode);
        // Searches the raw text, so it depends on the JSON being written without spaces.
        Assert.Contains($"\"field_name\":\"{field}\"", await response.Content.ReadAsStringAsync());
    }

    [Fact]
    public async Task Five_thousand_friend_ids_fit_in_one_query_and_one_more_is_refused()
    {
        // 5000 ids of about 16 characters make a URL of some 85,000 characters, far more than the
        // 8 KB Kestrel allows for a request line by default. The query can only succeed where that
        // limit has been raised.
        await using var backend = await TestBackend.StartAsync(EngineDataAttribute.Sqlite, kestrel: true);
        var ann = await backend.RegisterAsync("Ann");
        await backend.SendAsync(HttpMethod.Post, Bulk, Bodies.Bulk((ann.Id, "E01L01", 9)), ann);
        var friends = Enumerable.Range(0, 4999).Select(i => i.ToString("x16"));

        // Ann's id and 4999 others make exactly 5000. The others belong to no player, so only
        // Ann's time comes back.
        var ok = await backend.Client.GetAsync($"/api/v1/fb-best-times/?levelId=E01L01&fbIds={string.Join(",", friends.Prepend(ann.Id))}");
        // One extra id, a, brings the count to 5001, the first number that is refused.
        var tooMany = await backend.Client.GetAsync($"/api/v1/fb-best-times/?levelId=E01L01&fbIds={string.Join(",", friends.Append("a").Append(ann.Id))}");

        Assert.Equal(HttpStatusCode.OK, ok.StatusCode);
        Assert.Equal([(ann.Id, 9.0)], Items((await ok.Content.ReadFromJsonAsync<JsonElement>()).GetProperty("items")));
        Assert.Equal(HttpStatusCode.UnprocessableEntity, tooMany.StatusCode);
    }
}
