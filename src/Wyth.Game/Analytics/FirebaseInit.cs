using Vantorel.DesignPatterns;
using Wyth.Core;
using Wyth.Engine;
using Wyth.Engine.Logging;
using Wyth.Localization;

namespace Wyth.Analytics;

/// <summary>
/// Starts the analytics client once per run and says when that attempt has ended, available or
/// not; turns the app's pause and resume into events. Its availability also decides whether
/// crash reports reach their service.
/// </summary>
public sealed class FirebaseInit : Singleton<FirebaseInit>
{
    // Read by the static facades, which must not create the service just to ask.
    private static readonly EngineStatic<FirebaseInit> live = new();

    public string applicationVersion = "";
    public string applicationSystemLanguage = "";
    public string applicationSupportedLocale = "";
    public string applicationPlatform = "";
    private IAnalyticsClient? app;
    private volatile bool firebaseReady;
    private volatile bool ready;

    public IAnalyticsClient? App => app;

    public bool FirebaseReady => firebaseReady;

    /// <summary>The dependency check; the host may wait on it where the start-up sequence would.</summary>
    public Task DependencyCheck { get; private set; } = Task.CompletedTask;

    public bool IsReady() => ready;

    /// <summary>The client when the service of the current engine is available, else none.</summary>
    public static IAnalyticsClient? AvailableClient =>
        GameEngine.HasCurrent && live.Value is { } service && service.IsAlive() && service.firebaseReady ? service.app : null;

    public static bool IsAvailable => AvailableClient is not null;

    protected override void Awake()
    {
        base.Awake();
        live.Value = this;
        var info = Engine.TryGetModule<Engine.App.ApplicationInfo>(out var a) ? a : null;
        applicationVersion = info?.Version ?? "";
        applicationPlatform = info?.Platform ?? "";
        applicationSystemLanguage = LocaleHelper.SystemLanguageOfDevice().ToString();
        applicationSupportedLocale = LocaleHelper.GetChosenLanguageCode();
        var client = ReportingServices.Of(Engine)?.Analytics;
        if (client is null)
        {
            Finish(null, AnalyticsStatus.Unavailable);
            return;
        }
        DependencyCheck = client.CheckDependenciesAsync().ContinueWith(
            check => Finish(client, check.IsCompletedSuccessfully ? check.Result : AnalyticsStatus.Failed),
            TaskScheduler.Default);
    }

    // May run on the service's thread: it only writes the three flags.
    private void Finish(IAnalyticsClient? client, AnalyticsStatus status)
    {
        if (status == AnalyticsStatus.Available)
        {
            app = client;
            firebaseReady = true;
        }
        else
        {
            Log.Error($"Could not resolve all Firebase dependencies: {status}");
        }
        ready = true;
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (paused) OrvelAnalytics.LogAppSuspended();
        else OrvelAnalytics.LogAppResumed();
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (live.Value == this) live.Value = null;
    }
}
