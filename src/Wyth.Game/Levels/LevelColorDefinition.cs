using Wyth.Engine.Rendering;

namespace Wyth.Levels;

/// <summary>A level's colours, read by the backgrounds, the glow and the collectibles.</summary>
public sealed class LevelColorDefinition
{
    public Color mainColor;
    public Color secondaryColor;
    public Color glowColor;
    public Color collectibleColor;
    public VignetteDefinition[] vignettes = [];
}
