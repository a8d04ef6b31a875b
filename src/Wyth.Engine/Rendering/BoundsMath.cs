/*
 * Boxes a transformed rectangle by taking the minimum and maximum of all four corners, since
 * rotation can make any corner the extreme: a 2 × 2 square turned 45° needs about 2.83 × 2.83.
 */
using System.Numerics;

namespace Wyth.Engine.Rendering;

internal static class BoundsMath
{
    /// <summary>The world rectangle around a local rectangle placed by a matrix.</summary>
    public static Rect Transform(Rect local, in Matrix4x4 m)
    {
        var a = Vector2.Transform(local.Min, m);
        var b = Vector2.Transform(new Vector2(local.XMax, local.Y), m);
        var c = Vector2.Transform(local.Max, m);
        var d = Vector2.Transform(new Vector2(local.X, local.YMax), m);
        return Rect.MinMax(Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d)), Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d)));
    }
}
