namespace Wyth.Engine.Audio;

/// <summary>No device (headless, or no sound card): the music still runs by game time, silently.</summary>
public sealed class NullAudioOutput : GameTimeAudioOutput
{
    protected override void Write(ReadOnlySpan<float> samples) { }
}
