namespace Wyth.Core.Startup;

/// <summary>What a start-up step sees of the service it waits for.</summary>
public enum ServiceReadiness
{
    /// <summary>The service is starting; the step keeps waiting.</summary>
    Waiting,

    Ready,

    /// <summary>This build has no such service; the step passes and the log says so.</summary>
    NotPresent,
}
