using System.Text.Json.Nodes;

namespace Wyth.Analytics;

/// <summary>
/// The desktop's crash-reporting service: the session log, non-fatal errors, custom keys and
/// the fatal crash each become one JSON line in crash.jsonl beside the game's log. Every
/// report carries the custom keys set so far; a crash also carries the log's last lines.
/// Messages and errors are also written to the game's log, which players send with a bug report.
/// </summary>
public sealed class JsonLinesCrashReportClient(JsonLinesFile file, Func<DateTime>? clock = null) : ICrashReportClient
{
    public const string FileName = "crash.jsonl";
    public const long DefaultMaxBytes = 1024 * 1024;

    private readonly Func<DateTime> clock = clock ?? (() => DateTime.UtcNow);
    private readonly Lock gate = new();
    private readonly SortedDictionary<string, string> keys = new(StringComparer.Ordinal);

    public JsonLinesFile File { get; } = file;

    public void Log(string message)
    {
        Engine.Logging.Log.Warning(message);
        Write(new JsonObject { ["kind"] = "log", ["message"] = message });
    }

    public void RecordException(Exception exception)
    {
        Engine.Logging.Log.Warning($"Non-fatal {exception.GetType().Name}: {exception.Message}");
        Write(Report("nonFatal", exception));
    }

    public void SetCustomKey(string key, string value)
    {
        lock (gate) keys[key] = value;
        Write(new JsonObject { ["kind"] = "key", ["key"] = key, ["value"] = value });
    }

    /// <summary>Writes the crash that ends the run with the log's last lines; false when the file could not be written.</summary>
    public bool RecordCrash(Exception exception, IReadOnlyList<string> logTail)
    {
        var report = Report("crash", exception);
        report["log"] = new JsonArray([.. logTail.Select(l => JsonValue.Create(l))]);
        return Write(report);
    }

    private JsonObject Report(string kind, Exception exception)
    {
        JsonObject keysNow;
        lock (gate) keysNow = new JsonObject(keys.Select(k => KeyValuePair.Create(k.Key, (JsonNode?)JsonValue.Create(k.Value))));
        return new JsonObject
        {
            ["kind"] = kind,
            ["type"] = exception.GetType().FullName,
            ["message"] = exception.Message,
            ["stackTrace"] = exception.ToString(),
            ["keys"] = keysNow,
        };
    }

    private bool Write(JsonObject record)
    {
        var line = new JsonObject { ["time"] = clock().ToString("O") };
        foreach (var (key, value) in record) line[key] = value?.DeepClone();
        var written = File.Append(line.ToJsonString(JsonLines.Options));
        if (!written) Engine.Logging.Log.Warning($"Crash report could not be written to {File.Path}");
        return written;
    }
}
