using System.Diagnostics;
using Wyth.Engine;
using Wyth.Engine.Logging;
using Wyth.Engine.Raylib;
using Wyth.Engine.Rendering;

namespace Wyth.Desktop;

/// <summary>
/// The frame loop without a window: every frame is stepped and rendered through the headless
/// device. With a frame limit it runs as fast as it can on a fixed clock (tests); without one
/// it keeps the target frame rate, like a dedicated process would.
/// </summary>
public static class HeadlessHost
{
    public static void Run(GameEngine engine, RenderSystem rendering, HostLoopOptions loop)
    {
        if (loop.ScreenshotPath is not null) Log.Warning("No screenshot without a window: --screenshot is ignored with --headless");
        var capture = engine.TryGetModule<ScreenCapture>(out var c) ? c : null;
        var budget = engine.Time.TargetFrameRate > 0 ? 1f / engine.Time.TargetFrameRate : 1f / 60f;
        var clock = Stopwatch.StartNew();
        var last = clock.Elapsed;
        var frame = 0;
        while (!engine.QuitRequested && (loop.Frames is not { } limit || frame < limit))
        {
            var frameStart = clock.Elapsed;
            var measured = (float)(frameStart - last).TotalSeconds;
            last = frameStart;
            var delta = loop.FixedDelta ?? (loop.Frames is null && frame > 0 ? measured : budget);
            frame++;
            engine.Step(delta);
            var logicEnd = clock.Elapsed;
            rendering.Render();
            while (capture is not null && capture.TryTake(out var asked)) Log.Warning($"No screenshot without a window: {asked} is not saved");
            var drawEnd = clock.Elapsed;
            loop.FramePresented?.Invoke(frame);
            loop.Profiler?.RecordFrame((logicEnd - frameStart).TotalMilliseconds, (drawEnd - logicEnd).TotalMilliseconds);
            if (loop.Frames is null)
            {
                var rest = frameStart + TimeSpan.FromSeconds(budget) - clock.Elapsed;
                if (rest > TimeSpan.Zero) Thread.Sleep(rest);
            }
        }
        engine.Shutdown();
    }
}
