namespace Wyth.Engine.Audio;

/// <summary>
/// One synthesised sound: oscillators (with unison voices or FM), a noise share, an envelope,
/// a filter with its own envelope, a pitch drop for drums, and sends to the bus's delay and reverb.
/// </summary>
public sealed record Instrument
{
    public required string Name { get; init; }
    public Waveform Wave { get; init; } = Waveform.Saw;

    /// <summary>Oscillators per voice (1 to 3), spread by <see cref="Detune"/> cents.</summary>
    public int Unison { get; init; } = 1;
    public float Detune { get; init; }

    /// <summary>Share of noise mixed into the oscillator (snares, breath).</summary>
    public float Noise { get; init; }

    public float FmRatio { get; init; } = 2f;
    public float FmIndex { get; init; }

    /// <summary>Seconds over which the FM brightness falls to a quarter.</summary>
    public float FmDecay { get; init; } = 0.5f;

    public float Attack { get; init; } = 0.005f;
    public float Decay { get; init; } = 0.2f;
    public float Sustain { get; init; } = 0.7f;
    public float Release { get; init; } = 0.2f;

    public FilterMode Filter { get; init; }
    public float Cutoff { get; init; } = 8000f;

    /// <summary>0 (none) to 1 (near self-oscillation).</summary>
    public float Resonance { get; init; }

    /// <summary>Hz added to the cutoff at the note's start, falling with <see cref="Decay"/>.</summary>
    public float FilterEnv { get; init; }

    /// <summary>How much the music's speed opens the filter: the cutoff times 1 + this × speed.</summary>
    public float SpeedCutoff { get; init; }

    /// <summary>The pitch starts this many times higher and falls back over <see cref="PitchDecay"/>.</summary>
    public float PitchEnv { get; init; }
    public float PitchDecay { get; init; } = 0.05f;

    public float Gain { get; init; } = 0.5f;
    public float Pan { get; init; }
    public float DelaySend { get; init; }
    public float ReverbSend { get; init; }
}
