/*
 * Covers the time between the game's start and the moment its backend has an address. Each test
 * gives ApiConfigurationAsset.Provide a task it controls, makes requests or sign-ins while that
 * task is open, and then completes it with the configuration, with null or with an exception.
 * Steps of fixed game time show that nothing happens before then, and StepUntil waits for the
 * outcome afterwards.
 */
using Vantorel.QessaBackend;
using Vantorel.QessaBackend.Configuration;
using Vantorel.QessaBackend.DTO.ResponseDTO.Error;
using Wyth.Engine.App;
using Wyth.Leaderboards;
using Wyth.Levels;

namespace Wyth.Backend.Tests.Client;

/// <summary>The game starts before its hosted backend is up: the clients hold their requests until it has an address.</summary>
// Engine statics fall back to the engine made last in the process: tests that make engines take turns.
[Collection(ClientHarness.COLLECTION)]
public sealed class PendingBackendTests
{
    private static QessaHttpClient Client => QessaHttpClient.Instance!;

    [Fact]
    public async Task Requests_made_before_the_server_is_up_are_sent_once_it_is_and_time_out_only_from_then()
    {
        await using var server = await MisbehavingServer.StartAsync();
        using var harness = new ClientHarness(server.BaseUrl);
        var address = new TaskCompletionSource<ApiConfigurationAsset?>();
        // The configuration set by the harness is kept aside and handed back later as the result
        // of the task.
        var asset = ApiConfigurationAsset.Current;
        ApiConfigurationAsset.Provide(address.Task);

        Client.Get<FriendHighscores>("/status/200", null, harness.Record);
        Client.Get<FriendHighscores>("/hang", null, harness.Record);
        // Longer than all three attempts of a request would last once sent.
        harness.Steps(400, 0.1f);
        // The 400 steps of 0.1 make 40 seconds of game time, more than the 30 that three attempts
        // take, so a clock started at the call would already have produced a timeout response.
        Assert.Empty(server.Requests);
        Assert.Empty(harness.Responses);

        address.SetResult(asset);
        harness.StepUntil(() => harness.Responses.Count > 0, 0.1f);
        // Two more seconds let the hanging request reach the server and would reveal a second
        // response.
        harness.Steps(20, 0.1f);

        Assert.True(Assert.Single(harness.Responses).IsSuccess);
        // Sorted in reverse, as the two requests may arrive in either order. The exact list also
        // shows that each was sent once, with no retry counted from the waiting time.
        Assert.Equal(["/status/200", "/hang"], server.Requests.Select(r => r.PathAndQuery).Order().Reverse());
    }

    [Fact]
    public async Task A_sign_in_asked_for_while_the_server_comes_up_signs_in_once_it_is_up()
    {
        await using var backend = await TestBackend.StartAsync(EngineDataAttribute.Sqlite, kestrel: true);
        using var harness = new ClientHarness(backend.BaseUrl);
        FacebookManager.episodesContainer = CatalogueLoader.Load(harness.Engine.GetModule<ApplicationInfo>().ContentFolder);
        var address = new TaskCompletionSource<ApiConfigurationAsset?>();
        var asset = ApiConfigurationAsset.Current;
        ApiConfigurationAsset.Provide(address.Task);
        var actions = ActionLog.Listen(harness.Engine, FacebookManager.LOGIN_SUCCESS, FacebookManager.LOGIN_FAIL);

        FacebookManager.Instance!.Login();
        // Three seconds of game time without an address must bring neither success nor failure.
        harness.Steps(30, 0.1f);
        Assert.Empty(actions.Seen);

        address.SetResult(asset);
        harness.StepUntil(() => actions.Seen.Count > 0);
        Assert.Equal(FacebookManager.LOGIN_SUCCESS, Assert.Single(actions.Seen).Type);
        // One player row means that the waiting sign-in registered once.
        Assert.Equal(1, await backend.CountAsync("players"));
    }

    /// <summary>
    /// False completes the address with null, true makes its task fail; both have to end the same
    /// way.
    /// </summary>
    public static TheoryData<bool> NeverUp => [false, true];

    [Theory, MemberData(nameof(NeverUp))]
    public async Task A_server_that_never_comes_up_leaves_the_player_offline_and_answers_every_request(bool faulted)
    {
        await using var server = await MisbehavingServer.StartAsync();
        using var harness = new ClientHarness(server.BaseUrl);
        var address = new TaskCompletionSource<ApiConfigurationAsset?>();
        ApiConfigurationAsset.Provide(address.Task);
        var actions = ActionLog.Listen(harness.Engine, FacebookManager.LOGIN_FAIL, QessaBackendManager.FRIENDS_HIGHSCORES_FAIL);
        // Stays null until the callback runs, which tells "not answered yet" from a sign-in that
        // was refused.
        var signedIn = (bool?)null;

        // Four different callers wait on the same address, and each must get its own answer: two
        // actions, one callback and one response.
        FacebookManager.Instance!.Login();
        GooglePlayGamesManager.Client.SignIn(ok => signedIn = ok);
        QessaBackendManager.GetFriendHighscoresForLevel("E01L01", []);
        Client.Post("/echo", new FBBestTimesBulkBuilder("7").AddTime("E01L01", 12.5f).GetResult(), harness.Record);
        harness.Steps(10, 0.1f);
        if (faulted) address.SetException(new IOException("the port is taken"));
        else address.SetResult(null);
        // The low frame limit demands that the answers follow from the finished task, not from
        // requests running into their timeouts.
        harness.StepUntil(() => actions.Seen.Count == 2 && signedIn is not null && harness.Responses.Count > 0, maxFrames: 100);

        Assert.False(signedIn);
        Assert.False(FacebookManager.Instance.IsLoggedIn);
        var response = Assert.Single(harness.Responses);
        Assert.False(response.IsSuccess);
        Assert.Equal(QessaHttpClient.NO_BACKEND_ERROR, Assert.IsType<ErrorResponseDTO>(response.ResponseDTO).error);
        // The server is in fact listening, so an empty queue proves that nothing was sent, not
        // merely that sending failed.
        Assert.Empty(server.Requests);
        Assert.False(BackendAccount.IsBackendConfigured);
    }
}
