using Wyth.Analytics;
using Wyth.Engine;
using Wyth.Engine.App;
using Wyth.Engine.InputMapping;
using Wyth.Engine.Logging;
using Wyth.Input;
using Wyth.Levels;
using Wyth.Localization;

namespace Wyth.Desktop;

/// <summary>
/// Brings up the long-lived services before the first scene, as the start-up scene does:
/// analytics and crash reports to JSON Lines files in the user data folder, then the texts of
/// the run's language; then the user properties and the app-open event.
/// </summary>
internal static class DesktopServices
{
    private static readonly TimeSpan ServiceWait = TimeSpan.FromSeconds(10);

    public static JsonLinesCrashReportClient CrashClient(string userDataFolder) =>
        new(new JsonLinesFile(Path.Combine(userDataFolder, JsonLinesCrashReportClient.FileName), JsonLinesCrashReportClient.DefaultMaxBytes));

    public static void Start(GameEngine engine, ApplicationInfo app, DesktopOptions options, JsonLinesCrashReportClient crashes)
    {
        LocaleHelper.LanguageOverride = options.Language;
        var analytics = new JsonLinesAnalyticsClient(
            new JsonLinesFile(Path.Combine(app.UserDataFolder, JsonLinesAnalyticsClient.FileName), JsonLinesAnalyticsClient.DefaultMaxBytes))
        {
            CollectionEnabled = !options.NoAnalytics && !Persistence.IsAnalyticsDisabled(),
        };
        engine.AddModule(new ReportingServices(analytics, crashes));
        var firebase = FirebaseInit.Instance ?? throw new InvalidOperationException("The analytics service could not be created");
        if (!firebase.DependencyCheck.Wait(ServiceWait)) Log.Warning("The analytics service did not answer; events of this run are dropped");
        _ = CrashlyticsCrashReportEnhancement.Instance;
        var localization = LocalizationManager.Instance ?? throw new InvalidOperationException("The localization manager could not be created");
        Log.Info($"Texts in {localization.loadedLanguage} (system language {app.SystemLanguage}); analytics "
            + (analytics.CollectionEnabled ? $"to {analytics.File.Path}" : "off"));
        if (engine.TryGetModule<InputMappingService>(out var input)) InputRebinding.For(input).Load();
        OrvelAnalytics.Initialize();
        OrvelAnalytics.LogAppOpen();
    }
}
