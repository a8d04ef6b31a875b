using Wyth.Engine;

namespace Wyth.Analytics;

/// <summary>
/// The one path for problems that do not stop the game. While the service is not available
/// (see <see cref="FirebaseInit"/>) each call writes one warning to the engine log instead.
/// </summary>
public static class CrashReport
{
    public const string LEVEL_ID_KEY = "levelId";
    public const string EPISODE_ID_KEY = "episodeId";

    public static void Log(string message)
    {
        if (Client() is { } client) client.Log(message);
        else Engine.Logging.Log.Warning($"Crashlytics instance not ready. Logging message: \"{message}\"");
    }

    public static void LogException(Exception exception)
    {
        if (Client() is { } client) client.RecordException(exception);
        else
        {
            Engine.Logging.Log.Warning($"Crashlytics instance not ready. Logging exception\"{exception.GetType()}\"");
            Engine.Logging.Log.Exception(exception);
        }
    }

    public static void SetCustomKey(string key, string value)
    {
        if (Client() is { } client) client.SetCustomKey(key, value);
        else Engine.Logging.Log.Warning($"Crashlytics instance not ready. Can not set key=\"{key}\" with value=\"{value}\"");
    }

    /// <summary>Tells later reports which level the player went into; only while the service is available.</summary>
    public static void SetLevelKeys(string levelId, string episodeId)
    {
        if (!FirebaseInit.IsAvailable) return;
        SetCustomKey(LEVEL_ID_KEY, levelId);
        SetCustomKey(EPISODE_ID_KEY, episodeId);
    }

    private static ICrashReportClient? Client() =>
        FirebaseInit.IsAvailable ? ReportingServices.Of(GameEngine.Current)?.Crashes : null;
}
