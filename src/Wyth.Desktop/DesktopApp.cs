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
using Wyth.Engine.UI;
using Wyth.Analytics;
using Wyth.Content;
using Wyth.Levels;
using Wyth.Scenes;

namespace Wyth.Desktop;

/// <summary>Composes the engine, a backend (window or headless) and the game, and runs it.</summary>
public static class DesktopApp
{
    public const string LogFileName = "wyth.log";
    public const int DefaultTargetFrameRate = 60;

    // The playfield is laid out for shapes from 4:3 to 21:9; other windows show it letterboxed.
    public const float MinAspect = 4f / 3f;
    public const float MaxAspect = 21f / 9f;

    // Below this the display's texts can no longer be read.
    public const int MinWindowWidth = 480;
    public const int MinWindowHeight = 360;

    public static int Run(DesktopOptions options)
    {
        var app = new ApplicationInfo(new ApplicationOptions
        {
            UserDataFolder = options.DataDir,
            IsDevelopmentBuild = IsDebug,
            GameAssembly = typeof(DesktopApp).Assembly,
        });
        var logFile = OpenLogFile(app.UserDataFolder);
        var crashes = DesktopServices.CrashClient(app.UserDataFolder);
        var crashScreen = new CrashScreen();
        CrashScreen.WatchOtherThreads(crashes, logFile?.Path);
        try
        {
            Log.Info($"Wyth {app.Version} on {app.Platform}; content {app.ContentFolder}; data {app.UserDataFolder}");
            return RunEngine(options, app, crashes, crashScreen, logFile?.Path);
        }
        catch (Exception e)
        {
            Log.Exception(e);
            return crashScreen.Show(e, crashes, logFile?.Path, null, null, options);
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

    private static int RunEngine(DesktopOptions options, ApplicationInfo app, JsonLinesCrashReportClient crashes, CrashScreen crashScreen, string? logPath)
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

        // Broken content is refused in one line naming the file and field; the trace goes to the log.
        EpisodesContainer catalogue;
        InputMappingService inputMap;
        try
        {
            catalogue = CatalogueLoader.Load(app.ContentFolder, developmentEpisodes: app.IsDevelopmentBuild);
            inputMap = InputMappingService.FromContent(app.ContentFolder);
        }
        catch (Exception e) when (e is CatalogueFormatException or FormatException or FileNotFoundException)
        {
            Log.Refusal(e);
            return 1;
        }

        var engine = new GameEngine { StopOnUnhandledException = true };
        engine.Time.TargetFrameRate = options.Vsync ? -1 : DefaultTargetFrameRate;
        RegisterScenes(engine, catalogue, app.ContentFolder);
        LevelAsset? directLevel = null;
        if (options.Level is { } levelId)
        {
            directLevel = LevelScenes.FindLevel(catalogue, levelId);
            if (directLevel is null)
            {
                Log.Error($"There is no level '{levelId}'; levels: {string.Join(", ", catalogue.AllEpisodes.SelectMany(e => e.levels).Select(l => l.id))}");
                return DesktopCommand.UsageExitCode;
            }
            // A bad layout is refused before the window opens, with the loader's message.
            try { LevelLayoutLoader.Load(app.ContentFolder, directLevel.id); }
            catch (LevelLayoutException e)
            {
                Log.Refusal(e);
                return 1;
            }
        }
        var sceneName = directLevel?.LevelScene.sceneName ?? options.Scene ?? EngineShowcaseScene.SceneName;
        if (!engine.SceneManager.IsRegistered(sceneName))
        {
            Log.Error($"There is no scene '{sceneName}'; scenes: {string.Join(", ", engine.SceneManager.RegisteredNames.Order())}");
            return DesktopCommand.UsageExitCode;
        }

        // A level kept out of play is a development tool: its run leaves the player's save alone.
        var scratchSave = directLevel is not null && catalogue.IsHidden(directLevel);
        if (scratchSave) Log.Info($"{directLevel!.id} is a development level: this run saves nothing");

        var profiler = options.Profile ? new FrameProfiler() : null;
        var loop = new HostLoopOptions
        {
            Frames = options.Frames,
            // A script is written frame by frame, so it replays exactly only on a fixed frame time.
            FixedDelta = options.FixedDelta ?? (script is null ? null : 1f / DefaultTargetFrameRate),
            ScreenshotPath = options.ScreenshotPath,
            ScreenshotFrames = options.ScreenshotFrames is { Count: > 0 } shots ? shots : [options.Frames ?? 60],
            Profiler = profiler,
        };

        if (options.Headless)
        {
            var (width, height) = options.Window;
            var device = new NullGraphicsDevice(width, height);
            AddModules(engine, app, inputMap, Scripted(engine, options, sceneName, script, new NullInputDevice(new System.Numerics.Vector2(width, height))), device, scratchSave);
            var crash = Guarded(() =>
            {
                StartServices(engine, app, options, crashes, crashScreen);
                Start(engine, sceneName, directLevel);
                HeadlessHost.Run(engine, engine.GetModule<RenderSystem>(), loop);
            }) ?? engine.UnhandledException;
            if (crash is not null) return crashScreen.Show(crash, crashes, logPath, null, null, options);
        }
        else
        {
            using var host = new RaylibHost(new RaylibWindowOptions
            {
                Width = options.Window.Width,
                Height = options.Window.Height,
                Fullscreen = options.Fullscreen,
                Vsync = options.Vsync,
                MinAspect = MinAspect,
                MaxAspect = MaxAspect,
                MinWidth = MinWindowWidth,
                MinHeight = MinWindowHeight,
            });
            host.Open(app.ContentFolder);
            var input = new RaylibInputDevice(Path.Combine(app.ContentFolder, "Config", "gamecontrollerdb.txt"), host.Screen);
            AddModules(engine, app, inputMap, Scripted(engine, options, sceneName, script, input), host.Graphics, scratchSave);
            var crash = Guarded(() =>
            {
                StartServices(engine, app, options, crashes, crashScreen);
                Start(engine, sceneName, directLevel);
                host.Run(engine, engine.GetModule<RenderSystem>(), loop);
            }) ?? engine.UnhandledException;
            if (crash is not null) return crashScreen.Show(crash, crashes, logPath, host, UISystem.Of(engine).DefaultFont, options);
        }
        if (profiler is not null) Console.WriteLine(profiler.Report());
        Log.Info($"Wyth quit after {engine.Time.FrameCount} frames");
        return 0;
    }

    private static void AddModules(GameEngine engine, ApplicationInfo app, InputMappingService inputMap, IInputDevice input, IGraphicsDevice graphics, bool scratchSave)
    {
        engine.AddModule(app);
        engine.AddModule(new InputState(input));
        engine.AddModule(inputMap);
        var preferences = engine.AddModule(scratchSave ? new PreferenceStore() : new PreferenceStore(Path.Combine(app.UserDataFolder, PreferenceStore.FileName)));
        SaveFaultInjection.Attach(preferences);
        engine.AddModule(new WebRequestModule());
        var rendering = engine.AddModule(new RenderSystem(graphics));
        rendering.AddOverlay(new SaveProblemNotice(preferences, Path.Combine(app.ContentFolder, "Fonts", UIFonts.DefaultFontFile)));
    }

    private static void StartServices(GameEngine engine, ApplicationInfo app, DesktopOptions options, JsonLinesCrashReportClient crashes, CrashScreen crashScreen)
    {
        DesktopServices.Start(engine, app, options, crashes);
        crashScreen.TakeTexts();
        if (options.CrashTestFrame is { } frame) CrashTest.Arm(engine, frame);
    }

    /// <summary>What escaped the run (a scene that fails to build, a loader), kept for the crash screen.</summary>
    private static Exception? Guarded(Action run)
    {
        try { run(); }
        catch (Exception e) { return e; }
        return null;
    }

    private static void RegisterScenes(GameEngine engine, EpisodesContainer catalogue, string contentFolder)
    {
        engine.SceneManager.Register(EngineShowcaseScene.SceneName, new EngineShowcaseScene());
        LevelScenes.Register(engine.SceneManager, catalogue, contentFolder);
        BaseScene.Register(engine.SceneManager, catalogue);
        // A scene that cannot be built gives way to the one before it, else to the menu.
        engine.SceneManager.FallbackScene = BaseScene.SceneName;
    }

    private static void Start(GameEngine engine, string sceneName, LevelAsset? directLevel)
    {
        // Started like the level select starts it: selected first, so the scene's stores play it.
        if (directLevel is not null)
        {
            LevelScenes.Select(directLevel);
            CrashReport.SetLevelKeys(directLevel.id, directLevel.EpisodeId);
        }
        engine.SceneManager.LoadScene(sceneName);
    }

    /// <summary>Autoplay replays the level's committed route; an id that is no level id names no file, and the level check below reports it.</summary>
    private static DesktopOptions Autoplayed(DesktopOptions options, ApplicationInfo app) => options with
    {
        InputFile = LevelLayoutLoader.Exists(app.ContentFolder, options.Level!)
            ? Path.Combine(app.ContentFolder, "Routes", options.Level + ".input")
            : null,
    };

    private static IInputDevice Scripted(GameEngine engine, DesktopOptions options, string sceneName, InputScript? script, IInputDevice device)
    {
        if (script is null) return device;
        var scripted = new ScriptedInputDevice(script, device);
        if (options.Autoplay) LevelAutoplay.ReplayOnEveryLoad(engine, scripted, sceneName);
        return scripted;
    }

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
