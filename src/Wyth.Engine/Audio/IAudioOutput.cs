namespace Wyth.Engine.Audio;

/// <summary>
/// Where the mix goes. A device output pulls samples on its own thread; the null and file outputs
/// are pulled by game time from the main thread through <see cref="Advance"/>.
/// </summary>
public interface IAudioOutput : IDisposable
{
    void Open(AudioMixer mixer);

    /// <summary>Called once a frame with the frame's unscaled time.</summary>
    void Advance(float seconds);
}
