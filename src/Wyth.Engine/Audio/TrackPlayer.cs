namespace Wyth.Engine.Audio;

/// <summary>Sequences one track: sixteenths at its tempo (with swing), a chord per bar, every layer.</summary>
internal sealed class TrackPlayer
{
    private const int StepsPerBar = AudioBankLoader.StepsPerBar;

    private readonly MusicTrack track;
    private readonly LayerPlayer[] layers;
    private readonly float[] gains;
    private readonly float samplesPerStep;
    private long stepIndex;
    private float untilStep;

    public TrackPlayer(MusicTrack track, Instrument[] instruments)
    {
        this.track = track;
        layers = track.Layers.Select(l => new LayerPlayer(track, l, instruments[l.Instrument])).ToArray();
        gains = new float[layers.Length];
        // A beat is four sixteenths.
        samplesPerStep = AudioFormat.SampleRate * 60f / (track.Tempo * 4f);
    }

    /// <summary>The length of one sixteenth: the ping-pong echo repeats after three.</summary>
    public float StepSeconds => samplesPerStep / AudioFormat.SampleRate;

    public void Reset()
    {
        stepIndex = 0;
        untilStep = 0f;
    }

    /// <summary>Samples until the next bar begins (0 when it begins now).</summary>
    public float SamplesToNextBar()
    {
        var remaining = (int)((StepsPerBar - stepIndex % StepsPerBar) % StepsPerBar);
        return untilStep + remaining * samplesPerStep;
    }

    public void Render(MixBuffers target, int count, float gain, float state, float speed)
    {
        for (var l = 0; l < layers.Length; l++) gains[l] = layers[l].Gain(state, speed) * track.Gain * gain;
        var done = 0;
        while (done < count)
        {
            if (untilStep <= 0f)
            {
                Trigger();
                untilStep += StepLength(stepIndex);
                stepIndex++;
            }
            var chunk = Math.Min(count - done, Math.Max(1, (int)MathF.Ceiling(untilStep)));
            for (var l = 0; l < layers.Length; l++)
                if (gains[l] > 0f || layers[l].Sounding()) layers[l].Render(target, done, chunk, gains[l], speed);
            done += chunk;
            untilStep -= chunk;
        }
    }

    public bool Sounding()
    {
        foreach (var layer in layers)
            if (layer.Sounding()) return true;
        return false;
    }

    public void Silence()
    {
        foreach (var layer in layers) layer.Silence();
    }

    private void Trigger()
    {
        var bar = stepIndex / StepsPerBar;
        var chord = track.Progression[bar % track.Progression.Length];
        for (var l = 0; l < layers.Length; l++)
            // A silent layer starts nothing, so that it costs nothing; it joins on its next hit.
            if (gains[l] > 0f) layers[l].Trigger(stepIndex, chord, samplesPerStep, 1f);
    }

    private float StepLength(long index) => samplesPerStep * (index % 2 == 0 ? 1f + track.Swing : 1f - track.Swing);
}
