namespace Wyth.Core;

/// <summary>Small numeric steps of gameplay and camera code, in single precision.</summary>
public static class MathExtra
{
    /// <summary>Maps linearly and clamps to the output range; the lower bound is tested first.</summary>
    public static float MapValueInRange(float val, float inMin, float inMax, float outMin, float outMax) =>
        Clamp((val - inMin) * (outMax - outMin) / (inMax - inMin) + outMin, outMin, outMax);

    /// <summary>min ≤ val &lt; max.</summary>
    public static bool IsInRange(float val, float min, float max) => min <= val && val < max;

    public static float SmoothStep(float edge0, float edge1, float x)
    {
        var t = LinearStep(edge0, edge1, x);
        return t * t * (3f - 2f * t);
    }

    public static float LinearStep(float edge0, float edge1, float x) => Clamp((x - edge0) / (edge1 - edge0), 0f, 1f);

    /// <summary>
    /// Rounds to <paramref name="precision"/> decimals, an exact half going to the even neighbour.
    /// Run times are rounded to three decimals with it. NaN and the infinities come back as they are.
    /// </summary>
    public static float Round(float val, int precision)
    {
        if ((uint)precision > 9)
            throw new ArgumentOutOfRangeException(nameof(precision), precision, "Round takes 0 to 9 decimals");
        if (float.IsNaN(val)) return val;
        float a = Pow10(precision);
        var v = a * val;
        var fraction = (double)v - Math.Truncate((double)v);
        if (v >= 0f && fraction != 0.5) return MathF.Floor(v + 0.5f) / a;
        if (v < 0f && fraction != -0.5) return MathF.Ceiling(v - 0.5f) / a;
        var c = MathF.Truncate(v);
        if (c % 2f != 0f) c += MathF.Sign(v);
        return c / a;
    }

    private static float Clamp(float v, float lo, float hi) => v < lo ? lo : v > hi ? hi : v;

    private static int Pow10(int exponent)
    {
        var result = 1;
        for (var i = 0; i < exponent; i++) result *= 10;
        return result;
    }
}
