/*
 * Builds the game's analytics events and user properties and hands them to the client that
 * FirebaseInit offers. Most event methods make their parameters with CreateParameter and go
 * through TrySend, which calls Send and turns an error into a log warning.
 * LogLevelTimeGoalCompleted and LogEvent call Send directly, so the client's errors reach their
 * callers. Property setters run inside Safely, which handles errors as TrySend does. Both Send
 * overloads fetch the client themselves and do nothing without one.
 */
using Wyth.Engine;
using Wyth.Engine.Logging;
using Wyth.Localization;

namespace Wyth.Analytics;

/// <summary>
/// Every analytics event and user property of the game. Events go out only while the service is
/// available (<see cref="FirebaseInit"/>); nothing is queued. Errors are dropped so that analytics
/// never interrupts play, except in the time-goal event, where they reach the caller.
/// </summary>
public static class OrvelAnalytics
{
    public const string EVENT_APP_OPEN = "AppOpen";
    public const string EVENT_APP_SUSPENDED = "AppSuspend";
    public const string EVENT_APP_RESUMED = "AppResumed";
    public const string EVENT_APP_LAUNCHED_WITH_TUTORIAL = "AppLaunchedWithTutorial";
    public const string EVENT_LEVEL_START = "LevelStart";
    public const string EVENT_LEVEL_COMPLETE_FIRST_TIME = "LevelCompleteFirstTime";
    public const string EVENT_LEVEL_UNLOCKED = "LevelUnlocked";
    public const string EVENT_EPISODE_UNLOCKED = "EpisodeUnlocked";
    public const string EVENT_LEVEL_COLLECTIBLES = "LevelCollectibles";
    public const string EVENT_LEVEL_TIME = "LevelTime";
    public const string EVENT_LEVEL_COMPLETED = "LevelCompleted";
    public const string EVENT_LEVEL_DIED = "LevelDied";
    public const string EVENT_OPEN_VIEW = "OpenView";
    public const string EVENT_CLOSE_VIEW = "CloseView";

    // The one or two parameters of most events go through a list kept per thread, so sending builds nothing.
    [ThreadStatic]
    private static List<AnalyticsParameter>? pair;

    /// <summary>
    /// Null stands for "no parameter" and is left out by Send. With the service available, a null
    /// value becomes an empty string, so the parameter still counts as text and not as a number.
    /// </summary>
    public static AnalyticsParameter? CreateParameter(string name, string value) =>
        FirebaseInit.IsAvailable ? AnalyticsParameter.Of(name, value) : null;

    public static AnalyticsParameter? CreateParameter(string name, float value) =>
        FirebaseInit.IsAvailable ? AnalyticsParameter.Of(name, value) : null;

    /// <summary>The user properties of this installation, set once at the end of start-up.</summary>
    public static void Initialize() => Safely(() =>
    {
        // Safely has only tested availability; the client itself is fetched here and used for all
        // the properties below.
        if (FirebaseInit.AvailableClient is not { } client) return;
        var engine = GameEngine.Current;
        var app = engine.TryGetModule<Engine.App.ApplicationInfo>(out var a) ? a : null;
        client.SetUserProperty("zk_user_id", AnalyticsUserId.Get());
        client.SetUserProperty("system_language", LocaleHelper.SystemLanguageOfDevice().ToString());
        // Without a preference store the mute setting is not read and sound counts as on. The one
        // setting decides both properties below: muted gives "False" for music and for effects.
        var muted = engine.TryGetModule<Engine.Storage.PreferenceStore>(out _) && Levels.Persistence.GetMuteAudio();
        client.SetUserProperty("music_enabled", muted ? "False" : "True");
        client.SetUserProperty("sfx_enabled", muted ? "False" : "True");
        client.SetUserProperty("supported_locale", LocaleHelper.GetChosenLanguageCode());
        client.SetUserProperty("application_version", app?.Version ?? "");
        client.SetUserProperty("application_platform", app?.Platform ?? "");
    });

    /// <summary>
    /// Uses the same "True" and "False" texts as Initialize, so the property keeps one format.
    /// </summary>
    public static void SetMusicEnabled(bool isEnabled) => Safely(() =>
        FirebaseInit.AvailableClient?.SetUserProperty("music_enabled", isEnabled ? "True" : "False"));

    public static void LogAppOpen()
    {
        // TrySend checks this as well, but its arguments are evaluated first; returning here
        // spares the two locale lookups when nothing can be sent.
        if (!FirebaseInit.IsAvailable) return;
        TrySend(EVENT_APP_OPEN,
            CreateParameter("systemLanguage", LocaleHelper.SystemLanguageOfDevice().ToString()),
            CreateParameter("supportedLocale", LocaleHelper.GetChosenLanguageCode()));
    }

    public static void LogAppOpenFirstTimeWithTutorial() => TrySend(EVENT_APP_LAUNCHED_WITH_TUTORIAL);

    public static void LogAppSuspended() => TrySend(EVENT_APP_SUSPENDED);

    public static void LogAppResumed() => TrySend(EVENT_APP_RESUMED);

    public static void LogTutorialOpen()
    {
        // The event name belongs to the client, so the client is needed before TrySend can be
        // called.
        if (FirebaseInit.AvailableClient is { } client) TrySend(client.TutorialBeginEventName);
    }

    public static void LogLevelStart(string levelId) => TrySend(EVENT_LEVEL_START, CreateParameter("levelId", levelId));

    /// <summary>
    /// The distance is sent only for a failed run: success false with distance 120.5 gives
    /// LevelDied with distance 120.5 and the level id, while success true gives LevelCompleted with
    /// the id alone.
    /// </summary>
    public static void LogLevelEnd(string levelId, bool success, float distance)
    {
        if (success) TrySend(EVENT_LEVEL_COMPLETED, CreateParameter("levelId", levelId));
        else TrySend(EVENT_LEVEL_DIED, CreateParameter("distance", distance), CreateParameter("levelId", levelId));
    }

    public static void LogLevelCompleteFirstTime(string levelId) =>
        TrySend(EVENT_LEVEL_COMPLETE_FIRST_TIME, CreateParameter("levelId", levelId));

    /// <summary>Unlike the other events, an error here reaches the caller.</summary>
    public static void LogLevelTimeGoalCompleted(string levelId, float time) =>
        Send(EVENT_LEVEL_TIME, CreateParameter("levelId", levelId), CreateParameter("time", time));

    /// <summary>
    /// The count converts implicitly to float and takes the numeric overload, so 3 is recorded as
    /// the number 3; whole numbers up to 16,777,216 convert exactly.
    /// </summary>
    public static void LogLevelCollectibles(string levelId, int collectibles) =>
        TrySend(EVENT_LEVEL_COLLECTIBLES, CreateParameter("levelId", levelId), CreateParameter("collectibles", collectibles));

    public static void LogLevelUnlocked(string levelId) => TrySend(EVENT_LEVEL_UNLOCKED, CreateParameter("levelId", levelId));

    public static void LogEpisodeUnlocked(string episodeId) => TrySend(EVENT_EPISODE_UNLOCKED, CreateParameter("episodeId", episodeId));

    public static void LogOpenView(string menuViewKey) => TrySend(EVENT_OPEN_VIEW, CreateParameter("menuViewKey", menuViewKey));

    public static void LogCloseView(string menuViewKey) => TrySend(EVENT_CLOSE_VIEW, CreateParameter("menuViewKey", menuViewKey));

    /// <summary>
    /// Takes any number of parameters and passes the array to the params overload of Send, skipping
    /// null entries.
    /// </summary>
    public static void LogEvent(string name, params AnalyticsParameter?[] parameters) => Send(name, parameters);

    /// <summary>Holds the events back while a run is in play (see <see cref="IAnalyticsClient.Holding"/>), or lets them go.</summary>
    public static void Hold(bool held)
    {
        // Without an available client the call has no effect and is not remembered for later.
        if (FirebaseInit.AvailableClient is { } client) client.Holding = held;
    }

    /// <summary>
    /// Calls with two separate parameters bind to this overload, because C# prefers it to expanding
    /// the params array of the other one.
    /// </summary>
    private static void Send(string name, AnalyticsParameter? first, AnalyticsParameter? second)
    {
        if (FirebaseInit.AvailableClient is not { } client) return;
        // Created on a thread's first send, since a ThreadStatic field starts as null on each
        // thread. The list is cleared and refilled by the next send on that thread, so a client
        // must copy what it needs before LogEvent returns, as JsonLinesAnalyticsClient does.
        var list = pair ??= new List<AnalyticsParameter>(2);
        list.Clear();
        if (first is { } a) list.Add(a);
        if (second is { } b) list.Add(b);
        client.LogEvent(name, list);
    }

    private static void Send(string name, params AnalyticsParameter?[] parameters)
    {
        if (FirebaseInit.AvailableClient is not { } client) return;
        // A fresh list sized for the whole array, so unlike the shared one it is not overwritten
        // by a later send.
        var list = new List<AnalyticsParameter>(parameters.Length);
        foreach (var p in parameters)
            if (p is { } parameter) list.Add(parameter);
        client.LogEvent(name, list);
    }

    /// <summary>Sends and drops any error, so analytics never interrupts play; without the service nothing is built.</summary>
    private static void TrySend(string name, AnalyticsParameter? first = null, AnalyticsParameter? second = null)
    {
        if (!FirebaseInit.IsAvailable) return;
        try { Send(name, first, second); }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Dropped(e);
        }
    }

    /// <summary>
    /// The action runs as one batch: the first error ends it, properties already set stay set, and
    /// the rest are skipped. OutOfMemoryException passes through to the caller.
    /// </summary>
    private static void Safely(Action set)
    {
        if (!FirebaseInit.IsAvailable) return;
        try { set(); }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Dropped(e);
        }
    }

    /// <summary>
    /// Only the exception's type name and message are logged, without a stack trace.
    /// </summary>
    private static void Dropped(Exception e) => Log.Warning($"Analytics event dropped: {e.GetType().Name}: {e.Message}");
}
