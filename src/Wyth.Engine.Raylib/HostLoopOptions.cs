namespace Wyth.Engine.Raylib;

/// <summary>How a host runs the frame loop.</summary>
public sealed record HostLoopOptions
{
    /// <summary>Quit after this many frames; null runs until the window closes or the game quits.</summary>
    public int? Frames { get; init; }

    /// <summary>Every frame advances the clock by this much instead of the measured time.</summary>
    public float? FixedDelta { get; init; }

    /// <summary>Where the screenshot goes (PNG).</summary>
    public string? ScreenshotPath { get; init; }

    /// <summary>The frame (from 1) whose picture is saved.</summary>
    public int ScreenshotFrame { get; init; } = 60;

    public FrameProfiler? Profiler { get; init; }
}
