using Vantorel.Flux;
using Wyth.Backend;
using Wyth.Core;
using Wyth.Levels;
using FluxAction = Vantorel.Flux.Action;

namespace Wyth.Leaderboards;

/// <summary>
/// What the leaderboards panel shows for the selected level: the games service's board and the
/// friends' board, each with its state, its rows and the player's own row. It starts loads on
/// open and on a level change while open, and turns the providers' answers into rows; it never
/// talks to a service itself.
/// </summary>
public sealed partial class LeaderboardsStore : Store
{
    public const int NAME_MAX_LENGTH = 25;
    public const string OPEN_LEADERBOARDS = "OPEN_LEADERBOARDS";
    public const string RELOAD_LEADERBOARDS = "RELOAD_LEADERBOARDS";
    public const string CLOSE_LEADERBOARDS = "CLOSE_LEADERBOARDS";
    public const string FB_CONNECT = "FB_CONNECT";
    public const string FB_DISCONNECT = "FB_DISCONNECT";

    public enum State
    {
        NotConnected = 0,
        Loading = 1,
        Leaderboards = 2,
        Error = 3,
    }

    public bool isOpen;
    public State facebookState = State.NotConnected;
    public State platformLeaderboardState = State.NotConnected;
    public bool isFacebookLoggedIn;
    public List<IOrvelScore> platformLeaderboardScores = new(GooglePlayGamesManager.TOP_LEADERBOARDS_RANGE_COUNT + 2);
    public List<IOrvelScore> facebookScores = [];
    public IOrvelScore? platformLeaderboardUserScore;
    public IOrvelScore? facebookUserScore;

    /// <summary>Where Game Center is the games service it serves the platform board; elsewhere Google Play Games does.</summary>
    public bool useGameCenter;

    public override void Initialize()
    {
        isFacebookLoggedIn = FacebookManager.Instance?.IsLoggedIn ?? false;
        AddActionHandler(OPEN_LEADERBOARDS, OnOpen);
        AddActionHandler(RELOAD_LEADERBOARDS, OnReload);
        AddActionHandler(CLOSE_LEADERBOARDS, _ => isOpen = false);
        AddActionHandler(FB_CONNECT, OnConnect);
        AddActionHandler(FB_DISCONNECT, _ => FacebookManager.Instance?.Logout());
        AddActionHandler(FacebookManager.LOGIN_SUCCESS, OnLoginSuccess);
        AddActionHandler(FacebookManager.LOGOUT_SUCCESS, OnLogoutSuccess);
        AddActionHandler(FacebookManager.LOGIN_FAIL, _ => facebookState = State.NotConnected);
        AddActionHandler(FacebookManager.GET_FRIENDS_SUCCESS, OnFriends);
        AddActionHandler(FacebookManager.GET_FRIENDS_FAIL, _ => facebookState = State.NotConnected);
        AddActionHandler(QessaBackendManager.FRIENDS_HIGHSCORES_SUCCESS, OnFriendHighscores);
        AddActionHandler(QessaBackendManager.FRIENDS_HIGHSCORES_FAIL, _ => facebookState = State.Error);
        AddActionHandler(GooglePlayGamesManager.LEADERBOARDS_SUCCESS, a => BuildPlatformBoard(a, GooglePlayGamesManager.LEADERBOARDS_SUCCESS__SCORES, GooglePlayGamesManager.LEADERBOARDS_SUCCESS__USER_SCORE));
        AddActionHandler(GooglePlayGamesManager.LEADERBOARDS_FAIL, _ => platformLeaderboardState = State.Error);
        AddActionHandler(GameCenterManager.LEADERBOARDS_SUCCESS, a => BuildPlatformBoard(a, GameCenterManager.LEADERBOARDS_SUCCESS__SCORES, GameCenterManager.LEADERBOARDS_SUCCESS__USER_SCORE));
        AddActionHandler(GameCenterManager.LEADERBOARDS_FAIL, _ => platformLeaderboardState = State.Error);
    }

    /// <summary>The id of the selected level of the selected episode.</summary>
    public static string CurrentLevelId()
    {
        var levels = StoreProvider.Get<LevelsStore>();
        if (levels is null) StoreNotFoundException.create(nameof(LevelsStore));
        return levels.GetSelectedLevel().id;
    }

    private void OnOpen(FluxAction action)
    {
        isOpen = true;
        LoadBoards();
    }

    private void OnReload(FluxAction action)
    {
        if (isOpen) LoadBoards();
    }

    private void LoadBoards()
    {
        if (useGameCenter) LoadGameCenterLeaderboards();
        else LoadGooglePlayLeaderboards();
        LoadFacebookLeaderboards();
    }

    private void LoadGooglePlayLeaderboards()
    {
        var manager = GooglePlayGamesManager.Instance;
        if (manager is null || !manager.Authenticated)
        {
            platformLeaderboardState = State.NotConnected;
            return;
        }
        platformLeaderboardState = State.Loading;
        manager.LoadScores(CurrentLevelId(), true);
    }

    public void LoadGameCenterLeaderboards()
    {
        var manager = GameCenterManager.Instance;
        if (manager is null || !manager.Available || !manager.Authenticated)
        {
            platformLeaderboardState = State.NotConnected;
            return;
        }
        platformLeaderboardState = State.Loading;
        manager.LoadScores(CurrentLevelId());
    }

    private void LoadFacebookLeaderboards()
    {
        var manager = FacebookManager.Instance;
        // The login may have changed while no store of this scene was there to hear of it.
        isFacebookLoggedIn = manager?.IsLoggedIn ?? false;
        if (manager is null || !manager.IsLoggedIn)
        {
            facebookState = State.NotConnected;
            return;
        }
        facebookState = State.Loading;
        manager.GetFriends();
    }

    private void OnConnect(FluxAction action)
    {
        facebookState = State.Loading;
        FacebookManager.Instance?.Login();
    }

    private void OnLoginSuccess(FluxAction action)
    {
        isFacebookLoggedIn = FacebookManager.Instance?.IsLoggedIn ?? false;
        // A login from the panel leads on to the friends and their times; one made while the panel is closed waits for the open.
        if (isOpen || facebookState == State.Loading) LoadFacebookLeaderboards();
    }

    private void OnLogoutSuccess(FluxAction action)
    {
        facebookState = State.NotConnected;
        isFacebookLoggedIn = FacebookManager.Instance?.IsLoggedIn ?? false;
    }

    private void OnFriends(FluxAction action)
    {
        var friends = FacebookManager.Instance?.Friendlist;
        if (friends is null) return;
        QessaBackendManager.GetFriendHighscoresForLevel(CurrentLevelId(), friends);
    }

    private void BuildPlatformBoard(FluxAction action, string scoresKey, string userScoreKey)
    {
        platformLeaderboardScores.Clear();
        platformLeaderboardUserScore = action.GetAttribute(userScoreKey) as IOrvelScore;
        if (action.GetAttribute(scoresKey) is IReadOnlyList<IOrvelScore> scores)
            for (var i = 0; i < scores.Count; i++) platformLeaderboardScores.Add(scores[i]);
        if (platformLeaderboardScores.Count > 0)
        {
            platformLeaderboardScores.Add(Score.Blank);
            platformLeaderboardScores.Add(Score.Blank);
        }
        platformLeaderboardState = State.Leaderboards;
    }

    private void OnFriendHighscores(FluxAction action)
    {
        facebookScores.Clear();
        facebookUserScore = null;
        var manager = FacebookManager.Instance;
        var userId = manager?.UserId;
        var userName = manager?.CurrentUser?.Name ?? "";
        var reply = action.GetAttribute(QessaBackendManager.FRIENDS_HIGHSCORES_SUCCESS__HIGHSCORES) as FriendHighscores;
        var rank = 1;
        foreach (var item in reply?.items ?? [])
        {
            if (item.fb_id is null) continue;
            var isUser = item.fb_id == userId;
            // An id that is neither the player's nor a friend's was not asked for: it gets no row and no rank.
            var name = isUser ? userName : manager?.GetFriendById(item.fb_id)?.Name;
            if (name is null) continue;
            var row = new Score(item.fb_id, rank++, name, StringExtra.FormatTimeFromMinutes((float)item.time, false));
            facebookScores.Add(row);
            if (isUser) facebookUserScore = row;
        }
        if (facebookUserScore is null && userId is not null) facebookUserScore = new Score(userId, -1, userName, "");
        facebookState = State.Leaderboards;
    }
}
