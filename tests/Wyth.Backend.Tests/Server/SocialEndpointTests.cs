/*
 * Exercises the endpoints for players, friends and leaderboards, with requests signed by a
 * player's own token instead of the app's credentials. Players are registered through the backend
 * first, then act through HTTP, and the answers are read back as JSON. The last test checks the
 * border between the two kinds of credentials: the player endpoints refuse the app, and
 * registration refuses a player.
 */
using System.Net;
using System.Net.Http.Json;
using System.Text.Json;

namespace Wyth.Backend.Tests.Server;

public sealed class SocialEndpointTests
{
    /// <summary>
    /// Asserts a 200 before reading, so it serves only queries that must succeed; expected refusals
    /// go through SendAsync directly.
    /// </summary>
    private static async Task<JsonElement> GetAsync(TestBackend backend, string url, TestBackend.Player player)
    {
        var response = await backend.SendAsync(HttpMethod.Get, url, player: player, asPlayer: true);
        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
        return await response.Content.ReadFromJsonAsync<JsonElement>();
    }

    [Theory, EngineData(EngineDataAttribute.Sqlite), EngineData(EngineDataAttribute.Postgres)]
    public async Task Friends_are_added_by_friend_code_both_ways_and_listed_by_name(string engine)
    {
        await using var backend = await TestBackend.StartAsync(engine);
        var ann = await backend.RegisterAsync("Ann");
        var bob = await backend.RegisterAsync("Bob");
        var cid = await backend.RegisterAsync("Cid");

        // Cid's code is sent in lower case, so codes must match regardless of case. Bob's is sent
        // twice: the repeat is answered 201 as well and must not list him a second time.
        foreach (var code in new[] { bob.FriendCode, cid.FriendCode.ToLowerInvariant(), bob.FriendCode })
            Assert.Equal(HttpStatusCode.Created, (await backend.SendAsync(HttpMethod.Post, "/api/v1/me/friends", $$"""{"friend_code":"{{code}}"}""", ann, asPlayer: true)).StatusCode);
        var own = await backend.SendAsync(HttpMethod.Post, "/api/v1/me/friends", $$"""{"friend_code":"{{ann.FriendCode}}"}""", ann, asPlayer: true);
        var unknown = await backend.SendAsync(HttpMethod.Post, "/api/v1/me/friends", """{"friend_code":"ZZZZZZZZ"}""", ann, asPlayer: true);

        var me = await GetAsync(backend, "/api/v1/me", ann);
        var annFriends = (await GetAsync(backend, "/api/v1/me/friends", ann)).GetProperty("data").EnumerateArray().Select(f => f.GetProperty("name").GetString());
        // Bob has sent nothing himself, so finding Ann here shows that her request made the
        // friendship for both.
        var bobFriends = (await GetAsync(backend, "/api/v1/me/friends", bob)).GetProperty("data").EnumerateArray().Select(f => f.GetProperty("id").GetString());

        Assert.Equal((ann.Id, "Ann"), (me.GetProperty("id").GetString(), me.GetProperty("name").GetString()));
        Assert.Equal(["Bob", "Cid"], annFriends);
        Assert.Equal([ann.Id], bobFriends);
        // One's own code is refused as invalid input (422), while a code that belongs to nobody is
        // not found (404).
        Assert.Equal(HttpStatusCode.UnprocessableEntity, own.StatusCode);
        Assert.Equal(HttpStatusCode.NotFound, unknown.StatusCode);
        // The unknown id is left out of the profiles and does not fail the query.
        Assert.Equal(2, (await GetAsync(backend, $"/api/v1/players?ids={bob.Id},{cid.Id},nobody", ann)).GetProperty("profiles").GetArrayLength());
    }

    [Theory, EngineData(EngineDataAttribute.Sqlite), EngineData(EngineDataAttribute.Postgres)]
    public async Task A_board_ranks_best_scores_and_pages_from_the_top_around_the_player_and_among_friends(string engine)
    {
        await using var backend = await TestBackend.StartAsync(engine);
        var players = new List<TestBackend.Player>();
        for (var i = 0; i < 6; i++)
        {
            var p = await backend.RegisterAsync("P" + i);
            players.Add(p);
            // Player i scores (i + 1) seconds, after a worse first try that must not stick.
            foreach (var ms in new[] { 9000 + i, 1000 * (i + 1), 50_000 })
                Assert.Equal(HttpStatusCode.OK, (await backend.SendAsync(HttpMethod.Put, "/api/v1/leaderboards/E01L03/scores/me", $$"""{"value_ms":{{ms}}}""", p, asPlayer: true)).StatusCode);
        }
        // Player 4 has a best of 5000 ms and so rank 5, with one player behind; that player
        // becomes the only friend.
        var me = players[4];
        await backend.SendAsync(HttpMethod.Post, "/api/v1/me/friends", $$"""{"friend_code":"{{players[5].FriendCode}}"}""", me, asPlayer: true);

        static (long Rank, long Value)[] Rows(JsonElement page) =>
            [.. page.GetProperty("scores").EnumerateArray().Select(s => (s.GetProperty("rank").GetInt64(), s.GetProperty("value_ms").GetInt64()))];

        var top = await GetAsync(backend, "/api/v1/leaderboards/E01L03/scores?start=top&count=2", me);
        var around = await GetAsync(backend, "/api/v1/leaderboards/E01L03/scores?start=player&count=3", me);
        var social = await GetAsync(backend, "/api/v1/leaderboards/E01L03/scores?collection=social", me);
        var refused = await backend.SendAsync(HttpMethod.Get, "/api/v1/leaderboards/E01L03/scores?count=101", player: me, asPlayer: true);
        var unknownLevel = await backend.SendAsync(HttpMethod.Put, "/api/v1/leaderboards/E77L01/scores/me", """{"value_ms":5}""", me, asPlayer: true);

        Assert.Equal([(1L, 1000L), (2L, 2000L)], Rows(top));
        // The player's own score comes with the page even though rank 5 lies outside the two rows
        // asked for.
        Assert.Equal(5, top.GetProperty("player_score").GetProperty("rank").GetInt64());
        // Three rows around rank 5 are one above, the player and one below.
        Assert.Equal([(4L, 4000L), (5L, 5000L), (6L, 6000L)], Rows(around));
        // Ranks are counted anew among the player and their friends: overall ranks 5 and 6 become
        // 1 and 2.
        Assert.Equal([(1L, 5000L), (2L, 6000L)], Rows(social));
        Assert.Equal(HttpStatusCode.UnprocessableEntity, refused.StatusCode);
        Assert.Equal(HttpStatusCode.UnprocessableEntity, unknownLevel.StatusCode);
    }

    [Fact]
    public async Task The_stand_in_endpoints_want_a_player_and_registering_wants_the_app()
    {
        await using var backend = await TestBackend.StartAsync(EngineDataAttribute.Sqlite);
        var ann = await backend.RegisterAsync("Ann");
        // The client's default header carries the app's credentials, which are valid but name no
        // player.
        var asApp = await backend.Client.GetAsync("/api/v1/me");
        var wrongToken = await backend.SendAsync(HttpMethod.Get, "/api/v1/me/friends", player: ann with { Token = "x" }, asPlayer: true);
        var registerAsPlayer = await backend.SendAsync(HttpMethod.Post, "/api/v1/players", """{"name":"Eve"}""", ann, asPlayer: true);
        // Sent with the app's credentials, so it gets past the sign-in and fails on the name,
        // which is only spaces.
        var nameless = await backend.Client.PostAsJsonAsync("/api/v1/players", new { name = "   " });

        Assert.Equal(HttpStatusCode.Unauthorized, asApp.StatusCode);
        Assert.Equal(HttpStatusCode.Unauthorized, wrongToken.StatusCode);
        Assert.Equal(HttpStatusCode.Unauthorized, registerAsPlayer.StatusCode);
        Assert.Equal(HttpStatusCode.UnprocessableEntity, nameless.StatusCode);
        // Only Ann exists: neither Eve nor the nameless player was stored.
        Assert.Equal(1, await backend.CountAsync("players"));
    }
}
