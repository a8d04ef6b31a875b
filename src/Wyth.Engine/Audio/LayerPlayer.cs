/*
 * Turns one layer's step pattern into notes on a small set of voices. For each block the track
 * player first asks for the gain, then calls Trigger at each sixteenth while that gain is above
 * zero, and Render for the samples between steps. Voices can still ring after the gain reaches
 * zero, so Sounding tells the caller whether the layer still needs rendering.
 */
namespace Wyth.Engine.Audio;

/// <summary>Plays one layer's hits on a few voices of its instrument, taken in turn.</summary>
internal sealed class LayerPlayer
{
    private readonly MusicTrack track;
    private readonly Instrument instrument;
    private readonly Voice[] voices;
    private int nextVoice;

    public LayerPlayer(MusicTrack track, MusicLayer layer, Instrument instrument)
    {
        this.track = track;
        Layer = layer;
        this.instrument = instrument;
        // Two full sets of notes, so one chord can ring out while the next starts: a layer of
        // three-note chords gets six voices.
        voices = new Voice[layer.Mode == LayerMode.Chord ? layer.ChordSize * 2 : 2];
        for (var i = 0; i < voices.Length; i++) voices[i] = new Voice();
    }

    public MusicLayer Layer { get; }

    /// <summary>The layer's loudness for the music state and speed, before the track's own gain.</summary>
    public float Gain(float state, float speed)
    {
        var layer = Layer;
        // Fades in over the unit of state below State and out over the unit above UntilState. With
        // State 1 and UntilState 2, a state of 0.5 gives 0.5, 1 to 2 gives 1, and 2.5 gives 0.5.
        var gain = Math.Clamp(state - layer.State + 1f, 0f, 1f) * Math.Clamp(layer.UntilState + 1f - state, 0f, 1f);
        // A speed layer fades in over the last fifth of the way to its threshold.
        if (layer.Speed > 0f) gain *= Math.Clamp((speed - layer.Speed) * 5f + 1f, 0f, 1f);
        return gain * layer.Gain;
    }

    public void Trigger(long stepIndex, int chordDegree, float samplesPerStep, float velocityScale)
    {
        var layer = Layer;
        // The pattern loops on its own length, whatever the bar length; it must hold at least one
        // step.
        var step = layer.Steps[stepIndex % layer.Steps.Length];
        if (!step.Hit) return;
        var velocity = (step.Accent ? 1f : 0.72f) * velocityScale;
        // The gate ends a little before the next step: at 6000 samples per step, a length of 2
        // gives 11040, not 12000.
        var gate = (int)(step.Length * samplesPerStep * 0.92f);
        switch (layer.Mode)
        {
            case LayerMode.Drum:
                NextVoice().NoteOn(instrument, layer.DrumPitch, velocity, gate);
                break;
            case LayerMode.Melody:
                NextVoice().NoteOn(instrument, Pitch(chordDegree + step.Degree), velocity, gate);
                break;
            default:
                for (var n = 0; n < layer.ChordSize; n++)
                    NextVoice().NoteOn(instrument, Pitch(chordDegree + step.Degree + 2 * n), velocity, gate);
                break;
        }
    }

    public void Render(MixBuffers target, int start, int count, float gain, float speed)
    {
        foreach (var voice in voices) voice.Render(target, start, count, gain, speed);
    }

    public bool Sounding()
    {
        foreach (var voice in voices)
            if (voice.Active) return true;
        return false;
    }

    public void Silence()
    {
        foreach (var voice in voices) voice.Kill();
    }

    private Voice NextVoice()
    {
        // The voice used longest ago is taken even if it still sounds.
        var voice = voices[nextVoice];
        nextVoice = (nextVoice + 1) % voices.Length;
        return voice;
    }

    private float Pitch(int degree)
    {
        // Floor, not truncation, keeps the index within 0 to 6 for negative degrees: -1 becomes
        // octave -1, index 6. In C major at octave 4, degree 9 becomes octave 1, index 2, which is
        // pitch 76.
        var octave = (int)MathF.Floor(degree / 7f);
        var index = degree - octave * 7;
        return 12 * (Layer.Octave + 1 + octave) + track.Root + track.Scale[index];
    }
}
