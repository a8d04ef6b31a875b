using System.Globalization;

namespace Wyth.LevelTools.Search;

/// <summary>
/// The finger's positions, kept in hundredths of a pixel: a route file writes them with two
/// decimals, and the model steers with exactly the floats the replay reads back from that text.
/// </summary>
public static class TouchPath
{
    private const int MAX_HUNDREDTHS = 4096 * 100;
    private static readonly Lazy<float[]> Parsed = new(() =>
    {
        var table = new float[MAX_HUNDREDTHS + 1];
        for (var h = 0; h <= MAX_HUNDREDTHS; h++) table[h] = float.Parse(Format(h), CultureInfo.InvariantCulture);
        return table;
    });

    /// <summary>The slide from one position to another, <paramref name="frame"/> frames into a decision.</summary>
    public static int At(int from, int to, int frame, int rampFrames) =>
        rampFrames <= 0 || frame >= rampFrames ? to : from + (int)Math.Round((to - from) * (double)frame / rampFrames);

    public static int ToHundredths(float x) => Math.Clamp((int)MathF.Round(x * 100f), 0, MAX_HUNDREDTHS);

    /// <summary>The float a replay reads for the written position.</summary>
    public static float Value(int hundredths) => Parsed.Value[hundredths];

    public static string Format(int hundredths) =>
        (hundredths % 100 == 0
            ? (hundredths / 100).ToString(CultureInfo.InvariantCulture)
            : string.Create(CultureInfo.InvariantCulture, $"{hundredths / 100}.{hundredths % 100:00}").TrimEnd('0'));
}
