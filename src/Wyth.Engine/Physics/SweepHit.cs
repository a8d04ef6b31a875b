using System.Numerics;

namespace Wyth.Engine.Physics;

/// <summary>
/// The first contact of a sweep or an overlap: when along the step (0 = already touching at its
/// start, 1 = at its end), where, and the normal pointing from the second shape toward the first.
/// </summary>
internal readonly record struct SweepHit(float Time, Vector2 Point, Vector2 Normal)
{
    public SweepHit Flipped => this with { Normal = -Normal };
}
