/*
 * Holds the blend functions that TimelineBuilder passes to its property tracks, one shared
 * delegate per value type.
 */
using System.Numerics;
using Wyth.Engine.Rendering;

namespace Wyth.Engine.Animation;

/// <summary>Unclamped interpolations for track values, so that overshooting easings overshoot.</summary>
public static class Lerp
{
    /// <summary>
    /// From 0 to 10, a t of 1.1 gives 11.
    /// </summary>
    public static readonly Func<float, float, float, float> Float = static (a, b, t) => a + (b - a) * t;

    public static readonly Func<Vector2, Vector2, float, Vector2> Vector2 = static (a, b, t) => a + (b - a) * t;

    public static readonly Func<Vector3, Vector3, float, Vector3> Vector3 = static (a, b, t) => a + (b - a) * t;

    /// <summary>
    /// Alpha blends like the other channels; a t above 1 can push each past its end value.
    /// </summary>
    public static readonly Func<Color, Color, float, Color> Color = static (a, b, t) =>
        new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);
}
