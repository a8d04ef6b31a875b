using Wyth.Engine.Rendering;

namespace Wyth.Levels;

/// <summary>The episode's colourise shader and the two colours of its unlock notification.</summary>
public sealed class EpisodeGraphicsDefinition
{
    public string colorizeShader = "";
    public Color episodeUnlockedFirst;
    public Color episodeUnlockedSecond;
}
