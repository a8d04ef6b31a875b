namespace Wyth.Engine.Audio;

public enum Waveform
{
    Sine,
    Triangle,
    Saw,
    Square,
    Noise,
    /// <summary>A sine whose phase a second sine modulates: bells and electric pianos.</summary>
    Fm,
}
