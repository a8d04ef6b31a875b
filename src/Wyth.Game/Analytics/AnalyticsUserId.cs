using Wyth.Engine;
using Wyth.Engine.Storage;

namespace Wyth.Analytics;

/// <summary>A random id of this installation, made once and kept in the preferences; it names no person.</summary>
public static class AnalyticsUserId
{
    public const string PREFERENCE_KEY = "a:uid";

    public static string Get()
    {
        if (!GameEngine.Current.TryGetModule<PreferenceStore>(out var store)) return "";
        var id = store.GetString(PREFERENCE_KEY);
        if (id.Length > 0) return id;
        id = Guid.NewGuid().ToString("N");
        store.SetString(PREFERENCE_KEY, id);
        return id;
    }
}
