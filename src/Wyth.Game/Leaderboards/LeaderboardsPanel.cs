/*
 * Draws the leaderboards dialog from two stores. Start fetches them, subscribes Redraw to the
 * leaderboards store and draws once; OnDestroy unsubscribes. Redraw hides every switchable part,
 * then turns on what the state of each board calls for, the two boards being independent of each
 * other. ShowStatus, ShowPlayer and ShowList do the turning on and rely on that hiding having come
 * first. The scene parts are optional, and a missing one is skipped.
 */
using Vantorel.Flux;
using Wyth.Analytics;
using Wyth.Engine;
using Wyth.Engine.UI;
using Wyth.Levels;
using Wyth.Localization;
using static Wyth.Leaderboards.LeaderboardsStore;

namespace Wyth.Leaderboards;

/// <summary>
/// The leaderboards dialog: for the selected level, the games service's board and the friends'
/// board side by side, each a status text, a connect panel, or the player's row over the list of
/// rows. It only reads the store and redraws on each of its updates.
/// </summary>
public sealed class LeaderboardsPanel : Behaviour
{
    public const string TEXT_GOOGLE_PLAY_NOT_CONNECTED = "MENU.LEADERBOARDS.GOOGLE_PLAY_NOT_CONNECTED.TEXT";
    public const string TEXT_GAME_CENTER_NOT_CONNECTED = "MENU.LEADERBOARDS.GAME_CENTER_NOT_CONNECTED.TEXT";
    public const string TEXT_LOADING = "MENU.LEADERBOARDS.LOADING";
    public const string TEXT_ERROR = "MENU.LEADERBOARDS.ERROR";
    public const string TEXT_EMPTY = "MENU.LEADERBOARDS.EMPTY";

    public LeaderboardsScrollView? platformLeaderboardsScrollView;
    public SceneObject? platformLeaderboardsContainer;
    public LeaderboardsScrollView? facebookLeaderboardsScrollView;
    public SceneObject? facebookLeaderboardsContainer;
    public Text? platformStatusText;
    public Text? facebookStatusText;
    public LeaderboardsScrollCell? platformLocalPlayer;
    public SceneObject? platformLocalPlayerContainer;
    public LeaderboardsScrollCell? facebookLocalPlayer;
    public SceneObject? facebookLocalPlayerContainer;
    public SceneObject? facebookConnectPanel;

    /// <summary>The desktop's sign-in to the games service, shown under the not-connected text.</summary>
    public SceneObject? platformConnectPanel;

    /// <summary>Shown with the friends' board: adding a friend by code, and the logout.</summary>
    public SceneObject? facebookFriendsPanel;

    public Text? levelName;
    public Button? prevButton;
    public Button? nextButton;
    /// <summary>
    /// Hides both level buttons whatever level is selected.
    /// </summary>
    public bool navigationHidden;

    /// <summary>
    /// Read but not subscribed to: a new level selection appears here with the next update of the
    /// leaderboards store, such as the one a reload brings.
    /// </summary>
    private LevelsStore? levelsStore;
    private LeaderboardsStore? leaderboardsStore;

    protected override void Start()
    {
        levelsStore = StoreProvider.Get<LevelsStore>();
        leaderboardsStore = StoreProvider.Get<LeaderboardsStore>();
        if (levelsStore is null) StoreNotFoundException.create(nameof(LevelsStore));
        if (leaderboardsStore is null) StoreNotFoundException.create(nameof(LeaderboardsStore));
        leaderboardsStore.Subscribers += Redraw;
        // The subscription only brings later updates, so the present state is drawn here.
        Redraw();
    }

    protected override void OnDestroy()
    {
        if (leaderboardsStore is not null) leaderboardsStore.Subscribers -= Redraw;
    }

    public void Redraw()
    {
        // Does nothing before Start has fetched both stores.
        if (levelsStore is null || leaderboardsStore is not { } store) return;
        var episode = levelsStore.GetSelectedEpisode();
        var level = levelsStore.GetSelectedLevel();
        if (levelName is not null) levelName.Value = level.name;

        // With everything off first, each case below only names what it shows, and nothing is left
        // over from the previous state. A new switchable part needs its line here too.
        SetActive(platformLocalPlayerContainer, false);
        SetActive(facebookLocalPlayerContainer, false);
        SetActive(platformLeaderboardsContainer, false);
        SetActive(facebookLeaderboardsContainer, false);
        SetActive(platformStatusText?.SceneObject, false);
        SetActive(facebookStatusText?.SceneObject, false);
        SetActive(facebookConnectPanel, false);
        SetActive(platformConnectPanel, false);
        SetActive(facebookFriendsPanel, false);

        // In an episode of three levels the first shows only next, the second both and the third
        // only previous; an episode with a single level shows neither.
        SetActive(prevButton?.SceneObject, !navigationHidden && episode.GetFirstLevel() != level);
        SetActive(nextButton?.SceneObject, !navigationHidden && episode.GetLastLevel() != level);

        switch (store.facebookState)
        {
            case State.NotConnected:
                SetActive(facebookConnectPanel, true);
                break;
            case State.Loading:
                ShowStatus(facebookStatusText, TEXT_LOADING);
                break;
            case State.Leaderboards:
                SetActive(facebookFriendsPanel, true);
                // The player's row does not depend on the list: it can stand above the text for an
                // empty board.
                ShowPlayer(facebookLocalPlayer, facebookLocalPlayerContainer, store.facebookUserScore);
                ShowList(facebookLeaderboardsScrollView, facebookLeaderboardsContainer, facebookStatusText, store.facebookScores);
                break;
            case State.Error:
                ShowStatus(facebookStatusText, TEXT_ERROR);
                break;
        }

        switch (store.platformLeaderboardState)
        {
            case State.NotConnected:
                // This board has both a text and a connect panel when not connected, while the
                // friends' board has its panel alone.
                ShowStatus(platformStatusText, store.useGameCenter ? TEXT_GAME_CENTER_NOT_CONNECTED : TEXT_GOOGLE_PLAY_NOT_CONNECTED);
                SetActive(platformConnectPanel, true);
                break;
            case State.Loading:
                ShowStatus(platformStatusText, TEXT_LOADING);
                break;
            case State.Leaderboards:
                ShowPlayer(platformLocalPlayer, platformLocalPlayerContainer, store.platformLeaderboardUserScore);
                ShowList(platformLeaderboardsScrollView, platformLeaderboardsContainer, platformStatusText, store.platformLeaderboardScores);
                break;
            case State.Error:
                ShowStatus(platformStatusText, TEXT_ERROR);
                break;
        }
    }

    /// <summary>
    /// An empty list turns into a status text, and the container stays hidden as Redraw left it.
    /// </summary>
    private void ShowList(LeaderboardsScrollView? list, SceneObject? container, Text? status, List<IOrvelScore> rows)
    {
        if (rows.Count == 0)
        {
            ShowStatus(status, TEXT_EMPTY);
            return;
        }
        SetActive(container, true);
        list?.SetRows(rows);
    }

    private void ShowStatus(Text? status, string key)
    {
        if (status is null) return;
        SetActive(status.SceneObject, true);
        // Without a localization manager the key itself is shown. A missing text is reported with
        // the name of this scene object and goes no further, so the rest of the redraw still runs.
        try { status.Value = LocalizationManager.Instance?.GetTextForKey(key) ?? key; }
        catch (MissingLocalizationException e)
        {
            CrashReport.Log(e.Message);
            CrashReport.Log(SceneObject.Name);
            CrashReport.LogException(e);
        }
    }

    /// <summary>
    /// Without a score the container stays hidden; otherwise the cell is filled before it is
    /// switched on.
    /// </summary>
    private static void ShowPlayer(LeaderboardsScrollCell? cell, SceneObject? container, IOrvelScore? score)
    {
        if (cell is null || score is null) return;
        cell.Show(score);
        SetActive(container, true);
    }

    /// <summary>
    /// Accepts a missing part and passes on real changes only, so hiding what is already hidden
    /// costs no call to the engine.
    /// </summary>
    private static void SetActive(SceneObject? target, bool active)
    {
        if (target is not null && target.ActiveSelf != active) target.SetActive(active);
    }
}
