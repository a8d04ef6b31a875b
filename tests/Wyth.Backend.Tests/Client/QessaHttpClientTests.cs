/*
 * Exercises the HTTP client against MisbehavingServer: query strings, timeouts and retries,
 * dropped connections, error bodies, headers and logging. A test sends through Client with
 * harness.Record as callback, steps frames until the response is in, and then checks the response
 * on one side and the recorded requests on the other. Server and harness are made anew for each
 * test, so both lists start empty.
 */
using System.Text;
using Vantorel.QessaBackend;
using Vantorel.QessaBackend.DTO.ResponseDTO.Error;
using Vantorel.QessaBackend.Enum;
using Wyth.Engine.Logging;

namespace Wyth.Backend.Tests.Client;

[Collection(ClientHarness.Collection)]
public sealed class QessaHttpClientTests : IAsyncLifetime
{
    private MisbehavingServer server = null!;
    private ClientHarness harness = null!;

    public async Task InitializeAsync()
    {
        server = await MisbehavingServer.StartAsync();
        // The harness needs the address that the started server reports, so the server comes
        // first.
        harness = new ClientHarness(server.BaseUrl);
    }

    public async Task DisposeAsync()
    {
        harness.Dispose();
        await server.DisposeAsync();
    }

    private static QessaHttpClient Client => QessaHttpClient.Instance!;

    /// <summary>
    /// Empty values are dropped with their keys, yet a map holding only empty values still leaves
    /// the "?". Commas stay as they are, while characters such as "&amp;", "=", "#" and "/" are
    /// escaped, so a value cannot add a parameter: "&amp;fbIds=" becomes "%26fbIds%3D".
    /// </summary>
    public static TheoryData<string[], string> QueryCases => new()
    {
        { [], "" },
        { ["levelId", "E01T01", "fbIds", ""], "?levelId=E01T01" },
        { ["levelId", "E01L01", "fbIds", "7,11,22"], "?levelId=E01L01&fbIds=7,11,22" },
        { ["a", "", "b", ""], "?" },
        { ["levelId", "E01L01&fbIds=evil#x", "n", "a b/é"], "?levelId=E01L01%26fbIds%3Devil%23x&n=a%20b%2F%C3%A9" },
    };

    [Theory, MemberData(nameof(QueryCases))]
    public void Query_strings_keep_the_order_drop_empty_values_and_encode_what_would_change_the_request(string[] pairs, string expected)
    {
        var map = new Dictionary<string, string>();
        // The flat array holds key and value in turn, so index i is a key and i + 1 its value.
        for (var i = 0; i < pairs.Length; i += 2) map[pairs[i]] = pairs[i + 1];
        Assert.Equal(expected, QessaHttpClient.FormatQueryParameters(map));
        Assert.Equal("", QessaHttpClient.FormatQueryParameters(null));
    }

    [Fact]
    public void A_server_that_never_answers_is_tried_three_times_then_524_after_30_seconds_of_game_time_and_not_while_paused()
    {
        // With the time scale at 0 the 400 steps add no game time, so the one request stays open
        // without a timeout or a second attempt.
        harness.Engine.Time.TimeScale = 0f;
        Client.Get<FriendHighscores>("/hang", null, harness.Record);
        harness.Steps(400, 0.1f);
        Assert.Empty(harness.Responses);
        Assert.Single(server.Requests);

        harness.Engine.Time.TimeScale = 1f;
        // Measured from the end of the pause, so the 30 seconds cover all three attempts, about 10
        // each.
        var start = harness.Engine.Time.CurrentTime;
        harness.StepUntil(() => harness.Responses.Count > 0, 0.1f);
        var elapsed = harness.Engine.Time.CurrentTime - start;
        // Two further seconds would expose a late second response or a fourth attempt.
        harness.Steps(20, 0.1f);

        var response = Assert.Single(harness.Responses);
        Assert.Equal(HttpStatusCode.A_TIMEOUT_OCCURRED, response.HttpStatusCode);
        Assert.False(response.IsSuccess);
        Assert.Equal("request_time_out", Assert.IsType<ErrorResponseDTO>(response.ResponseDTO).error);
        // The extra second leaves room for steps of 0.1, which can overshoot each timeout a
        // little.
        Assert.InRange(elapsed, 30f, 31f);
        Assert.Equal(3, server.Requests.Count);
    }

    [Fact]
    public void A_dropped_connection_is_one_failed_response_with_the_transport_error()
    {
        Client.Get<FriendHighscores>("/reset", null, harness.Record);
        harness.StepUntil(() => harness.Responses.Count > 0);

        var response = Assert.Single(harness.Responses);
        Assert.False(response.IsSuccess);
        // The transport's wording can differ between systems, so only its presence is checked.
        Assert.False(string.IsNullOrEmpty(Assert.IsType<ErrorResponseDTO>(response.ResponseDTO).error));
    }

    /// <summary>
    /// A null error or message is not compared. Valid JSON passes its own fields on, as with 503;
    /// an unreadable body under 200 still counts as a failure; 400 and 451 fall back to the status
    /// line as their error.
    /// </summary>
    [Theory]
    [InlineData(200, "<html>not json", "invalid_response", null)]
    [InlineData(500, "<html>boom", null, "Internal Server Error")]
    [InlineData(503, "{\"error\":\"maintenance\",\"message\":\"back soon\"}", "maintenance", "back soon")]
    [InlineData(400, "{{{", "HTTP/1.1 400 Bad Request", null)]
    [InlineData(451, "", "HTTP/1.1 451 Unavailable For Legal Reasons", null)]
    public void Error_statuses_and_garbage_give_a_failed_response_with_an_error_DTO(int status, string body, string? error, string? message)
    {
        // The body travels inside the query, so its quotes, braces and angle brackets have to be
        // escaped.
        Client.Get<FriendHighscores>($"/status/{status}?body={Uri.EscapeDataString(body)}", null, harness.Record);
        harness.StepUntil(() => harness.Responses.Count > 0);

        var response = Assert.Single(harness.Responses);
        Assert.False(response.IsSuccess);
        // Compared as numbers, so a status without an enum name would work as well.
        Assert.Equal(status, (int)response.HttpStatusCode!);
        var dto = Assert.IsType<ErrorResponseDTO>(response.ResponseDTO);
        if (error is not null) Assert.Equal(error, dto.error);
        if (message is not null) Assert.Equal(message, dto.message);
        else if (status is 400 or 200) Assert.False(string.IsNullOrEmpty(dto.message));
    }

    [Fact]
    public void A_404_names_the_full_url_and_an_empty_success_is_a_default_reply()
    {
        Client.Get<FriendHighscores>("/nothing/here", new Dictionary<string, string> { ["levelId"] = "E01L01" }, harness.Record);
        Client.Get<FriendHighscores>("/status/200", null, harness.Record);
        harness.StepUntil(() => harness.Responses.Count == 2);

        // The two replies may arrive in either order, so each is picked by its outcome and not by
        // position.
        var notFound = harness.Responses.Single(r => r.HttpStatusCode == HttpStatusCode.NOT_FOUND);
        var empty = harness.Responses.Single(r => r.IsSuccess);
        Assert.Equal($"Url {server.BaseUrl}/nothing/here?levelId=E01L01 could not be opened. Please check if the URL does exist and the enpoint supports a HTTP method.",
            Assert.IsType<NotFoundErrorDTO>(notFound.ResponseDTO).error);
        // An empty body with status 200 gives a reply object whose list is empty, not null, so
        // callers can go through it directly.
        Assert.Empty(Assert.IsType<FriendHighscores>(empty.ResponseDTO).items);
    }

    [Fact]
    public void A_post_sends_indented_json_with_the_three_headers_and_without_a_callback_still_logs_its_outcome()
    {
        var lines = new List<string>();
        void Listen(LogLevel level, string line) => lines.Add(line);
        // The event is static and outlives the test, so the handler is removed in the finally
        // block even when the wait fails.
        Log.MessageLogged += Listen;
        try
        {
            var bulk = new FBBestTimesBulkBuilder("7").AddTime("E01L01", 12.5f).GetResult();
            Client.Post("/echo", bulk, null);
            Client.Post("/status/500?body=down", bulk, null);
            // A request is recorded before its reply is logged, so the wait needs both counts;
            // there is no callback to wait for.
            harness.StepUntil(() => server.Requests.Count == 2 && lines.Count(l => l.StartsWith("Vantorel.SDK")) >= 2);
            harness.Steps(3, 1f / 60f);
        }
        finally { Log.MessageLogged -= Listen; }

        // Both posts carry the same body and headers, so it does not matter which of them arrived
        // first.
        var sent = server.Requests.First();
        Assert.Equal("POST", sent.Method);
        // Basic authorization is the Base64 form of the app id, a colon and the secret.
        Assert.Equal("Basic " + Convert.ToBase64String(Encoding.UTF8.GetBytes(TestBackend.AppId + ":" + TestBackend.Secret)), sent.Authorization);
        Assert.Equal("application/json", sent.Accept);
        Assert.Equal("application/json", sent.ContentType);
        // A line break and the space after the colon below are what show the JSON to be indented.
        Assert.Contains("\n", sent.Body);
        Assert.Contains("\"fb_id\": \"7\"", sent.Body);
        Assert.Contains("Vantorel.SDK [INFO] Success response from server with text \"\".", lines);
        Assert.Contains("Vantorel.SDK [ERROR] Error response from server with text \"down\".", lines);
        // Holds for every captured line, including those logged for the failed request.
        Assert.DoesNotContain(lines, l => l.Contains(TestBackend.Secret));
    }
}
