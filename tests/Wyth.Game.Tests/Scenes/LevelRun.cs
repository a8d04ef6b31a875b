using System.Numerics;
using Wyth.Audio;
using Wyth.Engine;
using Wyth.Engine.Audio;
using Wyth.Engine.App;
using Wyth.Engine.Input;
using Wyth.Engine.InputMapping;
using Wyth.Engine.Logging;
using Wyth.Engine.Rendering;
using Wyth.Engine.Storage;
using Wyth.Gameplay.State;
using Wyth.Levels;
using Wyth.Scenes;

namespace Wyth.Game.Tests.Scenes;

/// <summary>
/// A level scene composed as the executable composes it without a window, started as
/// <c>--level</c> starts it and stepped on the fixed frame time with a script as the only input.
/// Errors logged while it runs are collected.
/// </summary>
internal sealed class LevelRun : IDisposable
{
    public const float FrameTime = 1f / 60f;

    /// <summary>Late enough that the loading cover has lifted and the level waits for its first key.</summary>
    public const int StartFrame = 100;

    public static readonly string Content = Path.Combine(AppContext.BaseDirectory, "content");

    private readonly RenderSystem rendering;
    private readonly List<string> errors = [];

    /// <param name="keys">Keys pressed beside <paramref name="input"/>, as a player at the keyboard would during a scripted run.</param>
    /// <param name="audio">With an output, the run has its sound too, composed as the executable composes it.</param>
    /// <param name="scene">Makes the scene to load instead of the level's own (from the catalogue, the level and the content folder).</param>
    /// <param name="catalogue">A catalogue of the test's own, for one it changes; by default the shared one, or for the
    /// tutorial, which rewrites its level's length in memory, one of its own.</param>
    public LevelRun(string levelId, string? layoutFolder = null, string? input = null, string? keys = null, IAudioOutput? audio = null, Action? settings = null,
        Func<EpisodesContainer, LevelAsset, string, (string Name, ISceneDefinition Definition)>? scene = null, EpisodesContainer? catalogue = null)
    {
        Catalogue = catalogue ?? (levelId == Config.TUTORIAL_LEVEL
            ? CatalogueLoader.LoadFile(Path.Combine(Content, "Catalogue", "episodes.json"))
            : CatalogueLoader.Load(Content));
        Level = LevelScenes.FindLevel(Catalogue, levelId) ?? throw new ArgumentException($"no level {levelId}", nameof(levelId));
        Log.MessageLogged += OnLog;
        Engine.AddModule(new ApplicationInfo(new ApplicationOptions
        {
            ContentFolder = Content,
            UserDataFolder = Path.Combine(Path.GetTempPath(), "wyth-level-run"),
            GameAssembly = typeof(LevelScene).Assembly,
        }));
        var script = InputScript.Parse(input ?? $"{StartFrame} key press Space", levelId);
        IInputDevice keyboard = new NullInputDevice(new Vector2(1280f, 720f));
        if (keys is not null) keyboard = new ScriptedInputDevice(InputScript.Parse(keys, "keys"), keyboard);
        Input = new ScriptedInputDevice(script, keyboard);
        Engine.AddModule(new InputState(Input));
        Engine.AddModule(InputMappingService.FromContent(Content));
        Engine.AddModule(new PreferenceStore());
        rendering = Engine.AddModule(new RenderSystem(new NullGraphicsDevice(1280, 720)));
        settings?.Invoke();
        if (audio is not null)
        {
            Audio = Engine.AddModule(new AudioSystem(Path.Combine(Content, AudioSystem.FolderName), audio));
            MusicController.Instance!.StartLevel(Level);
            // The banks load on other threads while frames here run far faster than real time: they
            // are loaded up front, as the start-up scene waits for them.
            foreach (var bank in MusicController.Banks) Audio.LoadBank(bank);
            while (Audio.IsAnyBankLoading()) Thread.Sleep(1);
        }
        var episode = Catalogue.GetEpisode(Level.EpisodeId);
        var (name, definition) = scene?.Invoke(Catalogue, Level, layoutFolder ?? Content)
            ?? (Level.LevelScene.sceneName, Level.id == Config.TUTORIAL_LEVEL
                ? new TutorialScene(Catalogue, episode, Level)
                : new LevelScene(Catalogue, episode, Level, layoutFolder ?? Content));
        Engine.SceneManager.Register(name, definition);
        LevelScenes.Select(Level);
        Engine.SceneManager.LoadScene(name);
    }

    public GameEngine Engine { get; } = new();

    /// <summary>The device that plays the run's script.</summary>
    public ScriptedInputDevice Input { get; }

    public EpisodesContainer Catalogue { get; }

    public LevelAsset Level { get; }

    public GameState? State { get; private set; }

    public AudioSystem? Audio { get; }

    public int Frame => Engine.Time.FrameCount;

    public IReadOnlyList<string> Errors => errors;

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            Engine.Step(FrameTime);
            rendering.Render();
            State ??= Engine.FindObjectOfType<GameState>();
        }
    }

    public void StepTo(int frame) => Step(frame - Frame);

    public SceneObject Find(string name) => Engine.Find(name) ?? throw new Xunit.Sdk.XunitException($"the scene has no object '{name}'");

    public void Dispose()
    {
        Log.MessageLogged -= OnLog;
        Engine.Shutdown();
    }

    // The log is process-wide and tests run side by side: only this run's thread counts.
    private readonly int thread = Environment.CurrentManagedThreadId;

    private void OnLog(LogLevel level, string message)
    {
        if (level is LogLevel.Error or LogLevel.Exception && Environment.CurrentManagedThreadId == thread) errors.Add(message);
    }
}
