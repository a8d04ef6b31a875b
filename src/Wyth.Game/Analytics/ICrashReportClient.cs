namespace Wyth.Analytics;

/// <summary>The crash-reporting service: a session log, non-fatal errors and custom keys.</summary>
public interface ICrashReportClient
{
    void Log(string message);

    void RecordException(Exception exception);

    void SetCustomKey(string key, string value);
}
