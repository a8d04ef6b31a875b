namespace Wyth.Levels;

/// <summary>An episode's background gradient; its image is prepared with the level content.</summary>
public sealed class LevelGradientSettings
{
    public TextureResolution resolution = TextureResolution.R_256;
    public List<CustomGradient> gradient = [];

    public int Resolution => (int)resolution;
}
