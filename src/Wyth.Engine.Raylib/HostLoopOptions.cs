namespace Wyth.Engine.Raylib;

/// <summary>How a host runs the frame loop.</summary>
public sealed record HostLoopOptions
{
    /// <summary>Quit after this many frames; null runs until the window closes or the game quits.</summary>
    public int? Frames { get; init; }

    /// <summary>Every frame advances the clock by this much instead of the measured time.</summary>
    public float? FixedDelta { get; init; }

    /// <summary>Where the screenshot goes (PNG); with several frames, each goes to the path with "-N" before its extension.</summary>
    public string? ScreenshotPath { get; init; }

    /// <summary>The frames (from 1) whose pictures are saved.</summary>
    public IReadOnlyList<int> ScreenshotFrames { get; init; } = [60];

    /// <summary>The file of <paramref name="frame"/>'s screenshot, or null when that frame is not saved.</summary>
    public string? ScreenshotPathAt(int frame)
    {
        if (ScreenshotPath is not { } path) return null;
        for (var i = 0; i < ScreenshotFrames.Count; i++)
        {
            if (ScreenshotFrames[i] != frame) continue;
            return ScreenshotFrames.Count == 1 ? path
                : Path.Combine(Path.GetDirectoryName(path) ?? "", $"{Path.GetFileNameWithoutExtension(path)}-{frame}{Path.GetExtension(path)}");
        }
        return null;
    }

    public FrameProfiler? Profiler { get; init; }

    /// <summary>Called with the frame's number (from 1) once it is on screen.</summary>
    public Action<int>? FramePresented { get; init; }
}
