using System.Collections.Concurrent;

namespace Wyth.Engine.Net;

/// <summary>
/// Runs web requests over one shared <see cref="HttpClient"/> and hands their outcomes to the
/// main thread at the start of each frame. At shutdown the transfers in flight get a short
/// grace to finish, so a record sent just before quitting still reaches its server; the requests
/// still running after it are aborted.
/// </summary>
public sealed class WebRequestModule : IEngineModule
{
    // One client for the process: sockets are pooled and DNS changes are picked up by recycling.
    private static readonly HttpClient SharedClient = new(new SocketsHttpHandler { PooledConnectionLifetime = TimeSpan.FromMinutes(5) });

    private readonly ConcurrentQueue<WebRequest> finished = new();
    private readonly List<WebRequest> running = [];

    public static readonly TimeSpan ShutdownGrace = TimeSpan.FromSeconds(2);

    public int RunningCount => running.Count;

    /// <summary>Requests sent since the engine started, for counting what a feature asks of the network.</summary>
    public long SentCount { get; private set; }

    /// <summary>
    /// While set, outcomes that arrive wait to be handed over: the frames of a run in play must not
    /// allocate, and what a reply's callback builds would. They are handed over at the first frame
    /// after it is cleared (and at shutdown); <see cref="WebRequest.IsAnswered"/> tells a waiting
    /// caller that its answer is there, so it does not time out meanwhile.
    /// </summary>
    public bool HoldCompletions { get; set; }

    public WebRequest Send(WebRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        running.Add(request);
        SentCount++;
        request.Start(this, SharedClient);
        return request;
    }

    void IEngineModule.BeginFrame()
    {
        if (!HoldCompletions) CompleteFinished();
    }

    private void CompleteFinished()
    {
        while (finished.TryDequeue(out var request))
        {
            running.Remove(request);
            try { request.CompleteOnMainThread(); }
            catch (Exception e) { GameEngine.ReportUnhandled(e); }
        }
    }

    void IEngineModule.Shutdown()
    {
        // Every running request is either still transferring or waiting in the finished queue.
        var deadline = DateTime.UtcNow + ShutdownGrace;
        while (finished.Count < running.Count && DateTime.UtcNow < deadline) Thread.Sleep(5);
        CompleteFinished();
        for (var i = running.Count - 1; i >= 0; i--) running[i].Abort();
    }

    internal void Enqueue(WebRequest request) => finished.Enqueue(request);

    internal void Forget(WebRequest request) => running.Remove(request);
}
