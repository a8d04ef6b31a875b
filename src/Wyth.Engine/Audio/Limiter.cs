namespace Wyth.Engine.Audio;

/// <summary>
/// The master's last stage: the gain drops at once to keep every sample under the ceiling and
/// recovers over a tenth of a second, so the mix can never clip.
/// </summary>
internal sealed class Limiter
{
    public const float Ceiling = 0.94f;

    private static readonly float Recovery = 1f - MathF.Exp(-1f / (0.1f * AudioFormat.SampleRate));
    private float gain = 1f;

    /// <summary>The smallest gain so far: how hard the limiter worked.</summary>
    public float LowestGain { get; private set; } = 1f;

    public void Process(Span<float> left, Span<float> right)
    {
        for (var i = 0; i < left.Length; i++)
        {
            var peak = MathF.Max(MathF.Abs(left[i]), MathF.Abs(right[i]));
            if (!float.IsFinite(peak))
            {
                // A broken voice must not reach the speakers.
                left[i] = right[i] = 0f;
                continue;
            }
            if (peak * gain > Ceiling) gain = Ceiling / peak;
            left[i] *= gain;
            right[i] *= gain;
            if (gain < LowestGain) LowestGain = gain;
            gain += (1f - gain) * Recovery;
        }
    }
}
