using Vantorel.Flux;
using Wyth.Analytics;
using Wyth.Core;
using Wyth.Engine;
using Wyth.Engine.Logging;
using Wyth.Engine.Net;
using Wyth.Gameplay.LevelEnd;
using Wyth.Gameplay.State;
using Wyth.Levels;
using Action = Vantorel.Flux.Action;

namespace Wyth.Menu.Screens;

/// <summary>
/// Decides which in-game screen a level shows: the display while playing, the pause, the game
/// over and its death camera, the level complete view, the leaderboards. A small state machine
/// guards the changes; the views are switched through the view manager's actions, and the ways
/// out (restart, next level, menu, the episode just unlocked) prepare the menu's stack first.
/// </summary>
public sealed partial class InGameMenuController : Behaviour, IInGameMenu
{
    public static class MenuKeys
    {
        public const string LEVEL_FINISHED = "levelComplete";
        public const string GAME_PAUSE = "gamePause";
        public const string LEVEL_PROGRESS = "levelProgress";
        public const string GAME_OVER = "gameOver";
        public const string GAME_OVER_DETAIL = "gameOverDetail";
        public const string LEADERBOARDS = "leaderboards";
    }

    public const string OPEN_LEADERBOARDS = "OPEN_LEADERBOARDS";
    public const string EPISODE_SELECT_VIEW = "main";
    public const string LEVEL_SELECT_VIEW = "levelSelect";
    public const string START_INDEX = "startIndex";
    public const string SCROLL_TO_INDEX = "scrollToIndex";
    public const string TO_MENU_DATA = "toMenuData";

    private static readonly EngineStatic<InGameMenuController> stored = new();

    // Every change's log line, made once: the run's start changes the state in play, where nothing may allocate.
    private static readonly string[,] changeLines = ChangeLines();

    public SceneSwitch? sceneSwitcher;

    private InGameMenuState currentState = InGameMenuState.BEFORE_START;
    private InGameMenuStateMachine menuStateMachine = new();
    private MenuViewManager? menuViewManager;
    private LevelsStore? levelsStore;
    private Action switchViewAction = null!;
    private Action changeLevelAction = null!;
    private Action openDialogAction = null!;
    private Action closeViewAction = null!;
    private Action openLeaderboards = null!;

    /// <summary>The controller of the loaded level scene, found once and kept while it lives.</summary>
    public static InGameMenuController? Instance
    {
        get
        {
            if (stored.Value.IsAlive()) return stored.Value;
            return stored.Value = GameEngine.Current?.FindObjectOfType<InGameMenuController>();
        }
    }

    public InGameMenuState CurrentState => currentState;

    private bool gameOverPending;

    private bool Busy => menuViewManager is { InTransition: true };

    protected override void Awake() => stored.Value = this;

    protected override void OnDestroy()
    {
        if (currentState == InGameMenuState.PLAY) HoldWhilePlaying(false);
    }

    protected override void OnApplicationQuit()
    {
        if (currentState == InGameMenuState.PLAY) HoldWhilePlaying(false);
    }

    protected override void Start()
    {
        menuStateMachine = new InGameMenuStateMachine();
        currentState = InGameMenuState.BEFORE_START;
        menuViewManager = StoreProvider.Get<MenuViewManager>();
        levelsStore = StoreProvider.Get<LevelsStore>();
        // Made with their attributes, so the first switch of a run allocates nothing either.
        switchViewAction = ActionCreator.Create(MenuViewManager.SWITCH_VIEW).SetAttribute(MenuViewManager.SWITCH_VIEW_VALUE, "");
        changeLevelAction = ActionCreator.Create(LevelsStore.CHANGE_LEVEL);
        openDialogAction = ActionCreator.Create(MenuViewManager.OPEN_DIALOG_VIEW).SetAttribute(MenuViewManager.SWITCH_VIEW_VALUE, "");
        closeViewAction = ActionCreator.Create(MenuViewManager.CLOSE_VIEW);
        openLeaderboards = ActionCreator.Create(OPEN_LEADERBOARDS);
    }

    protected override void Update()
    {
        if (gameOverPending && !Busy) GameOver();
    }

    // Coming back does not resume: the player resumes from the pause view.
    protected override void OnApplicationPause(bool paused)
    {
        if (paused) PauseGame();
    }

    protected override void OnApplicationFocus(bool focused)
    {
        if (!focused && Persistence.IsPauseOnFocusLoss()) PauseGame();
    }

    public void StartGame()
    {
        if (!Allowed(InGameMenuState.PLAY)) return;
        ChangeState(InGameMenuState.PLAY);
        SwitchTo(MenuKeys.LEVEL_PROGRESS);
    }

    public void PauseGame()
    {
        if (Busy || gameOverPending || !Allowed(InGameMenuState.PAUSED)) return;
        Music?.PauseLevel();
        SwitchTo(MenuKeys.GAME_PAUSE);
        ChangeState(InGameMenuState.PAUSED);
    }

    public void ResumeGame()
    {
        if (Busy || !Allowed(InGameMenuState.PLAY)) return;
        Music?.UnpauseLevel();
        SwitchTo(MenuKeys.LEVEL_PROGRESS);
        ChangeState(InGameMenuState.PLAY);
    }

    public void GameOver()
    {
        if (!Allowed(InGameMenuState.GAME_OVER)) return;
        if (Busy)
        {
            // The death sequence asks once: a crash while a view switch runs (the run's start, a
            // continue) opens the game over as soon as the switch is done instead of leaving the run dead in play.
            gameOverPending = currentState == InGameMenuState.PLAY;
            return;
        }
        gameOverPending = false;
        SwitchTo(MenuKeys.GAME_OVER);
        ChangeState(InGameMenuState.GAME_OVER);
    }

    public void GameOverDetail()
    {
        if (Busy || !Allowed(InGameMenuState.GAME_OVER_DETAIL)) return;
        SwitchTo(MenuKeys.GAME_OVER_DETAIL);
        ChangeState(InGameMenuState.GAME_OVER_DETAIL);
    }

    public void LevelFinished()
    {
        if (!Allowed(InGameMenuState.LEVEL_COMPLETED)) return;
        Music?.LevelCompleted();
        SwitchTo(MenuKeys.LEVEL_FINISHED);
        ChangeState(InGameMenuState.LEVEL_COMPLETED);
    }

    public void OpenLeaderboards()
    {
        Dispatcher.Dispatch(openLeaderboards);
        openDialogAction.SetAttribute(MenuViewManager.SWITCH_VIEW_VALUE, MenuKeys.LEADERBOARDS);
        Dispatcher.Dispatch(openDialogAction);
    }

    public void CloseView() => Dispatcher.Dispatch(closeViewAction);

    public void ToGame() => Switcher.GameScene();

    public void ToMenu(float duration)
    {
        SetMissingPersistentData();
        Switcher.MenuScene(duration);
    }

    /// <summary>Whether a guarded change to <paramref name="target"/> would be taken now.</summary>
    public bool CanChangeTo(InGameMenuState target) => !Busy && Allowed(target);

    private bool Allowed(InGameMenuState target) => menuStateMachine.IsStateChangeAllowed(currentState, target);

    private void ChangeState(InGameMenuState target)
    {
        Log.Info(changeLines[(int)currentState, (int)target]);
        currentState = target;
        HoldWhilePlaying(target == InGameMenuState.PLAY);
    }

    // What allocates and can wait stays off the frames of play: backend replies are handed over,
    // and analytics lines written, at the pause, the run's end or when the level goes.
    private void HoldWhilePlaying(bool playing)
    {
        if (Engine.TryGetModule<WebRequestModule>(out var web)) web.HoldCompletions = playing;
        OrvelAnalytics.Hold(playing);
    }

    private static string[,] ChangeLines()
    {
        var states = Enum.GetValues<InGameMenuState>();
        var lines = new string[states.Length, states.Length];
        foreach (var from in states)
            foreach (var to in states) lines[(int)from, (int)to] = $"In-game menu: {from} -> {to}";
        return lines;
    }

    private void SwitchTo(string viewKey)
    {
        switchViewAction.SetAttribute(MenuViewManager.SWITCH_VIEW_VALUE, viewKey);
        Dispatcher.Dispatch(switchViewAction);
    }

    private SceneSwitch Switcher => sceneSwitcher.IsAlive() ? sceneSwitcher
        : sceneSwitcher = Engine.FindObjectOfType<SceneSwitch>() ?? throw new InvalidOperationException($"{this} has no SceneSwitch in its scene");

    private LevelsStore Levels => levelsStore.IsAlive() ? levelsStore
        : levelsStore = StoreProvider.Get<LevelsStore>() ?? throw new InvalidOperationException($"{this} needs the level's LevelsStore");

    private IInGameMusic? Music => Engine.FindObjectOfType<IInGameMusic>();
}
