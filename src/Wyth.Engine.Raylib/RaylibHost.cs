using System.Diagnostics;
using System.Runtime.InteropServices;
using Raylib_cs;
using Wyth.Engine.App;
using Wyth.Engine.Logging;
using Wyth.Engine.Rendering;
using Font = Wyth.Engine.Rendering.Font;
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

    public RaylibHost(RaylibWindowOptions options)
    {
        this.options = options;
        Screen = new RaylibScreen(options.MinAspect, options.MaxAspect);
    }

    /// <summary>The window's device; valid after <see cref="Open"/>.</summary>
    public RaylibGraphicsDevice Graphics { get; private set; } = null!;

    /// <summary>The part of the window the game is drawn in; the input device measures the pointer in it.</summary>
    public RaylibScreen Screen { get; }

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
        var (width, height) = (Math.Max(options.Width, options.MinWidth), Math.Max(options.Height, options.MinHeight));
        if ((width, height) != (options.Width, options.Height))
            Log.Warning($"A {options.Width}×{options.Height} window is below the smallest, {options.MinWidth}×{options.MinHeight}: opening {width}×{height}");
        RL.InitWindow(width, height, options.Title);
        if (!RL.IsWindowReady()) throw new InvalidOperationException("The window could not be opened (is there a display?)");
        open = true;
        RL.SetExitKey(KeyboardKey.Null);
        RL.SetWindowMinSize(options.MinWidth, options.MinHeight);
        if (options.Fullscreen) ToggleFullscreen();
        Graphics = new RaylibGraphicsDevice(Path.Combine(contentFolder, "Shaders"), Screen);
    }

    /// <summary>Runs frames until the window closes, the game quits or the frame limit is reached.</summary>
    public void Run(GameEngine engine, RenderSystem rendering, HostLoopOptions loop)
    {
        if (!open) throw new InvalidOperationException("Open the window before running");
        var app = engine.TryGetModule<ApplicationInfo>(out var info) ? info : null;
        var capture = engine.TryGetModule<ScreenCapture>(out var c) ? c : null;
        var monitor = -1;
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
            if (app is not null && RL.GetCurrentMonitor() != monitor) monitor = ReportDisplay(app);

            engine.Step(delta);
            var logicEnd = clock.Elapsed;

            RL.BeginDrawing();
            Graphics.BeginFrame();
            rendering.Render();
            Graphics.EndFrame();
            if (loop.ScreenshotPathAt(frame) is { } path)
            {
                var before = GC.GetAllocatedBytesForCurrentThread();
                SaveScreenshot(path);
                loop.Profiler?.Discount(GC.GetAllocatedBytesForCurrentThread() - before);
            }
            while (capture is not null && capture.TryTake(out var asked)) SaveScreenshot(asked);
            RL.EndDrawing();
            loop.FramePresented?.Invoke(frame);
            var drawEnd = clock.Elapsed;
            loop.Profiler?.RecordFrame((logicEnd - frameStart).TotalMilliseconds, (drawEnd - logicEnd).TotalMilliseconds, Graphics.BatchesThisFrame);

            Pace(clock, frameStart, engine.Time.TargetFrameRate);
        }
        engine.Shutdown();
    }

    /// <summary>
    /// Shows a small message box in the window until a key or a click, or the window closes;
    /// with <paramref name="frames"/> (scripted runs) for that many frames at most, saving
    /// <paramref name="screenshotPath"/> on the last. Lines are drawn in <paramref name="font"/>
    /// when given (it holds the run's language), else in raylib's own font.
    /// </summary>
    public void ShowMessage(string title, IReadOnlyList<string> lines, Font? font, int? frames = null, string? screenshotPath = null)
    {
        if (!open) return;
        var frame = 0;
        while (!RL.WindowShouldClose())
        {
            frame++;
            RL.BeginDrawing();
            Graphics.BeginFrame();
            DrawMessage(title, lines, font);
            Graphics.EndFrame();
            var last = frames is { } limit && frame >= limit;
            if (last && screenshotPath is not null) SaveScreenshot(screenshotPath);
            RL.EndDrawing();
            if (last || (frame > 1 && (RL.GetKeyPressed() != 0 || RL.IsMouseButtonPressed(MouseButton.Left)))) break;
            Thread.Sleep(16);
        }
    }

    private void DrawMessage(string title, IReadOnlyList<string> lines, Font? font)
    {
        float width = RL.GetScreenWidth(), height = RL.GetScreenHeight();
        var scale = Math.Clamp(height / 720f, 0.5f, 3f);
        float titleSize = 34f * scale, lineSize = 22f * scale, gap = 12f * scale, pad = 28f * scale;
        var texts = new List<(string Text, float Size)> { (title, titleSize) };
        texts.AddRange(lines.Select(l => (l, lineSize)));
        var boxWidth = Math.Min(width - 40f, Math.Max(texts.Max(t => Measure(font, t.Text, t.Size)) + 2f * pad, 480f * scale));
        var boxHeight = texts.Sum(t => t.Size + gap) - gap + 2f * pad;
        var box = new Rectangle((width - boxWidth) / 2f, (height - boxHeight) / 2f, boxWidth, boxHeight);
        RL.ClearBackground(new Raylib_cs.Color(5, 4, 11, 255));
        RL.DrawRectangleRounded(box, 0.08f, 8, new Raylib_cs.Color(22, 24, 38, 255));
        RL.DrawRectangleRoundedLinesEx(box, 0.08f, 8, 2f * scale, new Raylib_cs.Color(255, 90, 90, 255));
        var y = box.Y + pad;
        for (var i = 0; i < texts.Count; i++)
        {
            var (text, size) = texts[i];
            var color = i == 0 ? new Rendering.Color(1f, 0.45f, 0.45f) : new Rendering.Color(0.9f, 0.92f, 1f);
            var x = box.X + pad;
            if (font is not null) font.Draw(Graphics, new Utf8Text(text), new System.Numerics.Vector2(x, y), size, color);
            else RL.DrawText(text, (int)x, (int)y, (int)size, new Raylib_cs.Color((byte)(color.R * 255), (byte)(color.G * 255), (byte)(color.B * 255), (byte)255));
            y += size + gap;
        }
    }

    private float Measure(Font? font, string text, float size) =>
        font is not null ? font.Measure(Graphics, text, size).X : RL.MeasureText(text, (int)size);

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

    /// <summary>Tells the game the resolution and physical size of the monitor the window is on.</summary>
    private static int ReportDisplay(ApplicationInfo app)
    {
        var monitor = RL.GetCurrentMonitor();
        var display = DisplayInfo.FromReport(RL.GetMonitorWidth(monitor), RL.GetMonitorHeight(monitor),
            RL.GetMonitorPhysicalWidth(monitor), RL.GetMonitorPhysicalHeight(monitor));
        app.SetDisplay(display);
        Log.Info(display is { } d
            ? $"Display: monitor {monitor}, {d.PixelWidth}×{d.PixelHeight} pixels, {d.WidthMillimetres}×{d.HeightMillimetres} mm ({d.Dpi:0} dpi)"
            : $"Display: monitor {monitor} reports no physical size");
        return monitor;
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

    public bool IsFullscreen => open && (RL.IsWindowState(ConfigFlags.BorderlessWindowMode) || RL.IsWindowFullscreen());

    public void SetFullscreen(bool fullscreen)
    {
        if (open && fullscreen != IsFullscreen) ToggleFullscreen();
    }

    public void SetVsync(bool vsync)
    {
        if (!open) return;
        if (vsync) RL.SetWindowState(ConfigFlags.VSyncHint);
        else RL.ClearWindowState(ConfigFlags.VSyncHint);
    }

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
