using Vantorel.DesignPatterns;
using Wyth.Levels;

namespace Wyth.Leaderboards;

/// <summary>
/// The boards of the other games service. The desktop's one games service serves the platform
/// board through <see cref="GooglePlayGamesManager"/>, so here this manager is inert: ready at
/// once, never available or signed in, and reporting and loading do nothing.
/// </summary>
public sealed class GameCenterManager : Singleton<GameCenterManager>
{
    public const string LEADERBOARD_PREFIX_PROD = "com.vantorel.wyth.";
    public const string LEADERBOARD_PREFIX_STAGING = "com.vantorel.test.wyth.";
    public const int TOP_LEADERBOARDS_RANGE_FROM = 1;
    public const int TOP_LEADERBOARDS_RANGE_COUNT = 100;
    public const string PLAYER_DEFAULT_NAME_FALLBACK = "---";
    public const string PLAYER_DEFAULT_NAME_LOCALIZATION_KEY = "GAME_CENTER.PLAYER_NAME.DEFAULT";
    public const string LEADERBOARDS_SUCCESS = "GC_LEADERBOARDS_SUCCESS";
    public const string LEADERBOARDS_SUCCESS__USER_SCORE = "GC_LEADERBOARDS_SUCCESS__USER_SCORE";
    public const string LEADERBOARDS_SUCCESS__SCORES = "GC_LEADERBOARDS_SUCCESS__SCORES";
    public const string LEADERBOARDS_FAIL = "GC_LEADERBOARDS_FAIL";

    public EpisodesContainer? episodesContainer;
    public readonly Guid sessionId = Guid.NewGuid();
    public bool ready;

    public bool Available => false;

    public bool Authenticated => false;

    public string? LocalUserId => GooglePlayGamesManager.Client.LocalPlayerId;

    public bool IsReady() => ready;

    protected override void Start() => ready = true;

    /// <summary>The board id of a level: the build's prefix and the level id as it is.</summary>
    public static string GetLeaderboardId(string levelId, bool developmentBuild) =>
        (developmentBuild ? LEADERBOARD_PREFIX_STAGING : LEADERBOARD_PREFIX_PROD) + levelId;

    public void ReportBestTime(string levelId, float time) { }

    public void LoadScores(string levelId) { }
}
