/*
 * Runs WebRequest and its module against a LocalHttpServer, with real network time between frames.
 * xunit builds a new instance for each test, so server, engine and module are never shared. A test
 * sends a request, steps the engine until a condition holds, and checks the outcome, which the
 * module hands over during a frame, on an abort or at shutdown.
 */
using System.Collections;
using System.Diagnostics;
using Wyth.Engine.Net;

namespace Wyth.Engine.Tests.Net;

public sealed class WebRequestTests : IDisposable
{
    private readonly LocalHttpServer server = new();
    private readonly GameEngine engine = new();
    private readonly WebRequestModule module;

    public WebRequestTests() => module = engine.AddModule(new WebRequestModule());

    public void Dispose()
    {
        // The engine goes first, because its shutdown may still wait for answers from the server.
        // Some tests have shut it down already, so a repeated call must be harmless.
        engine.Shutdown();
        server.Dispose();
    }

    /// <summary>Steps frames (with a short real pause each) until the condition holds; counts the frames.</summary>
    private int StepUntil(Func<bool> condition)
    {
        // The limit is real time and not a number of frames, since the answer comes over the
        // network. The pause in each round gives the server's tasks time to run.
        var clock = Stopwatch.StartNew();
        var frames = 0;
        while (!condition())
        {
            Assert.True(clock.Elapsed < TimeSpan.FromSeconds(20), "gave up waiting");
            engine.Step(1f / 60f);
            frames++;
            Thread.Sleep(2);
        }
        return frames;
    }

    [Fact]
    public void A_get_is_done_in_a_later_frame_and_resumes_a_routine_that_waits_on_it()
    {
        var request = WebRequest.Get(server.BaseUrl + "/echo?q=1");
        string? seen = null;
        var owner = engine.CreateObject("net").AddBehaviour<RoutineHost>();
        // The routine starts waiting before the request is sent, so the wait must also work for a
        // request that is not yet under way.
        owner.StartRoutine(Wait(request, text => seen = text));
        var completions = 0;
        request.Completed += _ => completions++;

        request.Send();
        // Even a very fast answer may not complete the request here, because no frame has passed
        // since it was sent.
        Assert.False(request.IsDone);
        StepUntil(() => seen is not null);

        // The three spaces stand around an absent X-Test header, content type and body.
        Assert.Equal("GET   ", seen);
        Assert.Equal(200, request.ResponseCode);
        Assert.Equal("", request.Error);
        Assert.Equal(1, completions);
        Assert.Equal(0, module.RunningCount);
    }

    private static IEnumerator Wait(WebRequest request, Action<string> done)
    {
        // The routine goes on only when the request is done, so the text is complete when it is
        // passed on.
        yield return request;
        done(request.DownloadedText);
    }

    [Fact]
    public void A_post_carries_its_method_headers_and_raw_body()
    {
        var request = WebRequest.Post(server.BaseUrl + "/echo", "{\"name\":\"Zoë\"}");
        request.SetRequestHeader("X-Test", "one");
        // Header names ignore case, so this replaces "one" and the server must see just "two".
        request.SetRequestHeader("x-test", "two");
        request.SetRequestHeader("Authorization", "Basic YTpi");
        module.Send(request);
        StepUntil(() => request.IsDone);

        // The content type was never set here, so it comes from Post. The ë shows that the text
        // body travels as UTF-8, which is how the server decodes it.
        Assert.Equal("POST two application/json {\"name\":\"Zoë\"}", request.DownloadedText);
        Assert.Equal("", request.Error);

        var put = new WebRequest(server.BaseUrl + "/echo", "PUT") { Body = [0x41, 0x42] };
        module.Send(put);
        StepUntil(() => put.IsDone);
        // The raw bytes 0x41 and 0x42 are "AB". A request built by the constructor sends no
        // content type, hence the three spaces.
        Assert.Equal("PUT   AB", put.DownloadedText);
    }

    [Theory]
    [InlineData(404, "HTTP/1.1 404 Not Found")]
    [InlineData(422, "HTTP/1.1 422 Unprocessable Entity")]
    [InlineData(500, "HTTP/1.1 500 Internal Server Error")]
    public void An_error_status_keeps_the_code_the_body_and_an_error_text(int status, string error)
    {
        var request = WebRequest.Get($"{server.BaseUrl}/status/{status}").Send();
        StepUntil(() => request.IsDone);

        Assert.Equal(status, request.ResponseCode);
        Assert.Equal(error, request.Error);
        // An HTTP error does not discard the body: the server's JSON text must still be readable.
        Assert.Equal($"{{\"error\":\"status {status}\"}}", request.DownloadedText);
    }

    [Fact]
    public void An_abort_finishes_the_request_at_once_and_nothing_arrives_later()
    {
        var request = WebRequest.Get(server.BaseUrl + "/hang");
        var completions = 0;
        request.Completed += _ => completions++;
        module.Send(request);
        // Gives the request time to reach the server, where "/hang" keeps it open.
        for (var i = 0; i < 20; i++) { engine.Step(1f / 60f); Thread.Sleep(2); }
        Assert.False(request.IsDone);

        request.Abort();
        // No frame is stepped between the abort and this check, so the abort itself has to finish
        // the request.
        Assert.True(request.IsDone);
        Assert.Equal(WebRequest.AbortedError, request.Error);
        // This releases the hanging answer, and the frames that follow would show a second
        // completion if it still got through.
        server.Dispose();
        for (var i = 0; i < 20; i++) { engine.Step(1f / 60f); Thread.Sleep(2); }
        Assert.Equal(1, completions);
        Assert.Equal(0, request.ResponseCode);
        Assert.Equal(0, module.RunningCount);
    }

    [Fact]
    public void A_held_outcome_is_answered_but_handed_over_only_once_the_hold_is_cleared()
    {
        var request = WebRequest.Get(server.BaseUrl + "/echo");
        var completions = 0;
        request.Completed += _ => completions++;
        module.HoldCompletions = true;
        module.Send(request);
        // IsAnswered tells that the outcome has arrived, while IsDone waits until it is handed
        // over.
        StepUntil(() => request.IsAnswered);
        for (var i = 0; i < 5; i++) engine.Step(1f / 60f);

        Assert.False(request.IsDone);
        Assert.Equal(0, completions);
        // A held request still counts as running.
        Assert.Equal(1, module.RunningCount);

        module.HoldCompletions = false;
        engine.Step(1f / 60f);
        Assert.True(request.IsDone);
        Assert.Equal(1, completions);
        Assert.Equal("GET   ", request.DownloadedText);

        // Shutdown hands over what is held too.
        module.HoldCompletions = true;
        var last = module.Send(WebRequest.Get(server.BaseUrl + "/echo"));
        StepUntil(() => last.IsAnswered);
        engine.Shutdown();
        Assert.True(last.IsDone);
        // An empty error shows that the held answer was delivered and not turned into an abort.
        Assert.Equal("", last.Error);
    }

    [Fact]
    public void Shutdown_aborts_what_is_still_running()
    {
        var request = module.Send(WebRequest.Get(server.BaseUrl + "/hang"));
        // The server never answers "/hang" by itself, so shutdown has to give up on it.
        engine.Shutdown();
        Assert.True(request.IsDone);
        Assert.Equal(WebRequest.AbortedError, request.Error);
    }

    [Fact]
    public void A_request_sent_just_before_shutdown_still_completes_within_the_grace()
    {
        var request = module.Send(WebRequest.Post(server.BaseUrl + "/echo", "last words"));
        // No frame is stepped after sending, so shutdown alone must wait for the answer and hand
        // it over.
        engine.Shutdown();
        Assert.True(request.IsDone);
        Assert.Equal("", request.Error);
        Assert.EndsWith("last words", request.DownloadedText);
    }

    [Fact]
    public void A_refused_connection_is_an_error_without_a_status()
    {
        // FreePort has closed its probe again, so nothing listens on this port.
        var request = module.Send(WebRequest.Get($"http://127.0.0.1:{LocalHttpServer.FreePort()}/"));
        StepUntil(() => request.IsDone);

        Assert.Equal(0, request.ResponseCode);
        Assert.StartsWith("Cannot connect to destination host", request.Error);
        Assert.Equal("", request.DownloadedText);
    }

    /// <summary>
    /// On Unix .NET reads "/relative" as an absolute file URI, so the scheme has to be checked as
    /// well as the form.
    /// </summary>
    [Theory]
    [InlineData("ftp://127.0.0.1/file")]
    [InlineData("/relative")]
    [InlineData("file:///etc/passwd")]
    public void Only_absolute_http_urls_are_accepted(string url) =>
        Assert.Throws<ArgumentException>(() => new WebRequest(url));

    [Fact]
    public void A_header_cannot_smuggle_a_line_break()
    {
        var request = WebRequest.Get(server.BaseUrl);
        // A line break would end this header and begin another, so the value is refused when it is
        // set, before anything is sent.
        Assert.Throws<ArgumentException>(() => request.SetRequestHeader("X-Test", "a\r\nX-Other: b"));
    }

    /// <summary>
    /// Adds nothing to Behaviour; it only gives the test an owner for its routine.
    /// </summary>
    private sealed class RoutineHost : Behaviour;
}
