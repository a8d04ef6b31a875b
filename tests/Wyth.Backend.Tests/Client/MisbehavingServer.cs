/*
 * Gives the HTTP client tests a server whose failures they can choose by path. StartAsync builds
 * the app, puts a recording step ahead of the endpoints and learns the address once Kestrel
 * listens; tests then send to BaseUrl and inspect Requests.
 */
using System.Collections.Concurrent;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.DependencyInjection;

namespace Wyth.Backend.Tests.Client;

/// <summary>
/// Kestrel on 127.0.0.1 answering what a real backend might: "/hang" never, "/reset" by dropping
/// the connection, "/status/N" with status N and the body of ?body=, "/echo" with nothing but a
/// record of the request.
/// </summary>
internal sealed class MisbehavingServer : IAsyncDisposable
{
    private readonly WebApplication app;

    public sealed record Seen(string Method, string PathAndQuery, string? Authorization, string? Accept, string? ContentType, string Body);

    private MisbehavingServer(WebApplication app) => this.app = app;

    public string BaseUrl { get; private set; } = "";

    /// <summary>
    /// Filled on the server's request threads while the test thread reads it, hence the concurrent
    /// queue.
    /// </summary>
    public ConcurrentQueue<Seen> Requests { get; } = new();

    public static async Task<MisbehavingServer> StartAsync()
    {
        var builder = WebApplication.CreateSlimBuilder();
        // Port 0 lets the system pick a free port, so servers running side by side do not collide.
        builder.WebHost.UseUrls("http://127.0.0.1:0");
        builder.Configuration["Logging:LogLevel:Default"] = "Warning";
        var server = new MisbehavingServer(builder.Build());
        server.app.Use(async (context, next) =>
        {
            // Runs before the endpoint, so hung, dropped and unknown paths are recorded too. The
            // body is used up here, which is harmless because no endpoint reads it.
            var body = await new StreamReader(context.Request.Body).ReadToEndAsync();
            var r = context.Request;
            server.Requests.Enqueue(new Seen(r.Method, r.Path + r.QueryString, r.Headers.Authorization, r.Headers.Accept, r.ContentType, body));
            await next(context);
        });
        server.app.MapMethods("/hang", ["GET", "POST"], async (HttpContext c) =>
        {
            // Ends only when the request is aborted, for instance by a client that gave up; the
            // cancellation is expected and swallowed.
            try { await Task.Delay(Timeout.Infinite, c.RequestAborted); }
            catch (OperationCanceledException) { }
        });
        server.app.MapGet("/reset", (HttpContext c) => c.Abort());
        server.app.MapMethods("/status/{code:int}", ["GET", "POST"], (int code, string? body) => Results.Text(body ?? "", "application/json", statusCode: code));
        server.app.MapMethods("/echo", ["GET", "POST"], () => Results.Text("", statusCode: 200));
        await server.app.StartAsync();
        // The real port exists only after StartAsync, so the address is read back from the server
        // here.
        server.BaseUrl = server.app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First();
        return server;
    }

    public async ValueTask DisposeAsync()
    {
        await app.StopAsync();
        await app.DisposeAsync();
    }
}
