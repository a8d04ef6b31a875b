namespace Wyth.Engine.Audio;

/// <summary>
/// The audio thread's half: applies the main thread's commands, moves the parameters toward
/// their targets, renders every playing instance into its bus (music, effects: each with an echo
/// and a room), applies the bus volumes and the master limiter. Deterministic, and it allocates
/// nothing: the same commands give the same samples.
/// </summary>
public sealed class AudioMixer
{
    public const int MaxParameters = 64;
    public const int MaxInstances = 256;

    private readonly AudioCommandRing commands;
    private readonly float[] values = new float[MaxParameters];
    private readonly float[] targets = new float[MaxParameters];
    private readonly float[] seeks = new float[MaxParameters];
    private readonly Playback[] active = new Playback[MaxInstances];
    private readonly MixBuffers scratch = new();
    private readonly MixBuffers[] buses = [new(), new()];
    private readonly StereoDelay[] delays = [new(), new() { Feedback = 0.25f, Level = 0.35f }];
    private readonly Reverb[] reverbs = [new(), new() { Feedback = 0.78f, Level = 0.5f }];
    private readonly int[] busVolumeParameter = [-1, -1];
    private readonly float[] busGain = [1f, 1f];
    private readonly float[] left = new float[MixBuffers.BlockSize];
    private readonly float[] right = new float[MixBuffers.BlockSize];
    private readonly Limiter limiter = new();
    private int activeCount;
    private float masterTarget = 1f;
    private float masterGain = 1f;

    internal AudioMixer(AudioCommandRing commands) => this.commands = commands;

    internal StereoDelay MusicDelay => delays[(int)AudioBus.Music];

    /// <summary>The limiter's smallest gain so far (1 when it never engaged).</summary>
    public float LimiterLowestGain => limiter.LowestGain;

    /// <summary>A parameter's value as the mixer has moved it so far.</summary>
    internal float ParameterValue(int index) => values[index];

    /// <summary>Fills <paramref name="output"/> with interleaved stereo samples.</summary>
    public void Render(Span<float> output)
    {
        Apply();
        var frames = output.Length / AudioFormat.Channels;
        var done = 0;
        while (done < frames)
        {
            var count = Math.Min(MixBuffers.BlockSize, frames - done);
            RenderBlock(count);
            var o = done * AudioFormat.Channels;
            for (var i = 0; i < count; i++)
            {
                output[o++] = left[i];
                output[o++] = right[i];
            }
            done += count;
        }
        if (output.Length % AudioFormat.Channels != 0) output[^1] = 0f;
    }

    private void RenderBlock(int count)
    {
        var seconds = (float)count / AudioFormat.SampleRate;
        for (var p = 0; p < MaxParameters; p++)
        {
            var delta = targets[p] - values[p];
            var most = seeks[p] * seconds;
            values[p] = seeks[p] <= 0f || MathF.Abs(delta) <= most ? targets[p] : values[p] + MathF.CopySign(most, delta);
        }
        buses[0].Clear(count);
        buses[1].Clear(count);
        for (var i = 0; i < activeCount; i++)
        {
            var playback = active[i];
            playback.Render(scratch, buses[(int)playback.Description.Bus], count, values);
            if (playback.Released && !playback.Playing) Remove(i--);
        }
        Array.Clear(left, 0, count);
        Array.Clear(right, 0, count);
        for (var b = 0; b < buses.Length; b++)
        {
            var bus = buses[b];
            delays[b].Process(bus, count);
            reverbs[b].Process(bus, count);
            var volume = busVolumeParameter[b] >= 0 ? values[busVolumeParameter[b]] : 1f;
            // Squared, so that the slider's middle sounds like half as loud rather than barely quieter.
            MixInto(bus, count, busGain[b], volume * volume);
            busGain[b] = volume * volume;
        }
        var masterFrom = masterGain;
        masterGain = masterTarget;
        if (masterFrom != 1f || masterGain != 1f) Scale(count, masterFrom, masterGain);
        limiter.Process(left.AsSpan(0, count), right.AsSpan(0, count));
    }

    private void MixInto(MixBuffers bus, int count, float from, float to)
    {
        var step = (to - from) / count;
        var g = from;
        for (var i = 0; i < count; i++)
        {
            g += step;
            left[i] += bus.Left[i] * g;
            right[i] += bus.Right[i] * g;
        }
    }

    private void Scale(int count, float from, float to)
    {
        var step = (to - from) / count;
        var g = from;
        for (var i = 0; i < count; i++)
        {
            g += step;
            left[i] *= g;
            right[i] *= g;
        }
    }

    private void Apply()
    {
        while (commands.TryRead(out var c))
        {
            switch (c.Kind)
            {
                case AudioCommandKind.DefineParameter:
                    values[c.Index] = targets[c.Index] = c.Value;
                    seeks[c.Index] = c.Seek;
                    break;
                case AudioCommandKind.SetParameter:
                    targets[c.Index] = c.Value;
                    break;
                case AudioCommandKind.SetBusVolume:
                    busVolumeParameter[c.Index] = (int)c.Value;
                    break;
                case AudioCommandKind.SetMasterGain:
                    masterTarget = c.Value;
                    break;
                case AudioCommandKind.Add:
                    if (activeCount < MaxInstances) active[activeCount++] = c.Target!;
                    break;
                case AudioCommandKind.Start:
                    c.Target!.Start();
                    break;
                case AudioCommandKind.Stop:
                    c.Target!.Stop();
                    break;
                case AudioCommandKind.Release:
                    // A released instance that still sounds fades out first, then leaves the mix.
                    c.Target!.Stop();
                    c.Target.Released = true;
                    break;
            }
        }
    }

    // Shifted, not swapped, so that the order of summing stays the order the instances were made in.
    private void Remove(int index)
    {
        Array.Copy(active, index + 1, active, index, activeCount - index - 1);
        active[--activeCount] = null!;
    }
}
