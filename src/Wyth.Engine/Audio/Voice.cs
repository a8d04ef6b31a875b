/*
 * Plays one note of an instrument at a time, sample by sample, into the mix's mono line. NoteOn
 * turns the instrument's times and pitch into per-sample steps and factors; Render then runs
 * oscillators or noise, filter and envelope for each sample and hands the line to Distribute. The
 * stage field steers this: 0 is silent, 1 rises, 2 falls towards the sustain level, 3 fades out
 * and ends in 0. Phases, envelope and filter memory stay in fields, so a note carries on across
 * Render calls.
 */
namespace Wyth.Engine.Audio;

/// <summary>
/// One sounding note of an instrument. A retriggered voice keeps its oscillator phase and starts its
/// envelope from where it is, so stealing a voice never clicks.
/// </summary>
internal sealed class Voice
{
    private const float SampleTime = 1f / AudioFormat.SampleRate;
    private const int FilterUpdate = 16;

    private Instrument instrument = null!;
    /// <summary>
    /// Positions in the cycle, from 0 up to 1, one per unison oscillator; the three slots limit
    /// Instrument.Unison to 3.
    /// </summary>
    private readonly float[] phase = new float[3];
    private readonly float[] increment = new float[3];
    private int oscillators;
    private float oscGain;
    private float fmPhase;
    private float fmIncrement;
    private float velocity;
    private int gate;
    private int stage;
    private float env;
    private float attackStep;
    private float decayCoef;
    private float releaseCoef;
    private float pitchEnv;
    private float pitchCoef;
    private float shapeEnv;
    private float shapeCoef;
    private float fmEnv;
    private float fmCoef;
    private float ic1;
    private float ic2;
    private float a1;
    private float a2;
    private float a3;
    private float k;
    private uint noise = 0x9E3779B9u;

    public bool Active => stage != 0;

    public void NoteOn(Instrument instrument, float pitch, float velocity, int gateSamples)
    {
        this.instrument = instrument;
        this.velocity = velocity;
        // At least 1, because Render counts down before it tests for 0. The sample that reaches 0
        // already fades, so a gate of 100 gives 99 samples of attack and decay.
        gate = Math.Max(1, gateSamples);
        var frequency = NoteNames.Frequency(pitch);
        oscillators = instrument.Unison;
        oscGain = 1f / MathF.Sqrt(oscillators);
        for (var i = 0; i < oscillators; i++)
        {
            // Spreads the oscillators evenly from -Detune to +Detune cents: three with a Detune of
            // 10 get -10, 0 and 10. One alone is handled apart, as its divisor would be 0.
            var cents = oscillators == 1 ? 0f : instrument.Detune * (2f * i / (oscillators - 1) - 1f);
            increment[i] = frequency * MathF.Pow(2f, cents / 1200f) * SampleTime;
            // Spread unison phases so a chord of saws does not start as one sharp edge.
            if (stage == 0) phase[i] = i * 0.37f;
        }
        fmIncrement = frequency * instrument.FmRatio * SampleTime;
        attackStep = instrument.Attack > 0f ? SampleTime / instrument.Attack : 1f;
        // exp(-4.6) is about 0.01, so after Decay seconds 1% of the distance to the sustain level
        // is left; the release's exp(-6.9) leaves about 0.1% after Release seconds.
        decayCoef = MathF.Exp(-4.6f * SampleTime / instrument.Decay);
        releaseCoef = MathF.Exp(-6.9f * SampleTime / instrument.Release);
        pitchEnv = 1f;
        pitchCoef = MathF.Exp(-SampleTime / instrument.PitchDecay);
        shapeEnv = 1f;
        shapeCoef = decayCoef;
        fmEnv = 1f;
        fmCoef = MathF.Exp(-1.386f * SampleTime / instrument.FmDecay);
        stage = 1;
        // Filter damping: a Resonance of 0 gives 2, 0.5 gives 1, and less damping means a sharper
        // peak at the cutoff.
        k = 2f - 2f * instrument.Resonance;
    }

    public void Release()
    {
        if (stage is 1 or 2) stage = 3;
    }

    /// <summary>Silences at once; callers fade the output first.</summary>
    public void Kill()
    {
        stage = 0;
        env = 0f;
        ic1 = ic2 = 0f;
    }

    /// <summary>Renders <paramref name="count"/> samples into the mono line from <paramref name="start"/> and spreads them.</summary>
    public void Render(MixBuffers target, int start, int count, float gain, float speed)
    {
        if (stage == 0) return;
        var mono = target.Mono;
        var inst = instrument;
        var wave = inst.Wave;
        var noiseMix = inst.Noise;
        var toneMix = 1f - noiseMix;
        var hasFilter = inst.Filter != FilterMode.None;
        var cutoffScale = 1f + inst.SpeedCutoff * speed;
        var sustain = inst.Sustain;
        var amp = velocity * inst.Gain;
        var end = start + count;
        for (var i = start; i < end; i++)
        {
            // The note ended earlier in this block; zeros are still written because Distribute is
            // handed the whole range.
            if (stage == 0)
            {
                mono[i] = 0f;
                continue;
            }
            if (--gate == 0) Release();
            switch (stage)
            {
                case 1:
                    env += attackStep;
                    if (env >= 1f) { env = 1f; stage = 2; }
                    break;
                case 2:
                    // Closes in on the sustain level without leaving this stage, so even a sustain
                    // of 0 keeps the voice active until its gate runs out or it is released or
                    // killed.
                    env = sustain + (env - sustain) * decayCoef;
                    break;
                default:
                    env *= releaseCoef;
                    if (env < 1e-4f) Kill();
                    break;
            }
            var pitch = 1f + inst.PitchEnv * pitchEnv;
            pitchEnv *= pitchCoef;
            shapeEnv *= shapeCoef;
            var s = 0f;
            if (wave == Waveform.Fm)
            {
                fmEnv *= fmCoef;
                fmPhase += fmIncrement * pitch;
                fmPhase -= MathF.Floor(fmPhase);
                // FmIndex is in radians, so it is divided by Tau to join a phase counted in
                // cycles.
                var p = phase[0] + inst.FmIndex * fmEnv * MathF.Sin(fmPhase * MathF.Tau) / MathF.Tau;
                s = MathF.Sin(p * MathF.Tau);
                phase[0] += increment[0] * pitch;
                phase[0] -= MathF.Floor(phase[0]);
            }
            else if (wave != Waveform.Noise)
            {
                for (var o = 0; o < oscillators; o++)
                {
                    var dt = increment[o] * pitch;
                    var t = phase[o];
                    s += Oscillate(wave, t, dt);
                    t += dt;
                    phase[o] = t - MathF.Floor(t);
                }
                s *= oscGain;
            }
            if (noiseMix > 0f || wave == Waveform.Noise)
            {
                // A xorshift generator: its state must not be 0, or it would stay 0 for good.
                noise ^= noise << 13;
                noise ^= noise >> 17;
                noise ^= noise << 5;
                var n = (int)noise * (1f / int.MaxValue);
                s = wave == Waveform.Noise ? n : s * toneMix + n * noiseMix;
            }
            if (hasFilter)
            {
                // Counted from start, so the first sample of a call refreshes the coefficients
                // before they are used; the tangent is too costly to take per sample.
                if ((i - start) % FilterUpdate == 0) UpdateFilter(inst, cutoffScale);
                var v3 = s - ic2;
                var v1 = a1 * ic1 + a2 * v3;
                var v2 = ic2 + a2 * ic1 + a3 * v3;
                ic1 = 2f * v1 - ic1;
                ic2 = 2f * v2 - ic2;
                s = inst.Filter switch
                {
                    FilterMode.LowPass => v2,
                    FilterMode.HighPass => s - k * v1 - v2,
                    _ => v1,
                };
            }
            mono[i] = s * env * amp;
        }
        target.Distribute(start, count, gain, inst.Pan, inst.DelaySend, inst.ReverbSend);
    }

    private void UpdateFilter(Instrument inst, float cutoffScale)
    {
        // Kept below half the sample rate, where the tangent on the next line would run off to
        // infinity.
        var cutoff = MathF.Min((inst.Cutoff + inst.FilterEnv * shapeEnv) * cutoffScale, AudioFormat.SampleRate * 0.45f);
        var g = MathF.Tan(MathF.PI * cutoff * SampleTime);
        a1 = 1f / (1f + g * (g + k));
        a2 = g * a1;
        a3 = g * a2;
    }

    /// <summary>
    /// Takes t in [0, 1) and dt as the step per sample. The square jumps twice per cycle, so its
    /// second correction uses the phase shifted by half a cycle.
    /// </summary>
    private static float Oscillate(Waveform wave, float t, float dt) => wave switch
    {
        Waveform.Sine => MathF.Sin(t * MathF.Tau),
        Waveform.Triangle => 1f - 4f * MathF.Abs(t - 0.5f),
        Waveform.Saw => 2f * t - 1f - PolyBlep(t, dt),
        _ => (t < 0.5f ? 1f : -1f) + PolyBlep(t, dt) - PolyBlep(t >= 0.5f ? t - 0.5f : t + 0.5f, dt),
    };

    // Smooths the jump of a saw or square over one sample on each side, which removes most aliasing.
    private static float PolyBlep(float t, float dt)
    {
        // Just after the jump: at t = 0 this gives -1, which lifts a saw's -1 to 0, the middle of
        // its jump.
        if (t < dt)
        {
            t /= dt;
            return t + t - t * t - 1f;
        }
        if (t > 1f - dt)
        {
            t = (t - 1f) / dt;
            return t * t + t + t + 1f;
        }
        return 0f;
    }
}
