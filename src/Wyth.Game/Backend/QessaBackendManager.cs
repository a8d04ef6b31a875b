/*
 * Gathers what the game knows about a run, a player or their friends and passes it to
 * QessaHttpClient, which sends it in a routine and returns at once. The two uploads are sent
 * without a callback, so their outcome does not come back here. The friends query reports through
 * the Dispatcher instead: OnFriendHighscores turns the response into one of two actions. Each call
 * first checks Active, and is also dropped when no client instance exists.
 */
using Vantorel.Flux;
using Vantorel.QessaBackend;
using Vantorel.QessaBackend.HTTP;
using Wyth.Engine;
using Wyth.Engine.App;
using Wyth.Levels;
using Wyth.Scenes;

namespace Wyth.Backend;

/// <summary>
/// The game's three backend calls: a record after every run, the bulk upload of best times, and
/// the friends' best times of one level. They do nothing while <see cref="enabled"/> is false or
/// when the engine's host gave it no backend.
/// </summary>
public static class QessaBackendManager
{
    /// <summary>
    /// The paths start with a slash because the client appends them directly to a base URL that has
    /// none at its end.
    /// </summary>
    public const string LEVEL_DATA_URL = "/api/v1/level-data/";
    public const string FB_BEST_TIMES_URL = "/api/v1/fb-best-times/";
    public const string FB_BEST_TIMES_BULK_URL = "/api/v1/fb-best-times/_bulk/";
    public const string FRIENDS_HIGHSCORES_SUCCESS = "FRIENDS_HIGHSCORES_SUCCESS";
    public const string FRIENDS_HIGHSCORES_SUCCESS__HIGHSCORES = "FRIENDS_HIGHSCORES_SUCCESS__HIGHSCORES";
    public const string FRIENDS_HIGHSCORES_FAIL = "FRIENDS_HIGHSCORES_FAIL";

    /// <summary>Only the in-app scenario runner turns the calls off.</summary>
    public static bool enabled = true;

    private static bool Active => enabled && Wyth.Leaderboards.BackendAccount.IsBackendConfigured;

    /// <summary>
    /// Must run while the finished level is still loaded: the end position and the level version
    /// are read from the scene, not passed in.
    /// </summary>
    public static void StoreLevelData(string levelId, bool success, float time, int collectibles, bool timeGoalReached, bool collectiblesGoalReached)
    {
        if (!Active) return;
        var engine = GameEngine.Current;
        var app = engine.GetModule<ApplicationInfo>();
        // Without a front point in the scene the end position is recorded as (0, 0).
        var front = engine.Find(LevelSkeleton.FRONT_POINT_NAME)?.Transform.Position ?? default;
        var data = new LevelData
        {
            version = app.Version,
            build_guid = app.BuildId ?? "editor",
            device_uid = InstallIdentity.GetInstallId(app.UserDataFolder),
            device_model = InstallIdentity.DeviceModel,
            fb_id = Wyth.Leaderboards.FacebookManager.Instance?.UserId,
            level_id = levelId,
            level_version = engine.FindObjectOfType<LevelDefinition>()?.levelAsset?.version ?? 0,
            success = success,
            time = time,
            collectibles = collectibles,
            end_x = front.X,
            end_y = front.Y,
            time_goal_reached = timeGoalReached,
            collectibles_goal_reached = collectiblesGoalReached,
        };
        // A null callback gives an empty callback list; the client still makes up to three
        // attempts when one times out.
        QessaHttpClient.Instance?.Post(LEVEL_DATA_URL, data, null);
    }

    /// <summary>
    /// Takes the result of FBBestTimesBulkBuilder. The items carry their own fb_id, so no user id
    /// is added here.
    /// </summary>
    public static void StoreBestTimes(FBBestTimesBulk bulk)
    {
        if (!Active) return;
        QessaHttpClient.Instance?.Post(FB_BEST_TIMES_BULK_URL, bulk, null);
    }

    /// <summary>Ends in "FRIENDS_HIGHSCORES_SUCCESS" with the reply, or "FRIENDS_HIGHSCORES_FAIL".</summary>
    public static void GetFriendHighscoresForLevel(string levelId, IReadOnlyList<FacebookFriend> friends)
    {
        // While inactive, neither action is dispatched, so a listener must not count on an answer.
        if (!Active) return;
        var queryParams = new Dictionary<string, string>
        {
            ["levelId"] = levelId,
            ["fbIds"] = FbIds(Wyth.Leaderboards.FacebookManager.Instance?.UserId, friends),
        };
        QessaHttpClient.Instance?.Get<FriendHighscores>(FB_BEST_TIMES_URL, queryParams, OnFriendHighscores);
    }

    /// <summary>The player's own id, then each friend's, separated by commas.</summary>
    public static string FbIds(string? userId, IReadOnlyList<FacebookFriend> friends)
    {
        // A null user id starts the list empty, leaving just the friends.
        var ids = new System.Text.StringBuilder(userId ?? "");
        foreach (var friend in friends)
        {
            // The length check avoids a leading comma: user "5" with friends "7" and "9" gives
            // "5,7,9", and a null user gives "7,9".
            if (ids.Length > 0) ids.Append(',');
            ids.Append(friend.Id);
        }
        return ids.ToString();
    }

    /// <summary>
    /// Called once per request, after the client's last attempt, and not after each timeout.
    /// </summary>
    private static void OnFriendHighscores(HttpResponse response)
    {
        // A null status does not match the pattern and ends in the fail action, as does the
        // SERVICE_UNAVAILABLE the client makes up when no backend came up.
        if (response.HttpStatusCode is { } status && (int)status is >= 200 and <= 299)
            Dispatcher.Dispatch(ActionCreator.Create(FRIENDS_HIGHSCORES_SUCCESS).SetAttribute(FRIENDS_HIGHSCORES_SUCCESS__HIGHSCORES, response.ResponseDTO));
        else
            Dispatcher.Dispatch(FRIENDS_HIGHSCORES_FAIL);
    }
}
