using Wyth.Engine.Logging;

namespace Wyth.Engine.Tests.Storage;

/// <summary>
/// Collects log lines that mention <c>filter</c>; the log is process-wide and tests run in
/// parallel, so each test filters on something only it logs (its temp folder, its URL).
/// </summary>
public sealed class LogCapture : IDisposable
{
    private readonly string filter;
    private readonly List<(LogLevel Level, string Message)> lines = [];

    public LogCapture(string filter)
    {
        this.filter = filter;
        Log.MessageLogged += OnMessage;
    }

    public IReadOnlyList<(LogLevel Level, string Message)> Lines
    {
        get { lock (lines) return [.. lines]; }
    }

    public int Count(LogLevel level) => Lines.Count(l => l.Level == level);

    private void OnMessage(LogLevel level, string message)
    {
        if (!message.Contains(filter, StringComparison.Ordinal)) return;
        lock (lines) lines.Add((level, message));
    }

    public void Dispose() => Log.MessageLogged -= OnMessage;
}
