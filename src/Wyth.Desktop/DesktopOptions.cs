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

    /// <summary>A UI scenario to play (--scenario); the run ends with its outcome.</summary>
    public string? ScenarioFile { get; init; }

    /// <summary>Where a scenario's named screenshots go.</summary>
    public string? ScreenshotDir { get; init; }

    /// <summary>A level to open in the developer preview, by its id.</summary>
    public string? Preview { get; init; }

    /// <summary>The x the preview starts the point at.</summary>
    public float PreviewAt { get; init; }

    /// <summary>A content folder to use instead of the one next to the executable (--content).</summary>
    public string? ContentDir { get; init; }

    /// <summary>A frame on which a behaviour throws (--crash-test), to try the crash report.</summary>
    public int? CrashTestFrame { get; init; }
    /// <summary>Silences this run without touching the saved sound settings.</summary>
    public bool Mute { get; init; }

    /// <summary>Writes the mix to this WAV file, by game time, instead of the sound card.</summary>
    public string? AudioOut { get; init; }
    /// <summary>The backend's base URL; none hosts one in the game's own process.</summary>
    public string? Backend { get; init; }

    /// <summary>Plays with no backend at all.</summary>
    public bool Offline { get; init; }
}
