using Wyth.Engine.Rendering;
using RL = Raylib_cs.Raylib;

namespace Wyth.Engine.Raylib;

/// <summary>
/// The window's drawing area as the graphics and input devices share it: everything of the game
/// is drawn in <see cref="Area"/>, and pointer positions are measured from its corner.
/// </summary>
public sealed class RaylibScreen(float minAspect, float maxAspect)
{
    public float MinAspect { get; } = minAspect;

    public float MaxAspect { get; } = maxAspect;

    public int WindowWidth => RL.GetScreenWidth();

    public int WindowHeight => RL.GetScreenHeight();

    public Letterbox Area => Letterbox.Fit(WindowWidth, WindowHeight, MinAspect, MaxAspect);
}
