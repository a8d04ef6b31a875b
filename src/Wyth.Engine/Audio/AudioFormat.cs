namespace Wyth.Engine.Audio;

/// <summary>The one format the mixer renders: interleaved stereo 32-bit float at 48 kHz.</summary>
public static class AudioFormat
{
    public const int SampleRate = 48000;
    public const int Channels = 2;
}
