/*
 * Runs the game's backend classes against a real server, once per database engine, and against an
 * address where nothing answers. Calls go out through BackendPlayer and QessaBackendManager, the
 * harness steps frames until ActionLog has seen the resulting actions, and the server's tables are
 * then read to confirm what was stored. The last test checks only the id list of the friends'
 * query.
 */
using Vantorel.Flux;
using Wyth.Levels;

namespace Wyth.Backend.Tests.Client;

/// <summary>The game's side against the real server on Kestrel: sign-in, the run record, the bulk upload and the friends' query.</summary>
[Collection(ClientHarness.Collection)]
public sealed class BackendRoundTripTests
{
    [Theory, EngineData(EngineDataAttribute.Sqlite), EngineData(EngineDataAttribute.Postgres)]
    public async Task A_signed_in_player_records_runs_uploads_best_times_and_reads_their_friends_times(string engine)
    {
        await using var backend = await TestBackend.StartAsync(engine, kestrel: true);
        var friend = await backend.RegisterAsync("Friend");
        // Gives the friend a time before the player signs in, so the later query has someone
        // else's 8.25 to return.
        await backend.SendAsync(HttpMethod.Post, "/api/v1/fb-best-times/_bulk/", Server.Bodies.Bulk((friend.Id, "E01L02", 8.25)), friend);

        using (var harness = new ClientHarness(backend.BaseUrl))
        {
            // The saved best times go up in one bulk at sign-in.
            Persistence.SetLevelBestTime("E01L02", 9.5f);
            // The log has to listen before Login, or an action dispatched early would be missed
            // and the wait would run out.
            var actions = ActionLog.Listen(harness.Engine, BackendPlayer.LOGIN_SUCCESS, BackendPlayer.GET_FRIENDS_SUCCESS,
                QessaBackendManager.FRIENDS_HIGHSCORES_SUCCESS, QessaBackendManager.FRIENDS_HIGHSCORES_FAIL);
            BackendPlayer.Instance!.Login();
            harness.StepUntil(() => actions.Seen.Any(a => a.Type == BackendPlayer.GET_FRIENDS_SUCCESS));
            var me = BackendPlayer.Instance.UserId!;

            // Neither run may alter the saved best of 9.5: the first is slower at 12.25, and the
            // second is not completed, so its time of 0 must not count as a record.
            QessaBackendManager.StoreLevelData("E01L02", true, 12.25f, 4, true, false);
            QessaBackendManager.StoreLevelData("E01L02", false, 0f, 1, false, false);
            QessaBackendManager.GetFriendHighscoresForLevel("E01L02", [new FacebookFriend(friend.Id, "Friend")]);
            // The prefix matches success and failure alike, so a failed query ends the wait at
            // once and the Single below reports it.
            harness.StepUntil(() => actions.Seen.Any(a => a.Type.StartsWith("FRIENDS_HIGHSCORES")));

            var reply = Assert.IsType<FriendHighscores>(actions.Seen.Single(a => a.Type == QessaBackendManager.FRIENDS_HIGHSCORES_SUCCESS)
                .GetAttribute(QessaBackendManager.FRIENDS_HIGHSCORES_SUCCESS__HIGHSCORES));
            Assert.Equal([(friend.Id, 8.25f), (me, 9.5f)], reply.items.Select(i => (i.fb_id!, i.time)));
            // The run records raise no action that is logged here, so the table itself is polled
            // until both rows are in.
            harness.StepUntil(() => backend.CountAsync("level_runs").Result == 2);
            Assert.Equal(9_500, await backend.BestTimeMsAsync(me, "E01L02"));

            // A second sign-in with the saved player registers no one new.
            var players = await backend.CountAsync("players");
            using var again = new ClientHarness(backend.BaseUrl);
            // The credentials must be in the new data folder before Login, which then finds the
            // saved player instead of registering another.
            File.Copy(Path.Combine(harness.DataDir, PlayerCredentials.FILE_NAME), Path.Combine(Directory.CreateDirectory(again.DataDir).FullName, PlayerCredentials.FILE_NAME));
            var againActions = ActionLog.Listen(again.Engine, BackendPlayer.LOGIN_SUCCESS);
            BackendPlayer.Instance!.Login();
            again.StepUntil(() => againActions.Seen.Count > 0);
            Assert.Equal(me, BackendPlayer.Instance.UserId);
            Assert.Equal(players, await backend.CountAsync("players"));
        }
    }

    [Fact]
    public void Without_a_reachable_backend_the_player_is_not_signed_in_and_the_calls_fail_softly()
    {
        using var harness = new ClientHarness("http://127.0.0.1:9");
        var actions = ActionLog.Listen(harness.Engine, BackendPlayer.LOGIN_FAIL, QessaBackendManager.FRIENDS_HIGHSCORES_FAIL);
        BackendPlayer.Instance!.Login();
        QessaBackendManager.GetFriendHighscoresForLevel("E01L01", []);
        harness.StepUntil(() => actions.Seen.Count == 2);

        Assert.False(BackendPlayer.Instance.IsLoggedIn);
        // The two failures may arrive in either order, so they are sorted by their string values
        // before the comparison.
        Assert.Equal([BackendPlayer.LOGIN_FAIL, QessaBackendManager.FRIENDS_HIGHSCORES_FAIL], actions.Seen.Select(a => a.Type).Order());
    }

    [Theory]
    [InlineData("7", new string[0], "7")]
    [InlineData("7", new[] { "11", "22" }, "7,11,22")]
    public void The_friends_query_asks_for_the_player_then_each_friend(string me, string[] friends, string expected) =>
        Assert.Equal(expected, QessaBackendManager.FbIds(me, [.. friends.Select(f => new FacebookFriend(f, f))]));
}
