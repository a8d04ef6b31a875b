namespace Wyth.Desktop;

/// <summary>The command line of the executable, parsed.</summary>
public sealed record DesktopOptions
{
    public bool Headless { get; init; }

    public int? Frames { get; init; }

    public float? FixedDelta { get; init; }

    public string? ScreenshotPath { get; init; }

    /// <summary>The frames to save; several write PATH with "-N" before its extension, one frame each.</summary>
    public IReadOnlyList<int>? ScreenshotFrames { get; init; }

    public string? DataDir { get; init; }

    public (int Width, int Height) Window { get; init; } = (1280, 720);

    public bool Fullscreen { get; init; }

    public bool Vsync { get; init; }

    public string? Scene { get; init; }

    /// <summary>A level to start directly, by its id.</summary>
    public string? Level { get; init; }

    public string? InputFile { get; init; }

    /// <summary>Plays <see cref="Level"/> along its committed route.</summary>
    public bool Autoplay { get; init; }

    public bool Profile { get; init; }

    /// <summary>The locale code asked for with --lang; it beats the saved setting and the system language.</summary>
    public string? Language { get; init; }

    public bool NoAnalytics { get; init; }

    /// <summary>A frame on which a behaviour throws (--crash-test), to try the crash report.</summary>
    public int? CrashTestFrame { get; init; }
}
