namespace Wyth.Engine.Raylib;

public sealed record RaylibWindowOptions
{
    public string Title { get; init; } = "Wyth";

    public int Width { get; init; } = 1280;

    public int Height { get; init; } = 720;

    /// <summary>Starts in fullscreen (borderless on Linux and Windows).</summary>
    public bool Fullscreen { get; init; }

    public bool Vsync { get; init; }

    /// <summary>Multisampling, which raylib offers at 4× only and chooses when the window opens.</summary>
    public bool Antialiasing { get; init; } = true;
}
