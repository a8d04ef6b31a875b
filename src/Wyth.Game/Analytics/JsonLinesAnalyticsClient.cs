/*
 * Records events and user properties as JSON lines, each stamped with its time and appended
 * through a JsonLinesFile. LogEvent either serializes at once or, while Holding is set, parks a
 * small event in a fixed array of structs; setting Holding to false writes the parked events in
 * order. User properties are not held. While collection is off, new records are dropped.
 */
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

    // Room for what a run's start and its views send while held; an event past it is written at once.
    private const int HeldCapacity = 32;

    private readonly Func<DateTime> clock = clock ?? (() => DateTime.UtcNow);
    private readonly HeldEvent[] held = new HeldEvent[HeldCapacity];
    private int heldCount;
    private bool holding;

    /// <summary>
    /// Two inline slots and Count copy the parameters out of the caller's list, which
    /// OrvelAnalytics clears and reuses for its next event.
    /// </summary>
    private readonly record struct HeldEvent(DateTime Time, string Name, int Count, AnalyticsParameter First, AnalyticsParameter Second);

    public JsonLinesFile File { get; } = file;

    public string TutorialBeginEventName => "tutorial_begin";

    public bool CollectionEnabled { get; set; } = true;

    public bool Holding
    {
        get => holding;
        set
        {
            holding = value;
            // Runs on every assignment of false and does nothing when no event is held; assigning
            // true again leaves the held events in place.
            if (!value) WriteHeld();
        }
    }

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
            // Any other exception faults the task, which FirebaseInit turns into the Failed
            // status.
            return AnalyticsStatus.Unavailable;
        }
    });

    public void LogEvent(string name, IReadOnlyList<AnalyticsParameter> parameters)
    {
        if (!CollectionEnabled) return;
        var time = clock();
        // An event with three or more parameters does not fit a HeldEvent, so it is written at
        // once even while holding.
        if (holding && parameters.Count <= 2 && heldCount < held.Length)
        {
            held[heldCount++] = new HeldEvent(time, name, parameters.Count,
                parameters.Count > 0 ? parameters[0] : default, parameters.Count > 1 ? parameters[1] : default);
            return;
        }
        var values = new JsonObject();
        for (var i = 0; i < parameters.Count; i++) Add(values, parameters[i]);
        Write(time, new JsonObject { ["event"] = name, ["parameters"] = values });
    }

    public void SetUserProperty(string name, string value)
    {
        if (CollectionEnabled) Write(clock(), new JsonObject { ["userProperty"] = name, ["value"] = value });
    }

    private void WriteHeld()
    {
        for (var i = 0; i < heldCount; i++)
        {
            var e = held[i];
            var values = new JsonObject();
            if (e.Count > 0) Add(values, e.First);
            if (e.Count > 1) Add(values, e.Second);
            // Checked again here, so events held before collection was turned off are discarded
            // too.
            if (CollectionEnabled) Write(e.Time, new JsonObject { ["event"] = e.Name, ["parameters"] = values });
            // Emptying the slot releases the strings it referenced.
            held[i] = default;
        }
        heldCount = 0;
    }

    /// <summary>
    /// The indexer replaces an earlier value of the same name, where adding a duplicate key would
    /// throw.
    /// </summary>
    private static void Add(JsonObject values, AnalyticsParameter p) =>
        values[p.Name] = p.IsNumber ? JsonValue.Create(p.NumberValue) : JsonValue.Create(p.StringValue);

    private void Write(DateTime time, JsonObject record)
    {
        var line = new JsonObject { ["time"] = time.ToString("O") };
        // A JsonNode can have only one parent, so each value is cloned before it joins the new
        // line, after the time.
        foreach (var (key, value) in record) line[key] = value?.DeepClone();
        File.Append(line.ToJsonString(JsonLines.Options));
    }
}
