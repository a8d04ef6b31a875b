using System.Text.Json;
using Vantorel.DesignPatterns;
using Vantorel.Flux;
using Wyth.Backend;
using Wyth.Core;
using Wyth.Levels;

namespace Wyth.Leaderboards;

/// <summary>
/// The friends' side of the boards: the social graph's login and logout, the player's own profile
/// and friend list (fetched once, then kept for the run), and the bulk upload of every saved best
/// time after the client has started and after each login.
/// </summary>
public sealed class FacebookManager : Singleton<FacebookManager>
{
    public const string LOGIN_SUCCESS = "FB_LOGIN_SUCCESS";
    public const string LOGOUT_SUCCESS = "FB_LOGOUT_SUCCESS";
    public const string LOGIN_FAIL = "FB_LOGIN_FAIL";
    public const string GET_FRIENDS_SUCCESS = "FB_GET_FRIENDS_SUCCESS";
    public const string GET_FRIENDS_FAIL = "FB_GET_FRIENDS_FAIL";
    public const bool IsAvailable = true;

    private static readonly IReadOnlyList<string> readPermissions = ["public_profile", "user_friends"];
    private static readonly EngineStatic<EpisodesContainer> catalogue = new();
    private static readonly EngineStatic<ISocialGraph> client = new(static _ => new BackendSocialGraph());

    public bool ready;
    public List<FacebookFriend>? friendlist;
    public FacebookFriend? currentUser;

    /// <summary>The catalogue, handed over by the start-up sequence before it waits for the manager.</summary>
    public static EpisodesContainer? episodesContainer
    {
        get => catalogue.Value;
        set => catalogue.Value = value;
    }

    /// <summary>The social graph of this engine; a test sets it before the manager is first used.</summary>
    public static ISocialGraph Client
    {
        get => client.Value!;
        set => client.Value = value;
    }

    public bool IsLoggedIn => Client.IsLoggedIn;

    public string? UserId => Client.IsLoggedIn ? Client.UserId : null;

    public IReadOnlyList<FacebookFriend>? Friendlist => friendlist;

    public FacebookFriend? CurrentUser => currentUser;

    public bool IsReady() => ready;

    protected override void Awake()
    {
        base.Awake();
        if (!Client.IsInitialized) Client.Initialize(SynchroniseBestTimes, OnHideUnity);
        ready = true;
    }

    // While the graph's own screens cover the game, the game stands still.
    private void OnHideUnity(bool isGameShown) => Time.TimeScale = isGameShown ? 1f : 0f;

    public FacebookFriend? GetFriendById(string id)
    {
        if (friendlist is null) return null;
        foreach (var friend in friendlist)
            if (friend.Id == id) return friend;
        return null;
    }

    public void Login() => Client.LogInWithReadPermissions(readPermissions, () =>
    {
        if (!Client.IsLoggedIn)
        {
            Dispatcher.Dispatch(LOGIN_FAIL);
            return;
        }
        SynchroniseBestTimes();
        Dispatcher.Dispatch(LOGIN_SUCCESS);
    });

    public void Logout()
    {
        Client.LogOut();
        Dispatcher.Dispatch(LOGOUT_SUCCESS);
    }

    public void GetFriends()
    {
        if (friendlist is not null)
        {
            if (currentUser is not null) Dispatcher.Dispatch(GET_FRIENDS_SUCCESS);
            // An own profile that failed earlier is asked for again rather than leaving the board loading.
            else RequestMe();
            return;
        }
        RequestMe();
        Client.Get("/me/friends", result =>
        {
            if (Failed(result))
            {
                Dispatcher.Dispatch(GET_FRIENDS_FAIL);
                return;
            }
            var list = new List<FacebookFriend>();
            if (result.Result.TryGetProperty("data", out var data) && data.ValueKind == JsonValueKind.Array)
                foreach (var item in data.EnumerateArray())
                    if (Friend(item) is { } friend) list.Add(friend);
            friendlist = list;
            if (currentUser is not null) Dispatcher.Dispatch(GET_FRIENDS_SUCCESS);
        });
    }

    /// <summary>Forgets the friend list, so the next fetch reads it again (after the player added a friend).</summary>
    public void FriendsChanged() => friendlist = null;

    private void RequestMe() => Client.Get("/me", result =>
    {
        if (Failed(result) || Friend(result.Result) is not { } me)
        {
            Dispatcher.Dispatch(GET_FRIENDS_FAIL);
            return;
        }
        currentUser = me;
        if (friendlist is not null) Dispatcher.Dispatch(GET_FRIENDS_SUCCESS);
    });

    private static bool Failed(GraphResult result) => result.Cancelled || result.Error.Length > 0;

    private static FacebookFriend? Friend(JsonElement element) =>
        element.ValueKind == JsonValueKind.Object
        && element.TryGetProperty("id", out var id) && element.TryGetProperty("name", out var name)
            ? new FacebookFriend(Text(id), Text(name))
            : null;

    private static string Text(JsonElement value) => value.ValueKind == JsonValueKind.String ? value.GetString()! : value.GetRawText();

    private void SynchroniseBestTimes()
    {
        if (episodesContainer is not { } episodes || UserId is not { } userId) return;
        var builder = new FBBestTimesBulkBuilder(userId);
        var added = 0;
        foreach (var episode in episodes.episodes)
            foreach (var level in episode.levels)
            {
                var best = Persistence.GetLevelBestTime(level.id);
                if (best <= 0f) continue;
                builder.AddTime(level.id, best);
                added++;
            }
        if (added > 0) QessaBackendManager.StoreBestTimes(builder.GetResult());
    }
}
