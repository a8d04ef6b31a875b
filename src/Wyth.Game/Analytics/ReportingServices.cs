using Wyth.Engine;

namespace Wyth.Analytics;

/// <summary>
/// The analytics and crash-reporting clients of the platform the game runs on, handed to the
/// engine by the host. Without this module (or with a client left empty) the game runs with
/// the service unavailable: no events, problems go to the engine log only.
/// </summary>
public sealed class ReportingServices(IAnalyticsClient? analytics, ICrashReportClient? crashes) : IEngineModule
{
    public IAnalyticsClient? Analytics { get; } = analytics;

    public ICrashReportClient? Crashes { get; } = crashes;

    public static ReportingServices? Of(GameEngine engine) => engine.TryGetModule<ReportingServices>(out var services) ? services : null;
}
