namespace Wyth.Engine.Raylib;

public sealed record RaylibWindowOptions
{
    public string Title { get; init; } = "Wyth";

    public int Width { get; init; } = 1280;

    public int Height { get; init; } = 720;

    /// <summary>Starts in fullscreen (borderless on Linux and Windows).</summary>
    public bool Fullscreen { get; init; }

    public bool Vsync { get; init; }

    /// <summary>Multisampling: 0 or 1 is none (the shapes smooth their own edges), above 1 asks the window for samples.</summary>
    public int AntiAliasing { get; init; }
}
