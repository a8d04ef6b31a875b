/*
 * Adds echoes of the block's delay send to its stereo mix, using two circular buffers that share
 * one write position. Process reads both a set length behind that position, then writes each
 * side's filtered output into the other.
 */
namespace Wyth.Engine.Audio;

/// <summary>A ping-pong echo: the send enters on the left, each repeat crosses sides and darkens.</summary>
internal sealed class StereoDelay
{
    private const int MaxSamples = AudioFormat.SampleRate * 2;

    private readonly float[] left = new float[MaxSamples];
    private readonly float[] right = new float[MaxSamples];
    private int position;
    private int length = AudioFormat.SampleRate * 3 / 8;
    private float toneLeft;
    private float toneRight;

    public float Feedback { get; set; } = 0.38f;
    public float Level { get; set; } = 0.5f;

    /// <summary>
    /// A length of 0 or MaxSamples would read the slot about to be written, so both are excluded;
    /// 0.375 seconds gives 18000 samples at 48 kHz.
    /// </summary>
    public void SetTime(float seconds) => length = Math.Clamp((int)(seconds * AudioFormat.SampleRate), 1, MaxSamples - 1);

    public void Process(MixBuffers buffers, int count)
    {
        var send = buffers.Delay;
        for (var i = 0; i < count; i++)
        {
            var read = position - length;
            if (read < 0) read += MaxSamples;
            var outLeft = left[read];
            var outRight = right[read];
            // Each tone value is a low-pass of the opposite side, so every pass through the loop
            // loses more highs.
            toneLeft += (outRight - toneLeft) * 0.45f;
            toneRight += (outLeft - toneRight) * 0.45f;
            // Only the left line takes the send; the right is fed by echoes alone.
            left[position] = send[i] + toneLeft * Feedback;
            right[position] = toneRight * Feedback;
            buffers.Left[i] += outLeft * Level;
            buffers.Right[i] += outRight * Level;
            if (++position == MaxSamples) position = 0;
        }
    }
}
