using System.Numerics;

namespace Wyth.Engine.Rendering;

/// <summary>
/// Lays a ribbon along a path so that it never folds over itself. A wide ribbon on a tight turn,
/// or across a sudden jump of the path, would cross its own cross-bars on the inner side of the
/// turn and draw bright crossed spikes. So each node's cross-bar is set square to the chord that
/// spans the ribbon's width either way along the path, which lets sharp corners and wiggles finer
/// than the ribbon turn gently; where neighbouring cross-bars would still meet, the inner side
/// alone is cut short of that, easing in and out along the path, and the outer side keeps its width.
/// </summary>
public static class TrailRibbon
{
    /// <summary>
    /// How far along the path, in half widths, the chord that sets a cross-bar reaches either way:
    /// a full width smooths away what the ribbon is too wide to follow.
    /// </summary>
    private const float ChordReach = 2f;

    /// <summary>The least angle (radians) between a cross-bar and the steps on either side of its node.</summary>
    private const float StepLean = 0.26f;

    /// <summary>How close to the other cross-bar's line a cut side may reach.</summary>
    private const float FoldMargin = 0.9f;

    /// <summary>How fast a cut side recovers along the path (width per unit of length).</summary>
    private const float Taper = 0.75f;

    /// <summary>
    /// For the path <paramref name="nodes"/> answers each node's unit <paramref name="sides"/>
    /// (the cross-bar direction: a quarter turn counter-clockwise from the way back toward the
    /// first node) and cuts the half widths of each side, given full in <paramref name="left"/>
    /// (along the side) and <paramref name="right"/> (against it), where the ribbon would fold.
    /// <paramref name="arc"/> is scratch room for the distances along the path. Allocates nothing.
    /// </summary>
    public static void Lay(ReadOnlySpan<Vector3> nodes, Span<float> left, Span<float> right, Span<Vector2> sides, Span<float> arc)
    {
        var n = nodes.Length;
        if (left.Length < n || right.Length < n || sides.Length < n || arc.Length < n)
            throw new ArgumentException($"A ribbon of {n} nodes needs that many widths, sides and distances (got {left.Length}, {right.Length}, {sides.Length}, {arc.Length})");
        if (n == 0) return;
        arc[0] = 0f;
        for (var k = 1; k < n; k++) arc[k] = arc[k - 1] + Vector2.Distance(Flat(nodes[k]), Flat(nodes[k - 1]));
        var side = Vector2.Zero;
        for (var k = 0; k < n; k++)
        {
            var reach = ChordReach * MathF.Max(MathF.Max(left[k], right[k]), 1e-4f);
            var chord = At(nodes, arc, k, arc[k] - reach) - At(nodes, arc, k, arc[k] + reach);
            if (chord.LengthSquared() > 1e-12f)
            {
                var along = WithinReachOfSteps(nodes, k, Vector2.Normalize(chord));
                side = new Vector2(-along.Y, along.X);
            }
            sides[k] = side;
        }
        // Nodes at the start of a path that had not yet moved take the first direction found.
        var start = 0;
        while (start < n && sides[start] == Vector2.Zero) start++;
        for (var k = 0; k < start; k++) sides[k] = start < n ? sides[start] : Vector2.UnitY;

        for (var k = 0; k < n - 1; k++) KeepApart(nodes, left, right, sides, k);
        Ease(left, arc);
        Ease(right, arc);
    }

    /// <summary>
    /// Cuts the inner side of nodes k and k + 1 so that each cross-bar stays short of the other's
    /// line: then the piece of ribbon between them is a convex quad and cannot overlap its neighbours.
    /// </summary>
    private static void KeepApart(ReadOnlySpan<Vector3> nodes, Span<float> left, Span<float> right, ReadOnlySpan<Vector2> sides, int k)
    {
        var a = sides[k];
        var b = sides[k + 1];
        var d = Flat(nodes[k + 1]) - Flat(nodes[k]);
        // Nodes on the same spot share a cross-bar: there is nothing between them to fold.
        if (d.LengthSquared() < 1e-12f) return;
        // How far node k + 1 lies past node k's cross-bar line, and node k short of node k + 1's.
        var past = Cross(a, d);
        var before = Cross(b, d);
        if (Vector2.Dot(a, b) <= 0f || past <= 0f || before <= 0f)
        {
            // The path turns back within one step: no width fits there.
            left[k] = right[k] = left[k + 1] = right[k + 1] = 0f;
            return;
        }
        var turn = Cross(a, b);
        if (MathF.Abs(turn) < 1e-6f) return;
        var here = FoldMargin * before / MathF.Abs(turn);
        var next = FoldMargin * past / MathF.Abs(turn);
        // Only the side the bars swing toward closes in: the inside of the turn.
        var inner = turn > 0f ? right : left;
        inner[k] = MathF.Min(inner[k], here);
        inner[k + 1] = MathF.Min(inner[k + 1], next);
    }

    /// <summary>
    /// Turns <paramref name="along"/> (a unit direction toward the first node) no further than
    /// <see cref="StepLean"/> short of square from either step next to node k, so that both
    /// neighbours lie clearly on their own side of its cross-bar.
    /// </summary>
    private static Vector2 WithinReachOfSteps(ReadOnlySpan<Vector3> nodes, int k, Vector2 along)
    {
        var headStep = k > 0 ? Direction(nodes[k - 1], nodes[k]) : Vector2.Zero;
        var tailStep = k < nodes.Length - 1 ? Direction(nodes[k], nodes[k + 1]) : Vector2.Zero;
        if (headStep == Vector2.Zero) headStep = tailStep;
        if (tailStep == Vector2.Zero) tailStep = headStep;
        var middle = headStep + tailStep;
        if (middle.LengthSquared() < 1e-12f) return along;
        middle = Vector2.Normalize(middle);
        var bend = MathF.Acos(Math.Clamp(Vector2.Dot(headStep, tailStep), -1f, 1f)) / 2f;
        var allowed = MathF.Max(MathF.PI / 2f - StepLean - bend, 0f);
        var angle = MathF.Atan2(Cross(middle, along), Vector2.Dot(middle, along));
        if (MathF.Abs(angle) <= allowed) return along;
        var clamped = MathF.CopySign(allowed, angle);
        var (sin, cos) = MathF.SinCos(clamped);
        return new Vector2(middle.X * cos - middle.Y * sin, middle.X * sin + middle.Y * cos);
    }

    /// <summary>The unit direction from <paramref name="to"/> back to <paramref name="from"/>, or zero for a step of no length.</summary>
    private static Vector2 Direction(Vector3 from, Vector3 to)
    {
        var step = Flat(from) - Flat(to);
        return step.LengthSquared() > 1e-12f ? Vector2.Normalize(step) : Vector2.Zero;
    }

    /// <summary>Lets a cut half width change by at most <see cref="Taper"/> per unit along the path.</summary>
    private static void Ease(Span<float> half, ReadOnlySpan<float> arc)
    {
        for (var k = 1; k < half.Length; k++) half[k] = MathF.Min(half[k], half[k - 1] + Taper * (arc[k] - arc[k - 1]));
        for (var k = half.Length - 2; k >= 0; k--) half[k] = MathF.Min(half[k], half[k + 1] + Taper * (arc[k + 1] - arc[k]));
    }

    /// <summary>The point <paramref name="distance"/> along the path, searched outward from node <paramref name="from"/>; clamped to the ends.</summary>
    private static Vector2 At(ReadOnlySpan<Vector3> nodes, ReadOnlySpan<float> arc, int from, float distance)
    {
        var last = nodes.Length - 1;
        if (distance <= 0f) return Flat(nodes[0]);
        if (distance >= arc[last]) return Flat(nodes[last]);
        var i = from;
        while (i > 0 && arc[i] > distance) i--;
        while (i < last - 1 && arc[i + 1] < distance) i++;
        var span = arc[i + 1] - arc[i];
        var t = span > 0f ? (distance - arc[i]) / span : 0f;
        return Vector2.Lerp(Flat(nodes[i]), Flat(nodes[i + 1]), t);
    }

    private static Vector2 Flat(Vector3 p) => new(p.X, p.Y);

    private static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;
}
