namespace Wyth.Engine.Rendering;

/// <summary>
/// Numbers along 0..1, linearly blended between keys sorted by time: a trail's width along its
/// length, a particle's size over its life. Outside the keys the end values hold.
/// </summary>
public sealed class ValueCurve
{
    private (float Time, float Value)[] keys = [];

    public ValueCurve(float constant) => keys = [(0f, constant)];

    public ValueCurve(float start, float end) => keys = [(0f, start), (1f, end)];

    public ValueCurve(params (float Time, float Value)[] keys) => SetKeys(keys);

    public ReadOnlySpan<(float Time, float Value)> Keys => keys;

    public void SetKeys(params (float Time, float Value)[] newKeys)
    {
        if (newKeys.Length == 0) throw new ArgumentException("A curve needs at least one key", nameof(newKeys));
        keys = [.. newKeys];
        Array.Sort(keys, static (a, b) => a.Time.CompareTo(b.Time));
    }

    public float Evaluate(float t)
    {
        if (t <= keys[0].Time) return keys[0].Value;
        for (var i = 1; i < keys.Length; i++)
        {
            if (t > keys[i].Time) continue;
            var (t0, v0) = keys[i - 1];
            var (t1, v1) = keys[i];
            return t1 <= t0 ? v1 : v0 + (v1 - v0) * (t - t0) / (t1 - t0);
        }
        return keys[^1].Value;
    }
}
