/*
 * Stands in for both the analytics and the crash-reporting service and keeps what it receives in
 * memory for tests to read. Attach registers it with an engine and waits for the start-up check,
 * which asks it for the status given to the constructor; from then on calls land in its lists and
 * dictionaries. Lists keep the order of sending, while dictionaries hold the last value set for a
 * name.
 */
using Wyth.Analytics;

namespace Wyth.Game.Tests.Analytics;

/// <summary>An analytics and crash-reporting service that keeps what it is sent.</summary>
internal sealed class RecordingReports(AnalyticsStatus status = AnalyticsStatus.Available) : IAnalyticsClient, ICrashReportClient
{
    public List<(string Name, AnalyticsParameter[] Parameters)> Events { get; } = [];

    public Dictionary<string, string> Properties { get; } = [];

    public List<string> Messages { get; } = [];

    public List<Exception> Errors { get; } = [];

    public Dictionary<string, string> Keys { get; } = [];

    public string TutorialBeginEventName => "tutorial_begin";

    public bool CollectionEnabled { get; set; } = true;

    public bool Holding { get; set; }

    /// <summary>
    /// Already completed, so the check never waits on a real service.
    /// </summary>
    public Task<AnalyticsStatus> CheckDependenciesAsync() => Task.FromResult(status);

    /// <summary>
    /// The parameters are copied, so a caller that reuses its list can't change what was recorded.
    /// </summary>
    public void LogEvent(string name, IReadOnlyList<AnalyticsParameter> parameters) => Events.Add((name, [.. parameters]));

    public void SetUserProperty(string name, string value) => Properties[name] = value;

    public void Log(string message) => Messages.Add(message);

    public void RecordException(Exception exception) => Errors.Add(exception);

    public void SetCustomKey(string key, string value) => Keys[key] = value;

    /// <summary>The events of a level's run, without the views' comings and goings.</summary>
    public IEnumerable<string> PlayEvents() =>
        Events.Where(e => e.Name is not (OrvelAnalytics.EVENT_OPEN_VIEW or OrvelAnalytics.EVENT_CLOSE_VIEW))
            .Select(e => e.Name + "(" + string.Join(", ", e.Parameters.Select(p => p.Name + "=" + (p.IsNumber ? p.NumberValue.ToString(System.Globalization.CultureInfo.InvariantCulture) : p.StringValue))) + ")");

    /// <summary>Gives the engine this service and starts the analytics on it, as the start-up does.</summary>
    public FirebaseInit Attach(Wyth.Engine.GameEngine engine)
    {
        // The module has to be in the engine before the analytics start, because that is where
        // they find the service.
        engine.AddModule(new ReportingServices(this, this));
        var firebase = FirebaseInit.Instance!;
        // Wait returns false after ten seconds, so a check that hangs fails the test instead of
        // blocking it.
        Assert.True(firebase.DependencyCheck.Wait(TimeSpan.FromSeconds(10)));
        return firebase;
    }
}
