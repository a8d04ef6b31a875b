namespace Wyth.Engine.Audio;

/// <summary>Writes the mix to a WAV file, by game time, so a run's sound can be measured afterwards.</summary>
public sealed class WavAudioOutput(string path) : GameTimeAudioOutput
{
    private readonly WavWriter writer = new(path);

    protected override void Write(ReadOnlySpan<float> samples) => writer.Write(samples);

    public override void Dispose()
    {
        base.Dispose();
        writer.Dispose();
    }
}
