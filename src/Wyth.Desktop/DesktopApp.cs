using Wyth.Audio;
using Wyth.Engine;
using Wyth.Engine.Audio;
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
using Vantorel.QessaBackend.Configuration;
using Wyth.Backend;
using Wyth.Content;
using Wyth.Development;
using Wyth.Leaderboards;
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
        var timeline = new StartupTimeline();
        timeline.Mark("main");
        var app = new ApplicationInfo(new ApplicationOptions
        {
            UserDataFolder = options.DataDir,
            ContentFolder = options.ContentDir,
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
            return RunEngine(options, app, crashes, crashScreen, logFile?.Path, timeline);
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

    private static int RunEngine(DesktopOptions options, ApplicationInfo app, JsonLinesCrashReportClient crashes, CrashScreen crashScreen, string? logPath, StartupTimeline timeline)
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

        if (!Directory.Exists(app.ContentFolder))
        {
            Log.Error($"There is no content folder {app.ContentFolder}");
            return DesktopCommand.UsageExitCode;
        }
        if (options.Preview is not null && !app.IsDevelopmentBuild)
        {
            Log.Error("--preview is a development tool: run a Debug build (dotnet run -c Debug)");
            return DesktopCommand.UsageExitCode;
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

        timeline.Mark("catalogue");
        // The hosted server comes up on a worker while the game starts; it reads the catalogue checked above.
        DesktopBackend backend;
        try { backend = options.Offline ? DesktopBackend.Offline() : DesktopBackend.Start(app, options.Backend); }
        catch (Exception e) when (e is ArgumentException or InvalidDataException)
        {
            Log.Error(e.Message);
            return DesktopCommand.UsageExitCode;
        }
        using var hosted = backend;

        var engine = new GameEngine { StopOnUnhandledException = true };
        RegisterScenes(engine, catalogue, app.ContentFolder);
        Scenario? scenario = null;
        if (options.ScenarioFile is { } scenarioFile)
        {
            try { scenario = Scenario.Load(scenarioFile, Vocabulary(engine, catalogue, app.ContentFolder)); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException)
            {
                Log.Error($"Scenario {scenarioFile} cannot be played: {e.Message}");
                return DesktopCommand.UsageExitCode;
            }
        }
        LevelAsset? directLevel = null;
        if ((options.Level ?? options.Preview) is { } levelId)
        {
            directLevel = LevelScenes.FindLevel(catalogue, levelId);
            if (directLevel is null)
            {
                Log.Error($"There is no level '{levelId}'; levels: {string.Join(", ", catalogue.AllEpisodes.SelectMany(e => e.levels).Select(l => l.id))}");
                return DesktopCommand.UsageExitCode;
            }
            // A bad layout is refused before the window opens, with the loader's message; the tutorial has none.
            try
            {
                if (directLevel.id != Config.TUTORIAL_LEVEL) LevelLayoutLoader.Load(app.ContentFolder, directLevel.id);
            }
            catch (LevelLayoutException e)
            {
                Log.Refusal(e);
                return 1;
            }
        }
        if (options.Preview is not null) LevelPreviewScene.Register(engine.SceneManager, catalogue, directLevel!, app.ContentFolder, options.PreviewAt);
        var sceneName = options.Preview is { } previewed ? LevelPreviewScene.SceneNameOf(previewed)
            : directLevel?.LevelScene.sceneName ?? options.Scene ?? LoadingScene.SceneName;
        if (!engine.SceneManager.IsRegistered(sceneName))
        {
            Log.Error($"There is no scene '{sceneName}'; scenes: {string.Join(", ", engine.SceneManager.RegisteredNames.Order())}");
            return DesktopCommand.UsageExitCode;
        }

        // A level kept out of play is a development tool: its run leaves the player's save alone.
        var scratchSave = directLevel is not null && (catalogue.IsHidden(directLevel) || options.Preview is not null);
        if (scratchSave) Log.Info(options.Preview is not null ? "The preview saves nothing" : $"{directLevel!.id} is a development level: this run saves nothing");
        // A walkthrough of the menus must not reset or fill the player's own progress.
        if (scenario is not null && options.DataDir is null)
        {
            scratchSave = true;
            Log.Info("A scenario without --data-dir saves nothing");
        }
        var preferences = scratchSave ? new PreferenceStore() : new PreferenceStore(Path.Combine(app.UserDataFolder, PreferenceStore.FileName));
        SaveFaultInjection.Attach(preferences);
        // Read before the window opens: multisampling, fullscreen and vsync are chosen with it. Menus
        // follow the frame cap; a level's clock sets its own fixed 60 while it runs.
        var vsync = options.Vsync || preferences.GetInt(DesktopSettings.VSYNC) != 0;
        var antiAliasing = DesktopSettings.Read(preferences, DesktopSettings.ANTI_ALIASING, DesktopSettings.AntiAliasingLevels, DesktopSettings.DEFAULT_ANTI_ALIASING);
        var frameCap = DesktopSettings.Read(preferences, DesktopSettings.MENU_FRAME_CAP, DesktopSettings.MenuFrameCaps, DesktopSettings.DEFAULT_MENU_FRAME_CAP);
        engine.Time.VSyncCount = vsync ? 1 : 0;
        engine.Time.TargetFrameRate = vsync || frameCap == 0 ? -1 : frameCap;

        var profiler = options.Profile ? new FrameProfiler() : null;
        var loop = new HostLoopOptions
        {
            Frames = options.Frames,
            // A script is written frame by frame, so it replays exactly only on a fixed frame time.
            FixedDelta = options.FixedDelta ?? (script is null && scenario is null ? null : 1f / DefaultTargetFrameRate),
            ScreenshotPath = options.ScreenshotPath,
            ScreenshotFrames = options.ScreenshotFrames is { Count: > 0 } shots ? shots : [options.Frames ?? 60],
            Profiler = profiler,
            FramePresented = timeline.FramePresented,
        };
        timeline.Watch(engine.SceneManager, LoadingScene.SceneName);

        ScenarioRunner? runner = null;
        if (options.Headless)
        {
            var (width, height) = options.Window;
            var device = new NullGraphicsDevice(width, height);
            AddModules(engine, app, inputMap, preferences, Scripted(engine, options, sceneName, script, new NullInputDevice(new System.Numerics.Vector2(width, height))), device);
            if (!AddAudio(engine, app, options, windowed: false)) return 1;
            var crash = Guarded(() =>
            {
                JoinBackend(backend, timeline);
                StartServices(engine, app, options, crashes, crashScreen);
                runner = StartScenario(engine, app, options, scenario, catalogue);
                if (runner is null) Start(engine, sceneName, directLevel, catalogue);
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
                Fullscreen = options.Fullscreen || preferences.GetInt(DesktopSettings.FULLSCREEN) != 0,
                Vsync = vsync,
                AntiAliasing = antiAliasing,
                MinAspect = MinAspect,
                MaxAspect = MaxAspect,
                MinWidth = MinWindowWidth,
                MinHeight = MinWindowHeight,
            });
            host.Open(app.ContentFolder);
            timeline.Mark("window");
            var input = new RaylibInputDevice(Path.Combine(app.ContentFolder, "Config", "gamecontrollerdb.txt"), host.Screen);
            AddModules(engine, app, inputMap, preferences, Scripted(engine, options, sceneName, script, input), host.Graphics);
            if (!AddAudio(engine, app, options, windowed: true)) return 1;
            DesktopSettings.Display = new DesktopDisplay(host, engine);
            var crash = Guarded(() =>
            {
                JoinBackend(backend, timeline);
                StartServices(engine, app, options, crashes, crashScreen);
                runner = StartScenario(engine, app, options, scenario, catalogue);
                if (runner is null) Start(engine, sceneName, directLevel, catalogue);
                host.Run(engine, engine.GetModule<RenderSystem>(), loop);
            }) ?? engine.UnhandledException;
            if (crash is not null) return crashScreen.Show(crash, crashes, logPath, host, UISystem.Of(engine).DefaultFont, options);
        }
        if (profiler is not null) Console.WriteLine(profiler.Report());
        Log.Info($"Wyth quit after {engine.Time.FrameCount} frames");
        if (runner is { Passed: false, Failure: null })
        {
            Log.Error($"Scenario {runner.Source} ended before its last step was done");
            return ScenarioRunner.FAILED_EXIT_CODE;
        }
        return runner?.ExitCode ?? 0;
    }

    private static ScenarioVocabulary Vocabulary(GameEngine engine, EpisodesContainer catalogue, string contentFolder) => new()
    {
        TextKeys = ScenarioVocabulary.TextKeysOf(contentFolder),
        LevelIds = catalogue.AllEpisodes.SelectMany(e => e.levels).Select(l => l.id).ToHashSet(StringComparer.Ordinal),
        SceneNames = engine.SceneManager.RegisteredNames.ToHashSet(StringComparer.Ordinal),
    };

    /// <summary>A scenario plays its steps through the scripted device and picks its own first scene.</summary>
    private static ScenarioRunner? StartScenario(GameEngine engine, ApplicationInfo app, DesktopOptions options, Scenario? scenario, EpisodesContainer catalogue)
    {
        if (scenario is null) return null;
        var input = (ScriptedInputDevice)engine.Input.Device;
        var folder = options.ScreenshotDir ?? Path.Combine(app.UserDataFolder, "screenshots");
        return engine.AddModule(new ScenarioRunner(scenario, input, catalogue, app.ContentFolder, folder));
    }

    private static void AddModules(GameEngine engine, ApplicationInfo app, InputMappingService inputMap, PreferenceStore preferences, IInputDevice input, IGraphicsDevice graphics)
    {
        engine.AddModule(app);
        engine.AddModule(new InputState(input));
        engine.AddModule(inputMap);
        engine.AddModule(preferences);
        engine.AddModule(new WebRequestModule());
        var rendering = engine.AddModule(new RenderSystem(graphics));
        rendering.AddOverlay(new SaveProblemNotice(preferences, Path.Combine(app.ContentFolder, "Fonts", UIFonts.DefaultFontFile)));
        engine.AddModule(new ScreenCapture());
    }

    // The first scene starts while the hosted server may still come up: its clients hold their requests until it has an address.
    private static void JoinBackend(DesktopBackend backend, StartupTimeline timeline)
    {
        ApiConfigurationAsset.Provide(backend.Address);
        backend.Address.ContinueWith(_ => timeline.Mark("backend"), TaskScheduler.Default);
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

    /// <summary>
    /// The sound: a WAV file by game time with --audio-out, else the sound card when there is one
    /// and a window, else silence that still runs by game time. Then the music controller, which
    /// lives for the whole run as the start-up scene would leave it.
    /// </summary>
    private static bool AddAudio(GameEngine engine, ApplicationInfo app, DesktopOptions options, bool windowed)
    {
        IAudioOutput output;
        if (options.AudioOut is { } file)
        {
            try { output = new WavAudioOutput(file); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Error($"The sound cannot be written to {file}: {e.Message}");
                return false;
            }
        }
        else output = (windowed ? RaylibAudioOutput.TryOpenDevice() : null) ?? (IAudioOutput)new NullAudioOutput();
        var audio = engine.AddModule(new AudioSystem(Path.Combine(app.ContentFolder, AudioSystem.FolderName), output));
        audio.Muted = options.Mute;
        if (MusicController.Instance is null) throw new InvalidOperationException("The music controller could not be made");
        return true;
    }

    private static void RegisterScenes(GameEngine engine, EpisodesContainer catalogue, string contentFolder)
    {
        engine.SceneManager.Register(EngineShowcaseScene.SceneName, new EngineShowcaseScene());
        engine.SceneManager.Register(LoadingScene.SceneName, new LoadingScene(catalogue));
        // A player's log shows where a start or a session stopped.
        engine.SceneManager.SceneLoaded += (scene, mode) => Log.Info($"Scene loaded: {scene.Name} ({mode})");
        LevelScenes.Register(engine.SceneManager, catalogue, contentFolder);
        BaseScene.Register(engine.SceneManager, catalogue);
        // A scene that cannot be built gives way to the one before it, else to the menu.
        engine.SceneManager.FallbackScene = BaseScene.SceneName;
    }

    private static void Start(GameEngine engine, string sceneName, LevelAsset? directLevel, EpisodesContainer catalogue)
    {
        // Started like the level select starts it: selected first, so the scene's stores play it.
        if (directLevel is not null)
        {
            LevelScenes.Select(directLevel);
            CrashReport.SetLevelKeys(directLevel.id, directLevel.EpisodeId);
            MusicController.Current?.StartLevel(directLevel);
        }
        engine.SceneManager.LoadScene(sceneName);
        // The start-up scene brings these up in its order; until every start goes through it, the first scene does.
        void StartServices(Scene scene, LoadSceneMode mode)
        {
            engine.SceneManager.SceneLoaded -= StartServices;
            LeaderboardServices.Start(catalogue);
        }
        engine.SceneManager.SceneLoaded += StartServices;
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
        if (options.ScenarioFile is { } scenarioFile) return new ScriptedInputDevice(InputScript.Parse("", scenarioFile), device);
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
