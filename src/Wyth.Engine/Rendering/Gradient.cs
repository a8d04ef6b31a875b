/*
 * Holds a private array of time-sorted keys, replaced whole by SetKeys; Evaluate scans it for the
 * pair around a position and blends them, and gives the end colours outside the range.
 */
namespace Wyth.Engine.Rendering;

/// <summary>Colours along 0..1, linearly blended between keys sorted by time.</summary>
public sealed class Gradient
{
    private (float Time, Color Color)[] keys = [];

    public Gradient(Color start, Color end) => keys = [(0f, start), (1f, end)];

    public Gradient(params (float Time, Color Color)[] keys) => SetKeys(keys);

    public ReadOnlySpan<(float Time, Color Color)> Keys => keys;

    public void SetKeys(params (float Time, Color Color)[] newKeys)
    {
        if (newKeys.Length == 0) throw new ArgumentException("A gradient needs at least one key", nameof(newKeys));
        keys = [.. newKeys];
        Array.Sort(keys, static (a, b) => a.Time.CompareTo(b.Time));
    }

    public Color Evaluate(float t)
    {
        // Relies on there being at least one key, which the constructors and SetKeys ensure.
        if (t <= keys[0].Time) return keys[0].Color;
        for (var i = 1; i < keys.Length; i++)
        {
            if (t > keys[i].Time) continue;
            var (t0, c0) = keys[i - 1];
            var (t1, c1) = keys[i];
            // Between keys at 0.2 and 0.6, t = 0.3 blends a quarter of the way.
            return t1 <= t0 ? c1 : Color.Lerp(c0, c1, (t - t0) / (t1 - t0));
        }
        return keys[^1].Color;
    }
}
