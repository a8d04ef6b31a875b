namespace Wyth.Engine.Raylib;

public sealed record RaylibWindowOptions
{
    public string Title { get; init; } = "Wyth";

    public int Width { get; init; } = 1280;

    public int Height { get; init; } = 720;

    /// <summary>Starts in fullscreen (borderless on Linux and Windows).</summary>
    public bool Fullscreen { get; init; }

    public bool Vsync { get; init; }

    /// <summary>The narrowest shape (width over height) the game is drawn in; a narrower window gets bars above and below.</summary>
    public float MinAspect { get; init; } = float.Epsilon;

    /// <summary>The widest shape the game is drawn in; a wider window gets bars at the sides.</summary>
    public float MaxAspect { get; init; } = float.MaxValue;

    /// <summary>The smallest window, requested and resized alike.</summary>
    public int MinWidth { get; init; } = 320;

    public int MinHeight { get; init; } = 180;

    /// <summary>Multisampling: 0 or 1 is none (the shapes smooth their own edges), above 1 asks the window for samples.</summary>
    public int AntiAliasing { get; init; }
}
