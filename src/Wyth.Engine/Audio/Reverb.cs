/*
 * Adds a reverberant tail to the stereo mix from the block's mono reverb send. For each sample,
 * Process runs the send through Side twice, once per channel; there the combs work in parallel and
 * their sum passes through the all-passes in series. The delay lines and their positions carry
 * over between blocks, so one instance must process its blocks in order.
 */
namespace Wyth.Engine.Audio;

/// <summary>A small room after Schroeder and Moorer: four damped combs and two all-passes per side.</summary>
internal sealed class Reverb
{
    private static readonly int[] CombLengths = [1557, 1617, 1491, 1422];
    private static readonly int[] AllPassLengths = [556, 441];
    private const int StereoSpread = 23;

    private readonly float[][] combs = new float[CombLengths.Length * 2][];
    /// <summary>
    /// The last low-passed output of each comb, kept from sample to sample.
    /// </summary>
    private readonly float[] combStore = new float[CombLengths.Length * 2];
    private readonly int[] combIndex = new int[CombLengths.Length * 2];
    private readonly float[][] allPasses = new float[AllPassLengths.Length * 2][];
    private readonly int[] allPassIndex = new int[AllPassLengths.Length * 2];

    public Reverb()
    {
        // The lengths are set for 44.1 kHz; scaled, the room keeps its size at 48 kHz.
        const float scale = AudioFormat.SampleRate / 44100f;
        // The first half of each array serves the left side and the second half the right, whose
        // lines are slightly longer so that the two sides differ. At 48 kHz the first comb has
        // 1694 samples on the left and 1719 on the right.
        for (var i = 0; i < combs.Length; i++)
            combs[i] = new float[(int)((CombLengths[i % CombLengths.Length] + (i >= CombLengths.Length ? StereoSpread : 0)) * scale)];
        for (var i = 0; i < allPasses.Length; i++)
            allPasses[i] = new float[(int)((AllPassLengths[i % AllPassLengths.Length] + (i >= AllPassLengths.Length ? StereoSpread : 0)) * scale)];
    }

    /// <summary>
    /// Must stay below 1, or the tail would not die away.
    /// </summary>
    public float Feedback { get; set; } = 0.84f;
    public float Damping { get; set; } = 0.3f;
    public float Level { get; set; } = 0.6f;

    public void Process(MixBuffers buffers, int count)
    {
        var send = buffers.Reverb;
        for (var i = 0; i < count; i++)
        {
            // Four combs are summed per side, so the input is quartered first.
            var input = send[i] * 0.25f;
            buffers.Left[i] += Side(input, 0) * Level;
            buffers.Right[i] += Side(input, 1) * Level;
        }
    }

    private float Side(float input, int side)
    {
        var sum = 0f;
        var first = side * CombLengths.Length;
        for (var c = first; c < first + CombLengths.Length; c++)
        {
            var line = combs[c];
            var index = combIndex[c];
            var output = line[index];
            // A one-pole low-pass inside the loop: higher Damping keeps more of the old value, so
            // highs fade faster than lows on each pass.
            combStore[c] = output * (1f - Damping) + combStore[c] * Damping;
            // The slot just read is the oldest, so what is written here returns one full line
            // length later.
            line[index] = input + combStore[c] * Feedback;
            combIndex[c] = index + 1 == line.Length ? 0 : index + 1;
            sum += output;
        }
        var firstPass = side * AllPassLengths.Length;
        for (var a = firstPass; a < firstPass + AllPassLengths.Length; a++)
        {
            var line = allPasses[a];
            var index = allPassIndex[a];
            var buffered = line[index];
            // The line must take the incoming sum before the next statement replaces it with the
            // stage's output.
            line[index] = sum + buffered * 0.5f;
            sum = buffered - sum;
            allPassIndex[a] = index + 1 == line.Length ? 0 : index + 1;
        }
        return sum;
    }
}
