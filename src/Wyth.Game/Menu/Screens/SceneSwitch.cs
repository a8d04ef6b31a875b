using Vantorel.Flux;
using Wyth.Analytics;
using Wyth.Engine;
using Wyth.Gameplay.State;
using Wyth.Levels;
using Wyth.Levels.Loading;

namespace Wyth.Menu.Screens;

/// <summary>
/// The scene changes of the in-game menus: the selected level again, the menu, the options.
/// Every change sets the clock going again, since the pause and the death stop it.
/// </summary>
public sealed class SceneSwitch : Behaviour
{
    public const string MENU_SCENE = "Base";
    public const string OPTIONS_SCENE = "Options";

    private LevelsStore? levelsStore;
    private SceneViewAsyncLoader? loader;

    protected override void Start()
    {
        levelsStore = StoreProvider.Get<LevelsStore>();
        loader = GetBehaviour<SceneViewAsyncLoader>();
    }

    /// <summary>Loads the selected level's scene: a restart, or the start of the level just selected.</summary>
    public void GameScene()
    {
        var store = levelsStore ?? StoreProvider.Get<LevelsStore>();
        if (store is null) StoreNotFoundException.create(nameof(LevelsStore));
        Time.TimeScale = GameState.DEFAULT_TIME_SCALE;
        var level = store.GetSelectedLevel();
        MarkRestart();
        Engine.FindObjectOfType<IInGameMusic>()?.StartLevel(level);
        Engine.SceneManager.LoadScene(level.LevelScene.sceneName);
        if (FirebaseInit.IsAvailable)
        {
            CrashReport.SetCustomKey("levelId", level.id);
            CrashReport.SetCustomKey("episodeId", level.EpisodeId);
        }
    }

    // The loading view of the next scene takes its state back from the persistent states.
    private void MarkRestart()
    {
        if (Engine.FindObjectOfType<PersistentViewStates>(includeInactive: true) is not { } states) return;
        states.RemoveView(InGameLevelLoading.LOADING_VIEW_KEY);
        states.AddState(InGameLevelLoading.LOADING_VIEW_KEY, new Dictionary<string, object> { [LevelLoadingView.DataKeys.RESTART] = true });
    }

    /// <summary>Loads the menu after <paramref name="animationDuration"/> seconds of real time, so a closing animation can play.</summary>
    public void MenuScene(float animationDuration)
    {
        Time.TimeScale = GameState.DEFAULT_TIME_SCALE;
        var sceneLoader = loader ?? throw new InvalidOperationException($"{this} has no SceneViewAsyncLoader on its object");
        sceneLoader.LoadScene(new SceneField(MENU_SCENE), animationDuration);
    }

    public void OptionsScene()
    {
        Dispatcher.Dispatch(ActionCreator.Create(MenuViewManager.CLOSE_MENU));
        Time.TimeScale = GameState.DEFAULT_TIME_SCALE;
        Engine.SceneManager.LoadScene(OPTIONS_SCENE);
    }

    public void Quit() => Engine.RequestQuit();
}
