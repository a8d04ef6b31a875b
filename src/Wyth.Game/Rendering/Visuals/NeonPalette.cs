using Wyth.Engine.Rendering;

namespace Wyth.Rendering.Visuals;

/// <summary>Colour arithmetic for the neon look: darker bodies, whiter edges.</summary>
public static class NeonPalette
{
    /// <summary>The colour scaled toward black, alpha kept.</summary>
    public static Color Darken(Color c, float factor) => new(c.R * factor, c.G * factor, c.B * factor, c.A);

    /// <summary>The colour blended toward white by <paramref name="amount"/>, alpha kept.</summary>
    public static Color Whiten(Color c, float amount) => Color.Lerp(c, Color.White.WithAlpha(c.A), amount);

    /// <summary>How far round the colour wheel obstacles sit from the curve's glow, in degrees.</summary>
    public const float OBSTACLE_HUE_SHIFT = 50f;

    /// <summary>
    /// The glow of a level's obstacles: the curve's glow turned round the colour wheel, the way
    /// that keeps it further from the orbs' colour, so a block never wears the curve's colour and
    /// never looks like an orb, in every palette.
    /// </summary>
    public static Color ObstacleGlow(Color curveGlow, Color collectible)
    {
        var (hue, saturation, value) = ToHsv(curveGlow);
        var orb = ToHsv(collectible).Hue;
        var up = WrapHue(hue + OBSTACLE_HUE_SHIFT);
        var down = WrapHue(hue - OBSTACLE_HUE_SHIFT);
        return FromHsv(HueDistance(up, orb) >= HueDistance(down, orb) ? up : down, saturation, value, curveGlow.A);
    }

    /// <summary>The angle between two hues in degrees, 0 to 180.</summary>
    public static float HueDistance(float a, float b)
    {
        var d = MathF.Abs(WrapHue(a) - WrapHue(b));
        return d > 180f ? 360f - d : d;
    }

    /// <summary>Hue in degrees [0, 360), saturation and value in [0, 1].</summary>
    public static (float Hue, float Saturation, float Value) ToHsv(Color c)
    {
        var max = MathF.Max(c.R, MathF.Max(c.G, c.B));
        var min = MathF.Min(c.R, MathF.Min(c.G, c.B));
        var range = max - min;
        var hue = range <= 0f ? 0f
            : max == c.R ? 60f * ((c.G - c.B) / range)
            : max == c.G ? 60f * ((c.B - c.R) / range + 2f)
            : 60f * ((c.R - c.G) / range + 4f);
        return (WrapHue(hue), max > 0f ? range / max : 0f, max);
    }

    public static Color FromHsv(float hue, float saturation, float value, float alpha = 1f)
    {
        float Channel(float n)
        {
            var k = (n + WrapHue(hue) / 60f) % 6f;
            return value - value * saturation * Math.Clamp(MathF.Min(k, 4f - k), 0f, 1f);
        }
        return new Color(Channel(5f), Channel(3f), Channel(1f), alpha);
    }

    private static float WrapHue(float hue) => ((hue % 360f) + 360f) % 360f;
}
