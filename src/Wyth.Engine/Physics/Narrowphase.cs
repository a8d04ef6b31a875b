using System.Numerics;

namespace Wyth.Engine.Physics;

/// <summary>
/// Exact contact tests between circles and convex polygons (counter-clockwise, outward edge
/// normals). A moving circle is swept along its step: the first time its centre path enters the
/// other shape grown by the radius is the contact, so no step is too long to notice a thin shape.
/// Touching counts as contact.
/// </summary>
internal static class Narrowphase
{
    // Lets a sweep that meets an edge exactly at its end still count the edge (the corner disc
    // would catch it too, but only up to rounding).
    private const float EdgeTolerance = 1e-5f;

    public static bool SweepCircleCircle(Vector2 start, Vector2 delta, float radius, Vector2 center, float otherRadius, out SweepHit hit)
    {
        var reach = radius + otherRadius;
        var m = start - center;
        var c = Vector2.Dot(m, m) - reach * reach;
        if (c <= 0f)
        {
            var length = m.Length();
            var normal = length > 0f ? m / length : Fallback(delta);
            hit = new SweepHit(0f, center + normal * otherRadius, normal);
            return true;
        }
        var b = Vector2.Dot(m, delta);
        var a = Vector2.Dot(delta, delta);
        var discriminant = b * b - a * c;
        if (b >= 0f || a == 0f || discriminant < 0f)
        {
            hit = default;
            return false;
        }
        var t = (-b - MathF.Sqrt(discriminant)) / a;
        if (t > 1f)
        {
            hit = default;
            return false;
        }
        var at = start + delta * t;
        var n = Vector2.Normalize(at - center);
        hit = new SweepHit(t, center + n * otherRadius, n);
        return true;
    }

    public static bool SweepCirclePolygon(Vector2 start, Vector2 delta, float radius,
        ReadOnlySpan<Vector2> vertices, ReadOnlySpan<Vector2> normals, out SweepHit hit)
    {
        var count = vertices.Length;
        var deepest = 0;
        var maxSeparation = float.NegativeInfinity;
        for (var i = 0; i < count; i++)
        {
            var s = Vector2.Dot(normals[i], start - vertices[i]);
            if (s > maxSeparation) (maxSeparation, deepest) = (s, i);
        }
        if (maxSeparation <= 0f)
        {
            // The centre starts inside: report the shallowest face, the way out.
            hit = new SweepHit(0f, start - normals[deepest] * maxSeparation, normals[deepest]);
            return true;
        }

        var closest = ClosestOnBoundary(start, vertices);
        var offset = start - closest;
        var distanceSquared = offset.LengthSquared();
        if (distanceSquared <= radius * radius)
        {
            var distance = MathF.Sqrt(distanceSquared);
            hit = new SweepHit(0f, closest, distance > 0f ? offset / distance : normals[deepest]);
            return true;
        }
        if (delta == Vector2.Zero)
        {
            hit = default;
            return false;
        }

        var best = float.PositiveInfinity;
        var bestPoint = Vector2.Zero;
        var bestNormal = Vector2.Zero;
        for (var i = 0; i < count; i++)
        {
            var n = normals[i];
            var approach = Vector2.Dot(n, delta);
            if (approach >= 0f) continue;
            var v = vertices[i];
            var separation = Vector2.Dot(n, start - v);
            if (separation < radius) continue;
            var t = (radius - separation) / approach;
            if (t > 1f || t >= best) continue;
            var center = start + delta * t;
            var edge = vertices[i + 1 == count ? 0 : i + 1] - v;
            var along = Vector2.Dot(center - v, edge) / edge.LengthSquared();
            if (along < -EdgeTolerance || along > 1f + EdgeTolerance) continue;
            best = t;
            bestNormal = n;
            bestPoint = center - n * radius;
        }
        var a = Vector2.Dot(delta, delta);
        for (var i = 0; i < count; i++)
        {
            var m = start - vertices[i];
            var b = Vector2.Dot(m, delta);
            if (b >= 0f) continue;
            var discriminant = b * b - a * (Vector2.Dot(m, m) - radius * radius);
            if (discriminant < 0f) continue;
            var t = MathF.Max(0f, (-b - MathF.Sqrt(discriminant)) / a);
            if (t > 1f || t >= best) continue;
            best = t;
            bestPoint = vertices[i];
            var outward = start + delta * t - vertices[i];
            bestNormal = outward == Vector2.Zero ? Fallback(delta) : Vector2.Normalize(outward);
        }
        if (best > 1f)
        {
            hit = default;
            return false;
        }
        hit = new SweepHit(best, bestPoint, bestNormal);
        return true;
    }

    /// <summary>Separating-axis test; the normal points from <paramref name="b"/> toward <paramref name="a"/>.</summary>
    public static bool OverlapPolygons(ReadOnlySpan<Vector2> a, ReadOnlySpan<Vector2> aNormals,
        ReadOnlySpan<Vector2> b, ReadOnlySpan<Vector2> bNormals, out SweepHit hit)
    {
        hit = default;
        if (!LeastPenetration(a, b, bNormals, out var separationB, out var edgeB, out var deepestA)) return false;
        if (!LeastPenetration(b, a, aNormals, out var separationA, out var edgeA, out var deepestB)) return false;
        hit = separationB >= separationA
            ? new SweepHit(0f, a[deepestA], bNormals[edgeB])
            : new SweepHit(0f, b[deepestB], -aNormals[edgeA]);
        return true;
    }

    /// <summary>
    /// Over the faces of <paramref name="owner"/>: the face along which <paramref name="other"/>
    /// sticks in least, and the vertex of <paramref name="other"/> that sticks in deepest there.
    /// False when a face separates them.
    /// </summary>
    private static bool LeastPenetration(ReadOnlySpan<Vector2> other, ReadOnlySpan<Vector2> owner, ReadOnlySpan<Vector2> ownerNormals,
        out float separation, out int face, out int vertex)
    {
        separation = float.NegativeInfinity;
        face = 0;
        vertex = 0;
        for (var i = 0; i < owner.Length; i++)
        {
            var n = ownerNormals[i];
            var min = float.PositiveInfinity;
            var minVertex = 0;
            for (var j = 0; j < other.Length; j++)
            {
                var s = Vector2.Dot(n, other[j] - owner[i]);
                if (s < min) (min, minVertex) = (s, j);
            }
            if (min > 0f) return false;
            if (min > separation) (separation, face, vertex) = (min, i, minVertex);
        }
        return true;
    }

    private static Vector2 ClosestOnBoundary(Vector2 p, ReadOnlySpan<Vector2> vertices)
    {
        var best = vertices[0];
        var bestDistance = float.PositiveInfinity;
        for (var i = 0; i < vertices.Length; i++)
        {
            var v = vertices[i];
            var edge = vertices[i + 1 == vertices.Length ? 0 : i + 1] - v;
            var t = Math.Clamp(Vector2.Dot(p - v, edge) / edge.LengthSquared(), 0f, 1f);
            var q = v + edge * t;
            var d = Vector2.DistanceSquared(p, q);
            if (d < bestDistance) (bestDistance, best) = (d, q);
        }
        return best;
    }

    /// <summary>A normal for shapes whose centres coincide: straight back along the motion, else up.</summary>
    private static Vector2 Fallback(Vector2 delta) => delta == Vector2.Zero ? Vector2.UnitY : -Vector2.Normalize(delta);
}
