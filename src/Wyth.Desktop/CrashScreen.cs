using Wyth.Analytics;
using Wyth.Engine.Logging;
using Wyth.Engine.Raylib;
using Wyth.Engine.Rendering;
using Wyth.Localization;

namespace Wyth.Desktop;

/// <summary>
/// What the player sees of a crash: the report (with the log's last lines) in crash.jsonl, then
/// a small message box in the window naming the report's file, or standard error when headless.
/// </summary>
internal sealed class CrashScreen
{
    public const int CrashExitCode = 3;
    private const int LogTailLines = 60;

    // English until the run's texts are loaded, so a crash at start-up still explains itself.
    private static readonly (string Title, string Message, string Close) English =
        ("Wyth has stopped", "Something went wrong. A report was saved to:", "Press any key to close");

    private string title = English.Title;
    private string message = English.Message;
    private string close = English.Close;

    /// <summary>Takes the texts in the run's language while the localization still answers.</summary>
    public void TakeTexts()
    {
        if (LocalizationManager.Instance is not { localizedDictionary: not null } manager) return;
        title = Text(manager, "CRASH.TITLE", title);
        message = Text(manager, "CRASH.MESSAGE", message);
        close = Text(manager, "CRASH.CLOSE", close);
    }

    /// <summary>
    /// An exception that escapes a worker thread ends the process before any window can show it;
    /// it is still written to the report and to standard error.
    /// </summary>
    public static void WatchOtherThreads(JsonLinesCrashReportClient client, string? logPath) =>
        AppDomain.CurrentDomain.UnhandledException += (_, e) =>
        {
            if (e.ExceptionObject is not Exception crash) return;
            Log.Exception(crash);
            client.RecordCrash(crash, LogTail(logPath));
            Console.Error.WriteLine($"Wyth crashed: {crash.GetType().FullName}: {crash.Message}");
            Console.Error.WriteLine($"Crash report: {client.File.Path}");
        };

    public int Show(Exception crash, JsonLinesCrashReportClient client, string? logPath, RaylibHost? window, Font? font, DesktopOptions options)
    {
        Log.Error($"Unhandled {crash.GetType().Name}: {crash.Message}");
        var written = client.RecordCrash(crash, LogTail(logPath));
        var where = written ? client.File.Path : $"({client.File.Path} could not be written)";
        if (window is null)
        {
            Console.Error.WriteLine($"Wyth crashed: {crash.GetType().FullName}: {crash.Message}");
            Console.Error.WriteLine($"Crash report: {where}");
        }
        else
        {
            // Scripted runs see the box for a moment; a player closes it. Raylib's own font has
            // ASCII only, so without the game's font the box speaks English.
            var frames = options.Frames is null && options.InputFile is null ? (int?)null : 30;
            string[] lines = font is null ? [English.Message, where, English.Close] : [message, where, close];
            window.ShowMessage(font is null ? English.Title : title, lines, font, frames, options.ScreenshotPath);
        }
        return CrashExitCode;
    }

    private static string Text(LocalizationManager manager, string key, string fallback)
    {
        try { return manager.GetTextForKey(key); }
        catch (MissingLocalizationException) { return fallback; }
    }

    private static string[] LogTail(string? logPath)
    {
        if (logPath is null || !File.Exists(logPath)) return [];
        try
        {
            using var stream = new FileStream(logPath, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
            stream.Seek(Math.Max(0, stream.Length - 64 * 1024), SeekOrigin.Begin);
            var lines = new StreamReader(stream).ReadToEnd().Split('\n', StringSplitOptions.RemoveEmptyEntries);
            return lines.Length <= LogTailLines ? lines : lines[^LogTailLines..];
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return [$"(the log could not be read: {e.Message})"];
        }
    }
}
