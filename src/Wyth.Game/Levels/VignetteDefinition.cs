using Wyth.Engine.Rendering;

namespace Wyth.Levels;

/// <summary>One vignette of a level's screen effects: its tint and the band it darkens.</summary>
public sealed class VignetteDefinition
{
    public Color color;
    public float darkenFactor;
    public float lowerBound;
    public float upperBound;
}
