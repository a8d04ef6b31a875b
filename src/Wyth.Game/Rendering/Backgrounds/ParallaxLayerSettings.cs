namespace Wyth.Rendering.Backgrounds;

/// <summary>How fast a parallax layer follows the camera: 0 stays put, 1 moves with it.</summary>
public sealed class ParallaxLayerSettings
{
    public float speedModifier;
}
