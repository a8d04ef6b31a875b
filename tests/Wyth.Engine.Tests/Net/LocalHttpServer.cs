/*
 * Answers the web request tests over real HTTP on the loopback address. The constructor starts the
 * listener and then the accept loop, which hands each request to a task of its own, so that a
 * waiting "/hang" does not block the others. Dispose first releases the waiting answers and then
 * closes the listener, which ends the loop.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Wyth.Engine.Tests.Net;

/// <summary>
/// An <see cref="HttpListener"/> on 127.0.0.1 at a free port. "/echo" answers with the method,
/// headers and body it got; "/status/N" answers status N; "/hang" answers only when disposed.
/// </summary>
public sealed class LocalHttpServer : IDisposable
{
    private readonly HttpListener listener = new();
    private readonly CancellationTokenSource stop = new();

    public LocalHttpServer()
    {
        Port = FreePort();
        BaseUrl = $"http://127.0.0.1:{Port}";
        listener.Prefixes.Add(BaseUrl + "/");
        listener.Start();
        _ = Task.Run(ServeAsync);
    }

    public int Port { get; }

    public string BaseUrl { get; }

    public static int FreePort()
    {
        // Port 0 lets the system pick a free port, which is read back before the probe lets go of
        // it.
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        var port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }

    private async Task ServeAsync()
    {
        while (listener.IsListening)
        {
            HttpListenerContext context;
            try { context = await listener.GetContextAsync(); }
            catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or InvalidOperationException) { return; }
            _ = Task.Run(() => AnswerAsync(context));
        }
    }

    private async Task AnswerAsync(HttpListenerContext context)
    {
        var request = context.Request;
        var response = context.Response;
        try
        {
            var path = request.Url!.AbsolutePath;
            // The empty continuation swallows the cancellation, so the code below still runs once
            // Dispose has cancelled the wait.
            if (path == "/hang") await Task.Delay(Timeout.Infinite, stop.Token).ContinueWith(_ => { });
            var body = new StreamReader(request.InputStream, Encoding.UTF8).ReadToEnd();
            // "/status/" is 8 characters long, so "/status/404" leaves "404". A missing header or
            // content type adds nothing between its spaces: a bare GET is echoed as "GET" and
            // three spaces.
            var text = path.StartsWith("/status/")
                ? $"{{\"error\":\"status {path[8..]}\"}}"
                : $"{request.HttpMethod} {request.Headers["X-Test"]} {request.ContentType} {body}";
            response.StatusCode = path.StartsWith("/status/") ? int.Parse(path[8..]) : 200;
            response.ContentType = "text/plain; charset=utf-8";
            var bytes = Encoding.UTF8.GetBytes(text);
            await response.OutputStream.WriteAsync(bytes);
            response.Close();
        }
        catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or InvalidOperationException) { }
    }

    /// <summary>
    /// The abort test disposes the server itself and the class does so again, so this has to bear a
    /// second call.
    /// </summary>
    public void Dispose()
    {
        stop.Cancel();
        listener.Close();
    }
}
