namespace Wyth.Engine.Logging;

/// <summary>How much a line matters; <see cref="Detail"/> lines (such as stack traces) go to the log file, not the console.</summary>
public enum LogLevel { Info, Warning, Error, Exception, Detail }

/// <summary>A destination of log lines; called under the facade's lock.</summary>
public interface ILogSink
{
    void Write(LogLevel level, string message);

    /// <summary>The log file a player sends with a bug report keeps writing when output is switched off.</summary>
    bool WritesWhenSwitchedOff => false;
}

/// <summary>
/// The one log facade of the game. Process-wide on purpose: raylib's trace callback, worker
/// threads and every scene log through it. <see cref="Enabled"/> switches output off: the
/// console and listeners fall silent, sinks that keep the game's log file go on.
/// </summary>
public static class Log
{
    private static readonly Lock gate = new();
    private static ILogSink[] sinks = [new ConsoleLogSink()];

    [ThreadStatic]
    private static bool errorsOnly;

    public static bool Enabled { get; set; } = true;

    /// <summary>Raised for every line written while enabled (tests and overlays listen here).</summary>
    public static event Action<LogLevel, string>? MessageLogged;

    /// <summary>
    /// Keeps only errors of the calling thread: a worker that plays a level of its own in the
    /// background (the preview's route) must not read as the game's own run in the log.
    /// </summary>
    public static bool ErrorsOnlyOnThisThread
    {
        get => errorsOnly;
        set => errorsOnly = value;
    }

    public static void AddSink(ILogSink sink)
    {
        lock (gate) sinks = [.. sinks, sink];
    }

    public static void RemoveSink(ILogSink sink)
    {
        lock (gate) sinks = Array.FindAll(sinks, s => s != sink);
    }

    public static void Info(string message) => Write(LogLevel.Info, message);

    public static void Warning(string message) => Write(LogLevel.Warning, message);

    public static void Error(string message) => Write(LogLevel.Error, message);

    public static void Exception(Exception exception) => Write(LogLevel.Exception, exception.ToString());

    /// <summary>A refusal: the message on every sink, the exception's trace only in the log file.</summary>
    public static void Refusal(Exception exception)
    {
        Write(LogLevel.Error, exception.Message);
        Write(LogLevel.Detail, exception.ToString());
    }

    public static void Write(LogLevel level, string message)
    {
        if (errorsOnly && level is LogLevel.Info or LogLevel.Warning) return;
        var enabled = Enabled;
        lock (gate)
        {
            foreach (var sink in sinks)
            {
                if (!enabled && !sink.WritesWhenSwitchedOff) continue;
                try { sink.Write(level, message); }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException) { } // a full disk must not take the game down with it
            }
        }
        if (enabled) MessageLogged?.Invoke(level, message);
    }
}
