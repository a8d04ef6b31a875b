namespace Wyth.Engine.Audio;

/// <summary>The two groups the mix is made of, each with its own volume.</summary>
public enum AudioBus
{
    Music,
    Effects,
}
