using System.Text.Json.Nodes;

namespace Wyth.Analytics;

/// <summary>
/// The desktop's analytics service: every event and user property becomes one JSON line in
/// analytics.jsonl in the user data folder. Nothing is sent anywhere.
/// </summary>
public sealed class JsonLinesAnalyticsClient(JsonLinesFile file, Func<DateTime>? clock = null) : IAnalyticsClient
{
    public const string FileName = "analytics.jsonl";
    public const long DefaultMaxBytes = 1024 * 1024;

    private readonly Func<DateTime> clock = clock ?? (() => DateTime.UtcNow);

    public JsonLinesFile File { get; } = file;

    public string TutorialBeginEventName => "tutorial_begin";

    public bool CollectionEnabled { get; set; } = true;

    /// <summary>Available when the file's folder can be written.</summary>
    public Task<AnalyticsStatus> CheckDependenciesAsync() => Task.Run(() =>
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(File.Path)!);
            return AnalyticsStatus.Available;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return AnalyticsStatus.Unavailable;
        }
    });

    public void LogEvent(string name, IReadOnlyList<AnalyticsParameter> parameters)
    {
        var values = new JsonObject();
        foreach (var p in parameters) values[p.Name] = p.IsNumber ? JsonValue.Create(p.NumberValue) : JsonValue.Create(p.StringValue);
        Write(new JsonObject { ["event"] = name, ["parameters"] = values });
    }

    public void SetUserProperty(string name, string value) => Write(new JsonObject { ["userProperty"] = name, ["value"] = value });

    private void Write(JsonObject record)
    {
        if (!CollectionEnabled) return;
        var line = new JsonObject { ["time"] = clock().ToString("O") };
        foreach (var (key, value) in record) line[key] = value?.DeepClone();
        File.Append(line.ToJsonString(JsonLines.Options));
    }
}
