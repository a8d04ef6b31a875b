/*
 * Compares vectors by the distance between them, so one tolerance covers both axes; a distance
 * equal to it passes.
 */
using System.Numerics;

namespace Wyth.Engine.Tests.Physics;

internal static class VectorAssert
{
    public static void Near(Vector2 expected, Vector2 actual, float tolerance = 1e-4f)
    {
        if (Vector2.Distance(expected, actual) > tolerance)
            throw Xunit.Sdk.EqualException.ForMismatchedValues(expected, actual, $"Vectors differ by more than {tolerance}");
    }
}
