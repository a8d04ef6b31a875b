using Wyth.Engine.Rendering;

namespace Wyth.Rendering.Visuals;

/// <summary>Colour arithmetic for the neon look: darker bodies, whiter edges.</summary>
public static class NeonPalette
{
    /// <summary>The colour scaled toward black, alpha kept.</summary>
    public static Color Darken(Color c, float factor) => new(c.R * factor, c.G * factor, c.B * factor, c.A);

    /// <summary>The colour blended toward white by <paramref name="amount"/>, alpha kept.</summary>
    public static Color Whiten(Color c, float amount) => Color.Lerp(c, Color.White.WithAlpha(c.A), amount);
}
