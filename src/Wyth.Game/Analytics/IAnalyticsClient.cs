namespace Wyth.Analytics;

/// <summary>The analytics service: its availability check, events with parameters and user properties.</summary>
public interface IAnalyticsClient
{
    /// <summary>The service's own name of the tutorial-begin event.</summary>
    string TutorialBeginEventName { get; }

    /// <summary>
    /// Whether events and properties are recorded. Turned off by the player, the service stays
    /// available (crash reports still go out) but records nothing.
    /// </summary>
    bool CollectionEnabled { get; set; }

    /// <summary>
    /// While set, events are kept back and recorded, in order and with the times they happened,
    /// once it is cleared: the frames of a run in play must not allocate or wait on the disk.
    /// </summary>
    bool Holding { get; set; }

    /// <summary>Checks what the service needs; the answer may come on another thread.</summary>
    Task<AnalyticsStatus> CheckDependenciesAsync();

    void LogEvent(string name, IReadOnlyList<AnalyticsParameter> parameters);

    void SetUserProperty(string name, string value);
}
