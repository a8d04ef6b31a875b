/*
 * Stores keyframes in a sorted array and turns a time into a value. The constructor and both
 * AddKey overloads go through one insertion routine, which keeps times strictly increasing; the
 * lookup and the interpolation rely on that order. Evaluate first maps a time outside the keys
 * back into range by the wrap mode of that side, then finds the two surrounding keys and blends
 * them with their tangents.
 */
namespace Wyth.Engine.Animation;

/// <summary>
/// A value over time through keyframes, cubic Hermite between neighbouring keys. Keys are kept
/// sorted by time; two keys never share a time. Evaluation does not allocate.
/// </summary>
public sealed class AnimationCurve
{
    private Keyframe[] keys;

    public AnimationCurve(params ReadOnlySpan<Keyframe> keys)
    {
        // AddKey reads this array, so it must exist first. Keys may come in any order; of two with
        // the same time, the later one wins.
        this.keys = [];
        foreach (var key in keys) AddKey(key);
    }

    public CurveWrapMode PreWrapMode { get; set; }

    public CurveWrapMode PostWrapMode { get; set; }

    /// <summary>
    /// The span views the current array: replacing a key shows through it, while inserting or
    /// removing swaps the array and leaves an older span on the former keys.
    /// </summary>
    public ReadOnlySpan<Keyframe> Keys => keys;

    public int Length => keys.Length;

    public Keyframe this[int index] => keys[index];

    /// <summary>Time of the last key (0 without keys).</summary>
    public float EndTime => keys.Length == 0 ? 0f : keys[^1].Time;

    public float StartTime => keys.Length == 0 ? 0f : keys[0].Time;

    /// <summary>A straight line from (t0, v0) to (t1, v1).</summary>
    public static AnimationCurve Linear(float t0, float v0, float t1, float v1)
    {
        if (t1 <= t0) throw new ArgumentException($"A linear curve needs its end ({t1}) after its start ({t0})", nameof(t1));
        var slope = (v1 - v0) / (t1 - t0);
        // With both inner tangents equal to the slope, the cubic reduces to a line: (0, 0) to (2,
        // 4) has slope 2 and gives 2 at time 1.
        return new AnimationCurve(new Keyframe(t0, v0, 0f, slope), new Keyframe(t1, v1, slope, 0f));
    }

    /// <summary>An S-shaped curve from (t0, v0) to (t1, v1) with flat ends.</summary>
    public static AnimationCurve EaseInOut(float t0, float v0, float t1, float v1)
    {
        if (t1 <= t0) throw new ArgumentException($"An ease curve needs its end ({t1}) after its start ({t0})", nameof(t1));
        return new AnimationCurve(new Keyframe(t0, v0), new Keyframe(t1, v1));
    }

    public static AnimationCurve Constant(float t0, float t1, float value) => new(new Keyframe(t0, value), new Keyframe(t1, value));

    /// <summary>Inserts a key in time order; a key at an existing time replaces it. Returns its index.</summary>
    public int AddKey(Keyframe key)
    {
        if (!float.IsFinite(key.Time) || !float.IsFinite(key.Value))
            throw new ArgumentException($"A key needs a finite time and value, got ({key.Time}, {key.Value})", nameof(key));
        var index = 0;
        while (index < keys.Length && keys[index].Time < key.Time) index++;
        if (index < keys.Length && keys[index].Time == key.Time)
        {
            keys[index] = key;
            return index;
        }
        // The array always has exactly as many slots as keys, since Length and the last-key
        // lookups read its size; each insertion therefore allocates.
        var grown = new Keyframe[keys.Length + 1];
        Array.Copy(keys, grown, index);
        grown[index] = key;
        Array.Copy(keys, index, grown, index + 1, keys.Length - index);
        keys = grown;
        return index;
    }

    public int AddKey(float time, float value) => AddKey(new Keyframe(time, value));

    public void RemoveKey(int index)
    {
        // The unsigned cast turns a negative index into a huge one, so one comparison rejects both
        // ends.
        if ((uint)index >= (uint)keys.Length) throw new ArgumentOutOfRangeException(nameof(index), index, $"The curve has {keys.Length} keys");
        var shrunk = new Keyframe[keys.Length - 1];
        Array.Copy(keys, shrunk, index);
        Array.Copy(keys, index + 1, shrunk, index, keys.Length - index - 1);
        keys = shrunk;
    }

    public float Evaluate(float time)
    {
        if (keys.Length == 0) return 0f;
        if (keys.Length == 1) return keys[0].Value;
        var first = keys[0].Time;
        var last = keys[^1].Time;
        if (time < first) time = Wrap(time, first, last, PreWrapMode);
        else if (time > last) time = Wrap(time, first, last, PostWrapMode);
        if (time <= first) return keys[0].Value;
        if (time >= last) return keys[^1].Value;

        // Time now lies strictly between the first and last key, so the search stops within the
        // array and hi - 1 is valid.
        var hi = 1;
        while (keys[hi].Time < time) hi++;
        return Hermite(keys[hi - 1], keys[hi], time);
    }

    private static float Wrap(float time, float first, float last, CurveWrapMode mode)
    {
        var length = last - first;
        if (mode == CurveWrapMode.Clamp || length <= 0f) return time;
        var offset = time - first;
        if (mode == CurveWrapMode.Loop) return first + Modulo(offset, length);
        // The remaining mode runs forward, then backward, with a period of twice the length. For
        // keys from 0 to 2, time 3 gives m = 3 and mirrors to 1; time 5 gives m = 1.
        var m = Modulo(offset, 2f * length);
        return first + (m <= length ? m : 2f * length - m);
    }

    private static float Modulo(float x, float m)
    {
        // The % operator keeps the sign of x, so times before the first key need the shift: -1
        // with length 2 becomes 1.
        var r = x % m;
        return r < 0f ? r + m : r;
    }

    private static float Hermite(in Keyframe a, in Keyframe b, float time)
    {
        // An infinite tangent on either side marks a stepped segment, which holds the left value;
        // the polynomial would give infinity or NaN.
        if (float.IsInfinity(a.OutTangent) || float.IsInfinity(b.InTangent)) return a.Value;
        // Tangents are slopes per unit of time while s runs from 0 to 1, so they are scaled by dt,
        // which is positive because no two keys share a time.
        var dt = b.Time - a.Time;
        var s = (time - a.Time) / dt;
        var s2 = s * s;
        var s3 = s2 * s;
        var h00 = 2f * s3 - 3f * s2 + 1f;
        var h10 = s3 - 2f * s2 + s;
        var h01 = -2f * s3 + 3f * s2;
        var h11 = s3 - s2;
        return h00 * a.Value + h10 * dt * a.OutTangent + h01 * b.Value + h11 * dt * b.InTangent;
    }
}
