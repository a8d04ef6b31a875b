using System.Diagnostics;
using System.Runtime.InteropServices;
using Raylib_cs;
using Wyth.Engine.App;
using Wyth.Engine.Logging;
using Wyth.Engine.Rendering;
using RL = Raylib_cs.Raylib;

namespace Wyth.Engine.Raylib;

/// <summary>
/// The desktop window and its frame loop: step the engine, draw, present, pace to
/// <see cref="Time.TargetFrameRate"/> (unpaced when it is not positive, as under vsync).
/// F11 or Alt+Enter toggles fullscreen; Esc is left to the game.
/// </summary>
public sealed class RaylibHost : IDisposable
{
    private readonly RaylibWindowOptions options;
    private bool open;
    private bool vsyncOn;

    public RaylibHost(RaylibWindowOptions options) => this.options = options;

    /// <summary>The window's device; valid after <see cref="Open"/>.</summary>
    public RaylibGraphicsDevice Graphics { get; private set; } = null!;

    /// <summary>Opens the window. Nothing of raylib may be called before this.</summary>
    public void Open(string contentFolder)
    {
        RaylibLog.Install();
        RL.SetTraceLogLevel(TraceLogLevel.Info);
        var flags = ConfigFlags.ResizableWindow;
        // The shapes smooth their own edges; multisampling is for those who have the power to spare.
        if (options.AntiAliasing > 1) flags |= ConfigFlags.Msaa4xHint;
        if (options.AntiAliasing is > 1 and < 4) Log.Info($"Anti-aliasing {options.AntiAliasing}×: the window offers 4× multisampling only, so it gets 4×");
        if (options.Vsync) flags |= ConfigFlags.VSyncHint;
        vsyncOn = options.Vsync;
        RL.SetConfigFlags(flags);
        RL.InitWindow(options.Width, options.Height, options.Title);
        if (!RL.IsWindowReady()) throw new InvalidOperationException("The window could not be opened (is there a display?)");
        open = true;
        RL.SetExitKey(KeyboardKey.Null);
        RL.SetWindowMinSize(320, 180);
        if (options.Fullscreen) ToggleFullscreen();
        Graphics = new RaylibGraphicsDevice(Path.Combine(contentFolder, "Shaders"));
    }

    /// <summary>Runs frames until the window closes, the game quits or the frame limit is reached.</summary>
    public void Run(GameEngine engine, RenderSystem rendering, HostLoopOptions loop)
    {
        if (!open) throw new InvalidOperationException("Open the window before running");
        var app = engine.TryGetModule<ApplicationInfo>(out var info) ? info : null;
        var clock = Stopwatch.StartNew();
        var last = clock.Elapsed;
        var frame = 0;
        while (!RL.WindowShouldClose() && !engine.QuitRequested && (loop.Frames is not { } limit || frame < limit))
        {
            var frameStart = clock.Elapsed;
            var delta = loop.FixedDelta ?? (frame == 0 ? FrameBudget(engine, 1f / 60f) : (float)(frameStart - last).TotalSeconds);
            last = frameStart;
            frame++;

            ApplyVSync(engine.Time.VSyncCount > 0);
            if (RL.IsKeyPressed(KeyboardKey.F11) || (IsAltDown() && RL.IsKeyPressed(KeyboardKey.Enter))) ToggleFullscreen();
            app?.SetFocus(RL.IsWindowFocused());
            app?.SetPaused(RL.IsWindowMinimized());

            engine.Step(delta);
            var logicEnd = clock.Elapsed;

            RL.BeginDrawing();
            Graphics.BeginFrame();
            rendering.Render();
            Graphics.EndFrame();
            if (loop.ScreenshotPath is { } path && frame == loop.ScreenshotFrame)
            {
                var before = GC.GetAllocatedBytesForCurrentThread();
                SaveScreenshot(path);
                loop.Profiler?.Discount(GC.GetAllocatedBytesForCurrentThread() - before);
            }
            RL.EndDrawing();
            var drawEnd = clock.Elapsed;
            loop.Profiler?.RecordFrame((logicEnd - frameStart).TotalMilliseconds, (drawEnd - logicEnd).TotalMilliseconds, Graphics.BatchesThisFrame);

            Pace(clock, frameStart, engine.Time.TargetFrameRate);
        }
        engine.Shutdown();
    }

    /// <summary>Reads the back buffer (the frame just drawn) and saves it as a PNG.</summary>
    public unsafe void SaveScreenshot(string path)
    {
        var width = RL.GetRenderWidth();
        var height = RL.GetRenderHeight();
        var pixels = Rlgl.ReadScreenPixels(width, height);
        try
        {
            // Every pixel of the window is opaque, whatever alpha the drawing left behind.
            var span = new Span<byte>(pixels, width * height * 4);
            for (var i = 3; i < span.Length; i += 4) span[i] = 255;
            PngWriter.Save(path, span, width, height);
            Log.Info($"Screenshot saved to {Path.GetFullPath(path)} ({width}×{height})");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Screenshot could not be saved to {path}: {e.Message}");
        }
        finally { RL.MemFree(pixels); }
    }

    private static float FrameBudget(GameEngine engine, float fallback) =>
        engine.Time.TargetFrameRate > 0 ? 1f / engine.Time.TargetFrameRate : fallback;

    /// <summary>Sleeps most of the rest of the frame, then spins the last stretch for an even pace.</summary>
    private static void Pace(Stopwatch clock, TimeSpan frameStart, int targetFrameRate)
    {
        if (targetFrameRate <= 0) return;
        var end = frameStart + TimeSpan.FromSeconds(1.0 / targetFrameRate);
        var remaining = end - clock.Elapsed;
        if (remaining.TotalMilliseconds > 2.0) Thread.Sleep(remaining - TimeSpan.FromMilliseconds(1.5));
        while (clock.Elapsed < end) Thread.SpinWait(64);
    }

    private void ApplyVSync(bool on)
    {
        if (on == vsyncOn) return;
        if (on) RL.SetWindowState(ConfigFlags.VSyncHint);
        else RL.ClearWindowState(ConfigFlags.VSyncHint);
        vsyncOn = on;
    }

    private static bool IsAltDown() => RL.IsKeyDown(KeyboardKey.LeftAlt) || RL.IsKeyDown(KeyboardKey.RightAlt);

    private static void ToggleFullscreen()
    {
        // Borderless windowed keeps the desktop's video mode, which Linux compositors handle best.
        if (OperatingSystem.IsMacOS()) RL.ToggleFullscreen();
        else RL.ToggleBorderlessWindowed();
    }

    public void Dispose()
    {
        if (!open) return;
        Graphics?.Dispose();
        RL.CloseWindow();
        open = false;
    }
}
