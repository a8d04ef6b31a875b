using Wyth.Engine.Rendering;

namespace Wyth.Levels;

/// <summary>One colour stop of an episode's background gradient, at a position from 0 to 1.</summary>
public sealed class CustomGradient
{
    public Color color;
    public float position;
}
