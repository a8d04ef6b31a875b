using Vantorel.Flux;
using Wyth.Engine;
using Wyth.Engine.App;
using Wyth.Engine.Input;
using Wyth.Engine.InputMapping;
using Wyth.Engine.Rendering;
using Wyth.Engine.Storage;
using Wyth.Levels;
using Wyth.Menu;
using Wyth.Menu.Screens;
using Wyth.Scenes;

namespace Wyth.Game.Tests.FrontDoor;

/// <summary>
/// The app as the desktop composes it, headless: start-up scene, menu and level scenes, with
/// scripted input and saved progress in memory. Frames run on the fixed 60 fps clock.
/// </summary>
internal sealed class FrontDoorFixture
{
    public const float Dt = 1f / 60f;

    public readonly GameEngine engine = new();
    // A catalogue of its own: the tutorial, played in other tests, rewrites its level's length in the shared one.
    public readonly EpisodesContainer catalogue = CatalogueLoader.LoadFile(Path.Combine(AppContext.BaseDirectory, "content", Config.LEVEL_CONTAINER_PATH));
    public readonly PreferenceStore store;
    private readonly RenderSystem rendering;
    private readonly NullGraphicsDevice screen = new(1280, 720);
    private readonly ScriptedInputDevice input;

    public FrontDoorFixture(string script = "", bool development = false)
    {
        var app = engine.AddModule(new ApplicationInfo(new ApplicationOptions { IsDevelopmentBuild = development }));
        input = new ScriptedInputDevice(InputScript.Parse(script, "front door"), new NullInputDevice());
        engine.AddModule(new InputState(input));
        engine.AddModule(InputMappingService.FromContent(app.ContentFolder));
        store = engine.AddModule(new PreferenceStore());
        rendering = engine.AddModule(new RenderSystem(screen));
        engine.SceneManager.Register(LoadingScene.SceneName, new LoadingScene(catalogue));
        BaseScene.Register(engine.SceneManager, catalogue);
        LevelScenes.Register(engine.SceneManager, catalogue, app.ContentFolder);
    }

    /// <summary>Saved progress of a player who finished the tutorial and may play the second episode.</summary>
    public FrontDoorFixture Returning(bool secondEpisode = false)
    {
        store.SetInt(Persistence.TUTORIAL_COMPLETED, 1);
        if (secondEpisode)
        {
            store.SetInt("e:u:E02", 1);
            store.SetInt("l:u:E02L01", 1);
        }
        return this;
    }

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            engine.Step(Dt);
            rendering.Render();
        }
    }

    public void Load(string scene)
    {
        engine.SceneManager.LoadScene(scene);
        Step();
    }

    /// <summary>The window takes a new size from the next frame on.</summary>
    public void Resize(int width, int height)
    {
        screen.ScreenWidth = width;
        screen.ScreenHeight = height;
    }

    /// <summary>Plays more scripted input, its frame 1 being the next frame.</summary>
    public void Play(string script) => input.Play(InputScript.Parse(script, "front door"));

    /// <summary>Steps until the condition holds; fails after the given number of frames.</summary>
    public void StepUntil(Func<bool> condition, int maxFrames, string what)
    {
        for (var i = 0; i < maxFrames && !condition(); i++) Step();
        Assert.True(condition(), $"{what} did not happen within {maxFrames} frames");
    }

    public string ActiveScene => engine.SceneManager.ActiveScene.Name;

    public MenuViewManager Menu => StoreProvider.Get<MenuViewManager>() ?? throw new InvalidOperationException("No view manager in the scene");

    public T Find<T>() where T : class => engine.FindObjectOfType<T>(includeInactive: true) ?? throw new InvalidOperationException($"No {typeof(T).Name} in the scene");

    public EpisodeScrollController Carousel => Find<EpisodeScrollController>();

    public LevelSelectionController LevelSelect => Find<LevelSelectionController>();

    public PersistentViewStates States => Find<PersistentViewStates>();

    public PersistentViewStack Stack => Find<PersistentViewStack>();

    /// <summary>Runs the start-up scene into the menu.</summary>
    public void StartIntoMenu()
    {
        Load(LoadingScene.SceneName);
        StepUntil(() => ActiveScene == BaseScene.SceneName && Menu.IsMenuOpen(EpisodeSelectView.viewKey), 120, "the menu");
        Step(90);
    }
}
