namespace Wyth.Engine.Rendering;

public enum ParticleRenderMode
{
    /// <summary>A round dot bright at its centre and fading to nothing at its rim; needs no texture.</summary>
    SoftDot,

    /// <summary>A square showing the material's texture.</summary>
    Quad,
}
