using Wyth.Core;
using Wyth.Engine;
using Wyth.Engine.Storage;

namespace Wyth.Levels;

/// <summary>
/// The one access point to saved progress and settings, on the engine's preference store. Every
/// value is cached per type after its first read (the default too), so the menus' many reads per
/// frame cost one key build each. Nothing else writes these keys, so the caches never go stale.
/// Main thread only: the caches and the key builder are unguarded.
/// </summary>
public sealed class Persistence
{
    public const string LEVEL_UNLOCKED = "l:u";
    public const string LEVEL_COMPLETED = "l:c";
    public const string LEVEL_BEST_TIME = "l:bt";
    public const string LEVEL_LAST_TIME = "l:lt";
    public const string LEVEL_TIME_GOAL_COMPLETED = "l:tg";
    public const string LEVEL_BEST_DISTANCE = "l:bs";
    public const string LEVEL_LAST_DISTANCE = "l:ls";
    public const string LEVEL_BEST_COLLECTIBLES = "l:bc";
    public const string LEVEL_LAST_COLLECTIBLES = "l:lc";
    public const string LEVEL_COLLECTIBLES_GOAL_COMPLETED = "l:cg";
    public const string EPISODE_UNLOCKED = "e:u";
    public const string TUTORIAL_COMPLETED = "t:c";
    public const string STATS_COMPLETED_LEVELS = "s:cl";
    public const string STATS_REACHED_GOALS = "s:rg";
    public const string STATS_LAST_REVIEW_REACHED_GOALS = "s:lrrg";
    public const string MENU_SELECTED_EPISODE = "m:se";
    public const string MENU_SELECTED_LEVEL = "m:sl";
    public const string OPTIONS_COLLISIONS_DISABLED = "o:cd";
    public const string OPTIONS_PLAYER_NAME = "o:pn";
    public const string OPTIONS_MUTE_AUDIO = "o:ma";
    public const string OPTIONS_MUSIC_VOLUME = "o:mv";
    public const string OPTIONS_SOUND_VOLUME = "o:sv";
    public const string OPTIONS_LANGUAGE = "o:lang";
    public const string OPTIONS_ANALYTICS_DISABLED = "o:ad";
    public const string OPTIONS_PAUSE_ON_FOCUS_LOSS = "o:pf";

    private static readonly EngineStatic<Persistence> instance = new();

    private readonly PreferenceStore store;
    private readonly Dictionary<string, int> intCache = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> floatCache = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> stringCache = new(StringComparer.Ordinal);
    private readonly Dictionary<string, bool> boolCache = new(StringComparer.Ordinal);
    // Every key made once: the run's start reads and writes per-level keys in play.
    private readonly Dictionary<(string Prefix, string? Suffix), string> keys = [];

    private Persistence(PreferenceStore store) => this.store = store;

    // One per engine, on that engine's preference store: the game has one, every test its own.
    private static Persistence Instance => instance.Value ??= new Persistence(GameEngine.Current.GetModule<PreferenceStore>());

    // Per level.

    public static void SetLevelUnlocked(string levelId, bool value) => SetBool(LevelUnlockedKey(levelId), value);

    public static bool IsLevelUnlocked(string levelId) => GetBool(LevelUnlockedKey(levelId), false);

    /// <summary>Counts a completion whatever the value: callers call it once, on the first completion.</summary>
    public static void SetLevelCompleted(string levelId, bool value)
    {
        SetBool(LevelCompletedKey(levelId), value);
        IncrementCompletedLevels();
    }

    public static bool IsLevelCompleted(string levelId) => GetBool(LevelCompletedKey(levelId), false);

    /// <summary>Saves the run's time and makes it the best when there is none yet or it is lower.</summary>
    public static void SetLevelLastTime(string levelId, float value)
    {
        SetFloat(LevelLastTimeKey(levelId), value);
        var best = GetLevelBestTime(levelId);
        if (best > value || Approximately(best, 0f)) SetLevelBestTime(levelId, value);
    }

    public static float GetLevelLastTime(string levelId) => GetFloat(LevelLastTimeKey(levelId), 0f);

    /// <summary>0 means no time yet.</summary>
    public static float GetLevelBestTime(string levelId) => GetFloat(LevelBestTimeKey(levelId), 0f);

    public static void SetLevelBestTime(string levelId, float value) => SetFloat(LevelBestTimeKey(levelId), value);

    /// <summary>Counts a reached goal whatever the value: callers call it once, the first time.</summary>
    public static void SetLevelTimeGoalCompleted(string levelId, bool value)
    {
        SetBool(LevelTimeGoalCompletedKey(levelId), value);
        IncrementReachedGoals();
    }

    public static bool IsLevelTimeGoalCompleted(string levelId) => GetBool(LevelTimeGoalCompletedKey(levelId), false);

    /// <summary>Saves the run's distance and makes it the best when it is strictly longer.</summary>
    public static void SetLevelLastDistance(string levelId, float value)
    {
        SetFloat(LevelLastDistanceKey(levelId), value);
        if (GetLevelBestDistance(levelId) < value) SetLevelBestDistance(levelId, value);
    }

    public static float GetLevelLastDistance(string levelId) => GetFloat(LevelLastDistanceKey(levelId), 0f);

    public static float GetLevelBestDistance(string levelId) => GetFloat(LevelBestDistanceKey(levelId), 0f);

    public static void SetLevelBestDistance(string levelId, float value) => SetFloat(LevelBestDistanceKey(levelId), value);

    /// <summary>Saves the run's collectibles and makes them the best when strictly more.</summary>
    public static void SetLevelLastCollectibles(string levelId, int value)
    {
        SetInt(LevelLastCollectiblesKey(levelId), value);
        if (GetLevelBestCollectibles(levelId) < value) SetLevelBestCollectibles(levelId, value);
    }

    public static int GetLevelLastCollectibles(string levelId) => GetInt(LevelLastCollectiblesKey(levelId), 0);

    public static int GetLevelBestCollectibles(string levelId) => GetInt(LevelBestCollectiblesKey(levelId), 0);

    public static void SetLevelBestCollectibles(string levelId, int value) => SetInt(LevelBestCollectiblesKey(levelId), value);

    /// <summary>Counts a reached goal whatever the value: callers call it once, the first time.</summary>
    public static void SetLevelCollectiblesGoalCompleted(string levelId, bool value)
    {
        SetBool(LevelCollectiblesGoalCompletedKey(levelId), value);
        IncrementReachedGoals();
    }

    public static bool IsLevelCollectiblesGoalCompleted(string levelId) => GetBool(LevelCollectiblesGoalCompletedKey(levelId), false);

    public static string LevelUnlockedKey(string levelId) => BuildKey(LEVEL_UNLOCKED, levelId);

    public static string LevelCompletedKey(string levelId) => BuildKey(LEVEL_COMPLETED, levelId);

    public static string LevelBestTimeKey(string levelId) => BuildKey(LEVEL_BEST_TIME, levelId);

    public static string LevelLastTimeKey(string levelId) => BuildKey(LEVEL_LAST_TIME, levelId);

    public static string LevelTimeGoalCompletedKey(string levelId) => BuildKey(LEVEL_TIME_GOAL_COMPLETED, levelId);

    public static string LevelBestDistanceKey(string levelId) => BuildKey(LEVEL_BEST_DISTANCE, levelId);

    public static string LevelLastDistanceKey(string levelId) => BuildKey(LEVEL_LAST_DISTANCE, levelId);

    public static string LevelBestCollectiblesKey(string levelId) => BuildKey(LEVEL_BEST_COLLECTIBLES, levelId);

    public static string LevelLastCollectiblesKey(string levelId) => BuildKey(LEVEL_LAST_COLLECTIBLES, levelId);

    public static string LevelCollectiblesGoalCompletedKey(string levelId) => BuildKey(LEVEL_COLLECTIBLES_GOAL_COMPLETED, levelId);

    // Per episode.

    public static void SetEpisodeUnlocked(string episodeId, bool value) => SetBool(BuildKey(EPISODE_UNLOCKED, episodeId), value);

    public static bool IsEpisodeUnlocked(string episodeId) => GetBool(BuildKey(EPISODE_UNLOCKED, episodeId), false);

    // Global.

    public static void SetTutorialCompleted(bool value) => SetBool(TUTORIAL_COMPLETED, value);

    public static bool IsTutorialCompleted() => GetBool(TUTORIAL_COMPLETED, false);

    public static int GetCompletedLevels() => GetInt(STATS_COMPLETED_LEVELS, 0);

    public static void IncrementCompletedLevels() => SetInt(STATS_COMPLETED_LEVELS, GetCompletedLevels() + 1);

    public static int GetReachedGoals() => GetInt(STATS_REACHED_GOALS, 0);

    public static void IncrementReachedGoals() => SetInt(STATS_REACHED_GOALS, GetReachedGoals() + 1);

    /// <summary>From the two counters, not summed over levels; equal as long as each flag is set once.</summary>
    public static int GetTotalStars() => GetCompletedLevels() + GetReachedGoals();

    public static void SetLastReviewReachedGoals(int value) => SetInt(STATS_LAST_REVIEW_REACHED_GOALS, value);

    public static int GetLastReviewReachedGoals() => GetInt(STATS_LAST_REVIEW_REACHED_GOALS, 0);

    public static void SetSelectedEpisode(string episodeId) => SetString(MENU_SELECTED_EPISODE, episodeId);

    public static string GetSelectedEpisode() => GetString(MENU_SELECTED_EPISODE, "");

    public static void SetSelectedLevel(string episodeId, string levelId) => SetString(BuildKey(MENU_SELECTED_LEVEL, episodeId), levelId);

    public static string GetSelectedLevel(string episodeId) => GetString(BuildKey(MENU_SELECTED_LEVEL, episodeId), "");

    public static void DeleteSelectedLevel(string episodeId) => DeleteKey(BuildKey(MENU_SELECTED_LEVEL, episodeId));

    public static string GetCurrentSelectedLevel() => GetSelectedLevel(GetSelectedEpisode());

    /// <summary>Switching collisions back on removes the key rather than storing 0.</summary>
    public static void SetCollisionsDisabled(bool value)
    {
        if (value) SetBool(OPTIONS_COLLISIONS_DISABLED, true);
        else DeleteKey(OPTIONS_COLLISIONS_DISABLED);
    }

    public static bool AreCollisionsDisabled() => GetBool(OPTIONS_COLLISIONS_DISABLED, false);

    public static void SetPlayerName(string value) => SetString(OPTIONS_PLAYER_NAME, value);

    public static string GetPlayerName() => GetString(OPTIONS_PLAYER_NAME, "");

    public static void SetMuteAudio(bool isAudioMuted) => SetBool(OPTIONS_MUTE_AUDIO, isAudioMuted);

    public static bool GetMuteAudio() => GetBool(OPTIONS_MUTE_AUDIO, false);

    public static void SetMusicVolume(float value) => SetFloat(OPTIONS_MUSIC_VOLUME, value);

    public static float GetMusicVolume() => GetFloat(OPTIONS_MUSIC_VOLUME, 1f);

    public static void SetSoundVolume(float value) => SetFloat(OPTIONS_SOUND_VOLUME, value);

    public static float GetSoundVolume() => GetFloat(OPTIONS_SOUND_VOLUME, 1f);

    /// <summary>The language chosen in the settings (a locale code), applied at the next start; empty for the system's.</summary>
    public static void SetLanguage(string code) => SetString(OPTIONS_LANGUAGE, code);

    public static string GetLanguage() => GetString(OPTIONS_LANGUAGE, "");

    /// <summary>Set when the player turned the analytics log off in the settings.</summary>
    public static void SetAnalyticsDisabled(bool value) => SetBool(OPTIONS_ANALYTICS_DISABLED, value);

    public static bool IsAnalyticsDisabled() => GetBool(OPTIONS_ANALYTICS_DISABLED, false);

    /// <summary>Whether a level pauses when the window loses focus; on unless the player keeps the game on a second screen.</summary>
    public static void SetPauseOnFocusLoss(bool value) => SetBool(OPTIONS_PAUSE_ON_FOCUS_LOSS, value);

    public static bool IsPauseOnFocusLoss() => GetBool(OPTIONS_PAUSE_ON_FOCUS_LOSS, true);

    /// <summary>Forgets progress and settings alike, the swipe length included.</summary>
    public static void DeleteAll()
    {
        var p = Instance;
        p.intCache.Clear();
        p.floatCache.Clear();
        p.stringCache.Clear();
        p.boolCache.Clear();
        p.store.DeleteAll();
    }

    // Typed primitives, on full keys.

    public static void SetInt(string key, int value)
    {
        var p = Instance;
        p.intCache[key] = value;
        p.store.SetInt(key, value);
    }

    public static int GetInt(string key, int defaultValue)
    {
        var p = Instance;
        if (!p.intCache.TryGetValue(key, out var value)) p.intCache[key] = value = p.store.GetInt(key, defaultValue);
        return value;
    }

    public static void SetFloat(string key, float value)
    {
        var p = Instance;
        p.floatCache[key] = value;
        p.store.SetFloat(key, value);
    }

    public static float GetFloat(string key, float defaultValue)
    {
        var p = Instance;
        if (!p.floatCache.TryGetValue(key, out var value)) p.floatCache[key] = value = p.store.GetFloat(key, defaultValue);
        return value;
    }

    public static void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        var p = Instance;
        p.stringCache[key] = value;
        p.store.SetString(key, value);
    }

    public static string GetString(string key, string defaultValue)
    {
        var p = Instance;
        if (!p.stringCache.TryGetValue(key, out var value)) p.stringCache[key] = value = p.store.GetString(key, defaultValue);
        return value;
    }

    /// <summary>Stored as an int, 1 for true.</summary>
    public static void SetBool(string key, bool value)
    {
        var p = Instance;
        p.boolCache[key] = value;
        p.store.SetInt(key, value ? 1 : 0);
    }

    /// <summary>Any stored int but 0 is true.</summary>
    public static bool GetBool(string key, bool defaultValue)
    {
        var p = Instance;
        if (!p.boolCache.TryGetValue(key, out var value)) p.boolCache[key] = value = p.store.GetInt(key, defaultValue ? 1 : 0) != 0;
        return value;
    }

    public static void DeleteKey(string key)
    {
        var p = Instance;
        p.intCache.Remove(key);
        p.floatCache.Remove(key);
        p.stringCache.Remove(key);
        p.boolCache.Remove(key);
        p.store.DeleteKey(key);
    }

    /// <summary>prefix + ":" + suffix; a missing suffix counts as empty.</summary>
    public static string BuildKey(string prefix, string? suffix)
    {
        var keys = Instance.keys;
        if (!keys.TryGetValue((prefix, suffix), out var key)) keys[(prefix, suffix)] = key = prefix + ":" + suffix;
        return key;
    }

    private static bool Approximately(float a, float b) =>
        MathF.Abs(b - a) < MathF.Max(1e-6f * MathF.Max(MathF.Abs(a), MathF.Abs(b)), float.Epsilon * 8f);
}
