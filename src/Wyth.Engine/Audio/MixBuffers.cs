namespace Wyth.Engine.Audio;

/// <summary>One block of a stereo mix with its delay and reverb sends, and a mono scratch line for a voice.</summary>
internal sealed class MixBuffers
{
    public const int BlockSize = 256;

    public readonly float[] Left = new float[BlockSize];
    public readonly float[] Right = new float[BlockSize];
    public readonly float[] Delay = new float[BlockSize];
    public readonly float[] Reverb = new float[BlockSize];
    public readonly float[] Mono = new float[BlockSize];

    public void Clear(int count)
    {
        Array.Clear(Left, 0, count);
        Array.Clear(Right, 0, count);
        Array.Clear(Delay, 0, count);
        Array.Clear(Reverb, 0, count);
    }

    /// <summary>Adds this block into another, its gain moving linearly from one value to the next.</summary>
    public void AddTo(MixBuffers target, int count, float gainFrom, float gainTo)
    {
        var step = (gainTo - gainFrom) / count;
        var g = gainFrom;
        for (var i = 0; i < count; i++)
        {
            g += step;
            target.Left[i] += Left[i] * g;
            target.Right[i] += Right[i] * g;
            target.Delay[i] += Delay[i] * g;
            target.Reverb[i] += Reverb[i] * g;
        }
    }

    /// <summary>Spreads the mono line from <paramref name="start"/> over the stereo pair and the sends.</summary>
    public void Distribute(int start, int count, float gain, float pan, float delaySend, float reverbSend)
    {
        // Constant-power pan: the centre is 3 dB down on each side.
        var angle = (pan + 1f) * (MathF.PI / 4f);
        var left = MathF.Cos(angle) * gain;
        var right = MathF.Sin(angle) * gain;
        var delay = delaySend * gain;
        var reverb = reverbSend * gain;
        var end = start + count;
        for (var i = start; i < end; i++)
        {
            var s = Mono[i];
            Left[i] += s * left;
            Right[i] += s * right;
            Delay[i] += s * delay;
            Reverb[i] += s * reverb;
        }
    }
}
