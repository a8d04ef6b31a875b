using System.Diagnostics;
using System.Numerics;
using Wyth.Engine;
using Wyth.Engine.App;
using Wyth.Engine.Input;
using Wyth.Engine.InputMapping;
using Wyth.Engine.Rendering;
using Wyth.Engine.Storage;
using Wyth.Gameplay.State;
using Wyth.Levels;

namespace Wyth.Scenes;

/// <summary>
/// One level in the real game, headless: the engine composed as the desktop executable composes
/// it without a window (and without its sound, which a replay has no use for), the level started as <c>--level</c> starts it, stepped on the game's
/// fixed frame time and drawn through the headless device, with an input script as the only
/// input. Each run has its own engine, so runs on several threads keep apart.
/// </summary>
public sealed class GameRun
{
    public const float FRAME_TIME = 1f / 60f;

    private readonly GameEngine engine;
    private readonly RenderSystem rendering;

    public GameRun(string contentFolder, EpisodesContainer catalogue, LevelAsset level, InputScript script)
    {
        engine = new GameEngine();
        engine.Time.TargetFrameRate = 60;
        engine.AddModule(new ApplicationInfo(new ApplicationOptions
        {
            ContentFolder = contentFolder,
            UserDataFolder = Path.Combine(Path.GetTempPath(), "wyth-levels"),
            IsDevelopmentBuild = false,
            GameAssembly = typeof(LevelScene).Assembly,
        }));
        var size = new Vector2(1280f, 720f);
        engine.AddModule(new InputState(new ScriptedInputDevice(script, new NullInputDevice(size))));
        engine.AddModule(InputMappingService.FromContent(contentFolder));
        engine.AddModule(new PreferenceStore());
        rendering = engine.AddModule(new RenderSystem(new NullGraphicsDevice((int)size.X, (int)size.Y)));
        LevelScenes.Register(engine.SceneManager, catalogue, contentFolder);
        LevelScenes.Select(level);
        engine.SceneManager.LoadScene(level.LevelScene.sceneName);
    }

    public GameEngine Engine => engine;

    public GameState? State { get; private set; }

    public int Frame => engine.Time.FrameCount;

    public void Step()
    {
        engine.Step(FRAME_TIME);
        rendering.Render();
        State ??= engine.FindObjectOfType<GameState>();
    }

    /// <summary>Plays until the run ends or <paramref name="maxFrames"/> frames have passed.</summary>
    public RunOutcome Play(int maxFrames)
    {
        var clock = Stopwatch.StartNew();
        while (Frame < maxFrames)
        {
            Step();
            if (State is { GameStopped: true }) break;
        }
        var seconds = clock.Elapsed.TotalSeconds;
        var state = State;
        return new RunOutcome(state?.LevelCompleted == true, state?.Died == true, state?.Distance ?? 0f, state?.CurrentTime ?? 0f,
            state?.CollectedCollectibles ?? 0, Frame, seconds);
    }

    public void Shutdown() => engine.Shutdown();
}
