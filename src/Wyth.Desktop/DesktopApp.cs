using Wyth.Engine;
using Wyth.Engine.App;
using Wyth.Engine.Input;
using Wyth.Engine.InputMapping;
using Wyth.Engine.Logging;
using Wyth.Engine.Net;
using Wyth.Engine.Raylib;
using Wyth.Engine.Raylib.Input;
using Wyth.Engine.Rendering;
using Wyth.Engine.Storage;
using Wyth.Content;
using Wyth.Levels;
using Wyth.Scenes;

namespace Wyth.Desktop;

/// <summary>Composes the engine, a backend (window or headless) and the game, and runs it.</summary>
public static class DesktopApp
{
    public const string LogFileName = "wyth.log";
    public const int DefaultTargetFrameRate = 60;

    public static int Run(DesktopOptions options)
    {
        var app = new ApplicationInfo(new ApplicationOptions
        {
            UserDataFolder = options.DataDir,
            IsDevelopmentBuild = IsDebug,
            GameAssembly = typeof(DesktopApp).Assembly,
        });
        var logFile = OpenLogFile(app.UserDataFolder);
        try
        {
            Log.Info($"Wyth {app.Version} on {app.Platform}; content {app.ContentFolder}; data {app.UserDataFolder}");
            return RunEngine(options, app);
        }
        catch (Exception e)
        {
            Log.Exception(e);
            return 1;
        }
        finally
        {
            if (logFile is not null)
            {
                Log.RemoveSink(logFile);
                logFile.Dispose();
            }
        }
    }

    private static int RunEngine(DesktopOptions options, ApplicationInfo app)
    {
        if (options.Autoplay) options = Autoplayed(options, app);
        InputScript? script = null;
        if (options.InputFile is { } inputFile)
        {
            try { script = InputScript.Load(inputFile); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException or InvalidDataException)
            {
                Log.Error($"Input script {inputFile} cannot be used: {e.Message}");
                return DesktopCommand.UsageExitCode;
            }
        }

        var engine = new GameEngine();
        engine.Time.TargetFrameRate = options.Vsync ? -1 : DefaultTargetFrameRate;
        var catalogue = CatalogueLoader.Load(app.ContentFolder);
        RegisterScenes(engine, catalogue, app.ContentFolder);
        LevelAsset? directLevel = null;
        if (options.Level is { } levelId)
        {
            directLevel = LevelScenes.FindLevel(catalogue, levelId);
            if (directLevel is null)
            {
                Log.Error($"There is no level '{levelId}'; levels: {string.Join(", ", catalogue.episodes.SelectMany(e => e.levels).Select(l => l.id))}");
                return DesktopCommand.UsageExitCode;
            }
            // A bad layout is refused before the window opens, with the loader's message.
            try { LevelLayoutLoader.Load(app.ContentFolder, directLevel.id); }
            catch (LevelLayoutException e)
            {
                Log.Error(e.Message);
                return 1;
            }
        }
        var sceneName = directLevel?.LevelScene.sceneName ?? options.Scene ?? LoadingScene.SceneName;
        if (!engine.SceneManager.IsRegistered(sceneName))
        {
            Log.Error($"There is no scene '{sceneName}'; scenes: {string.Join(", ", engine.SceneManager.RegisteredNames.Order())}");
            return DesktopCommand.UsageExitCode;
        }

        var profiler = options.Profile ? new FrameProfiler() : null;
        var loop = new HostLoopOptions
        {
            Frames = options.Frames,
            // A script is written frame by frame, so it replays exactly only on a fixed frame time.
            FixedDelta = options.FixedDelta ?? (script is null ? null : 1f / DefaultTargetFrameRate),
            ScreenshotPath = options.ScreenshotPath,
            ScreenshotFrame = options.ScreenshotFrame ?? options.Frames ?? 60,
            Profiler = profiler,
        };

        if (options.Headless)
        {
            var (width, height) = options.Window;
            var device = new NullGraphicsDevice(width, height);
            AddModules(engine, app, Scripted(script, new NullInputDevice(new System.Numerics.Vector2(width, height))), device);
            Start(engine, sceneName, directLevel);
            HeadlessHost.Run(engine, engine.GetModule<RenderSystem>(), loop);
        }
        else
        {
            using var host = new RaylibHost(new RaylibWindowOptions
            {
                Width = options.Window.Width,
                Height = options.Window.Height,
                Fullscreen = options.Fullscreen,
                Vsync = options.Vsync,
            });
            host.Open(app.ContentFolder);
            var input = new RaylibInputDevice(Path.Combine(app.ContentFolder, "Config", "gamecontrollerdb.txt"));
            AddModules(engine, app, Scripted(script, input), host.Graphics);
            Start(engine, sceneName, directLevel);
            host.Run(engine, engine.GetModule<RenderSystem>(), loop);
        }
        if (profiler is not null) Console.WriteLine(profiler.Report());
        Log.Info($"Wyth quit after {engine.Time.FrameCount} frames");
        return 0;
    }

    private static void AddModules(GameEngine engine, ApplicationInfo app, IInputDevice input, IGraphicsDevice graphics)
    {
        engine.AddModule(app);
        engine.AddModule(new InputState(input));
        engine.AddModule(InputMappingService.FromContent(app.ContentFolder));
        engine.AddModule(new PreferenceStore(Path.Combine(app.UserDataFolder, PreferenceStore.FileName)));
        engine.AddModule(new WebRequestModule());
        engine.AddModule(new RenderSystem(graphics));
    }

    private static void RegisterScenes(GameEngine engine, EpisodesContainer catalogue, string contentFolder)
    {
        engine.SceneManager.Register(EngineShowcaseScene.SceneName, new EngineShowcaseScene());
        engine.SceneManager.Register(LoadingScene.SceneName, new LoadingScene(catalogue));
        // A player's log shows where a start or a session stopped.
        engine.SceneManager.SceneLoaded += (scene, mode) => Log.Info($"Scene loaded: {scene.Name} ({mode})");
        LevelScenes.Register(engine.SceneManager, catalogue, contentFolder);
        BaseScene.Register(engine.SceneManager, catalogue);
    }

    private static void Start(GameEngine engine, string sceneName, LevelAsset? directLevel)
    {
        // Started like the level select starts it: selected first, so the scene's stores play it.
        if (directLevel is not null) LevelScenes.Select(directLevel);
        engine.SceneManager.LoadScene(sceneName);
    }

    /// <summary>Autoplay replays the level's committed route; an id that is no level id names no file, and the level check below reports it.</summary>
    private static DesktopOptions Autoplayed(DesktopOptions options, ApplicationInfo app) => options with
    {
        InputFile = LevelLayoutLoader.Exists(app.ContentFolder, options.Level!)
            ? Path.Combine(app.ContentFolder, "Routes", options.Level + ".input")
            : null,
    };

    private static IInputDevice Scripted(InputScript? script, IInputDevice device) =>
        script is null ? device : new ScriptedInputDevice(script, device);

    private static FileLogSink? OpenLogFile(string folder)
    {
        try
        {
            var sink = new FileLogSink(Path.Combine(folder, LogFileName));
            Log.AddSink(sink);
            return sink;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"No log file in {folder}: {e.Message}");
            return null;
        }
    }

#if DEBUG
    private const bool IsDebug = true;
#else
    private const bool IsDebug = false;
#endif
}
