using System.Numerics;

namespace Wyth.Engine.Rendering;

/// <summary>
/// Lays a ribbon along a path so that it never folds over itself. A wide ribbon on a tight turn,
/// or across a sudden jump of the path, would cross its own cross-bars on the inner side of the
/// turn and draw bright crossed spikes. So each node's cross-bar is set square to the chord that
/// spans the ribbon's width either way along the path, which lets sharp corners and wiggles finer
/// than the ribbon turn gently; where that still turns the bars sharply from one node to the
/// next, nodes are added between them so the outer edge bends round; and where neighbouring bars
/// would still meet, the inner side alone is cut short of that, easing in and out along the path,
/// while the outer side keeps its width. The buffers grow to the longest ribbon laid and are then
/// reused, so laying allocates nothing once they are big enough.
/// </summary>
public sealed class TrailRibbon
{
    /// <summary>
    /// How far along the path, in half widths, the chord that sets a cross-bar reaches either way:
    /// a full width smooths away what the ribbon is too wide to follow.
    /// </summary>
    private const float ChordReach = 2f;

    /// <summary>The least angle (radians) between a cross-bar and the steps on either side of its node.</summary>
    private const float StepLean = 0.26f;

    /// <summary>The most the cross-bar may turn (radians) from one node to the next before nodes are added between.</summary>
    private const float MaxBarTurn = 0.2f;

    /// <summary>The most nodes added between two given ones.</summary>
    private const int MaxAdded = 12;

    /// <summary>How close to the other cross-bar's line a cut side may reach.</summary>
    private const float FoldMargin = 0.9f;

    /// <summary>How fast a cut side recovers along the path (width per unit of length).</summary>
    private const float Taper = 0.75f;

    private Vector2[] givenSides = [];
    private float[] givenArc = [];
    private Vector3[] positions = [];
    private Vector2[] sides = [];
    private float[] left = [];
    private float[] right = [];
    private float[] along = [];
    private float[] arc = [];

    /// <summary>Nodes of the ribbon last laid: the given ones and those added between them.</summary>
    public int Count { get; private set; }

    public ReadOnlySpan<Vector3> Positions => positions.AsSpan(0, Count);

    /// <summary>Each node's unit cross-bar direction: a quarter turn counter-clockwise from the way back toward the first node.</summary>
    public ReadOnlySpan<Vector2> Sides => sides.AsSpan(0, Count);

    /// <summary>Each node's half width along <see cref="Sides"/>.</summary>
    public ReadOnlySpan<float> Left => left.AsSpan(0, Count);

    /// <summary>Each node's half width against <see cref="Sides"/>.</summary>
    public ReadOnlySpan<float> Right => right.AsSpan(0, Count);

    /// <summary>The caller's value per node (an age, a colour key), blended for the nodes added between.</summary>
    public ReadOnlySpan<float> Along => along.AsSpan(0, Count);

    /// <summary>The most nodes a ribbon of <paramref name="given"/> nodes can come to.</summary>
    public static int MaxCount(int given) => 2 * given;

    /// <summary>Makes room for ribbons of up to <paramref name="given"/> nodes, so that laying them allocates nothing.</summary>
    public void Reserve(int given)
    {
        if (givenSides.Length < given)
        {
            givenSides = new Vector2[given];
            givenArc = new float[given];
        }
        var most = MaxCount(given);
        if (positions.Length >= most) return;
        positions = new Vector3[most];
        sides = new Vector2[most];
        left = new float[most];
        right = new float[most];
        along = new float[most];
        arc = new float[most];
    }

    /// <summary>
    /// Lays the ribbon over the path <paramref name="nodes"/> with the full half width of each
    /// node in <paramref name="halfWidths"/>; <paramref name="values"/> travel with the nodes into <see cref="Along"/>.
    /// </summary>
    public void Lay(ReadOnlySpan<Vector3> nodes, ReadOnlySpan<float> halfWidths, ReadOnlySpan<float> values)
    {
        var n = nodes.Length;
        if (halfWidths.Length < n || values.Length < n)
            throw new ArgumentException($"A ribbon of {n} nodes needs that many widths and values (got {halfWidths.Length} and {values.Length})");
        Reserve(n);
        Count = 0;
        if (n == 0) return;
        Distances(nodes, givenArc);
        for (var k = 0; k < n; k++) givenSides[k] = SideAt(nodes, givenArc, k, givenArc[k], halfWidths[k]);
        FillUnmoved(givenSides.AsSpan(0, n));

        // Sharp bends of the bars get nodes between, on the straight step, with bars of their own.
        var budget = n;
        for (var k = 0; k < n; k++)
        {
            Add(nodes[k], givenSides[k], halfWidths[k], values[k]);
            if (k == n - 1) break;
            // The bar halfway sees what the ends miss: a long step up a jump turns the bars and back.
            var halfway = SideAt(nodes, givenArc, k, 0.5f * (givenArc[k] + givenArc[k + 1]), 0.5f * (halfWidths[k] + halfWidths[k + 1]));
            var turn = halfway == Vector2.Zero ? Angle(givenSides[k], givenSides[k + 1]) : Angle(givenSides[k], halfway) + Angle(halfway, givenSides[k + 1]);
            var added = Math.Min(Math.Min((int)(turn / MaxBarTurn), MaxAdded), budget);
            budget -= added;
            for (var i = 1; i <= added; i++)
            {
                var t = (float)i / (added + 1);
                var distance = givenArc[k] + t * (givenArc[k + 1] - givenArc[k]);
                var half = halfWidths[k] + t * (halfWidths[k + 1] - halfWidths[k]);
                var side = SideAt(nodes, givenArc, k, distance, half);
                Add(Vector3.Lerp(nodes[k], nodes[k + 1], t), side == Vector2.Zero ? givenSides[k] : side, half, values[k] + t * (values[k + 1] - values[k]));
            }
        }

        var count = Count;
        Distances(positions.AsSpan(0, count), arc);
        for (var k = 0; k < count - 1; k++) KeepApart(k);
        Ease(left.AsSpan(0, count), arc);
        Ease(right.AsSpan(0, count), arc);
    }

    private void Add(Vector3 position, Vector2 side, float half, float value)
    {
        var k = Count++;
        positions[k] = position;
        sides[k] = side;
        left[k] = right[k] = half;
        along[k] = value;
    }

    private static void Distances(ReadOnlySpan<Vector3> nodes, Span<float> arc)
    {
        arc[0] = 0f;
        for (var k = 1; k < nodes.Length; k++) arc[k] = arc[k - 1] + Vector2.Distance(Flat(nodes[k]), Flat(nodes[k - 1]));
    }

    /// <summary>
    /// The cross-bar at <paramref name="distance"/> along the path, on or after node k: square to
    /// the chord reaching the width either way, kept clear of the steps around it. Zero where the
    /// path has not moved.
    /// </summary>
    private static Vector2 SideAt(ReadOnlySpan<Vector3> nodes, ReadOnlySpan<float> arc, int k, float distance, float half)
    {
        var reach = ChordReach * MathF.Max(half, 1e-4f);
        var chord = At(nodes, arc, k, distance - reach) - At(nodes, arc, k, distance + reach);
        if (chord.LengthSquared() <= 1e-12f) return Vector2.Zero;
        var onNode = distance <= arc[k];
        var headStep = onNode ? (k > 0 ? Direction(nodes[k - 1], nodes[k]) : Vector2.Zero) : Direction(nodes[k], nodes[k + 1]);
        var tailStep = k < nodes.Length - 1 ? Direction(nodes[k], nodes[k + 1]) : Vector2.Zero;
        var way = WithinReachOfSteps(Vector2.Normalize(chord), headStep, tailStep);
        return new Vector2(-way.Y, way.X);
    }

    /// <summary>
    /// Nodes where the path had not moved have no direction of their own: those at its start take
    /// the first one found, the others keep the one before.
    /// </summary>
    private static void FillUnmoved(Span<Vector2> sides)
    {
        var start = 0;
        while (start < sides.Length && sides[start] == Vector2.Zero) start++;
        for (var k = 0; k < start; k++) sides[k] = start < sides.Length ? sides[start] : Vector2.UnitY;
        for (var k = start + 1; k < sides.Length; k++)
            if (sides[k] == Vector2.Zero) sides[k] = sides[k - 1];
    }

    /// <summary>
    /// Cuts the inner side of nodes k and k + 1 so that each cross-bar stays short of the other's
    /// line: then the piece of ribbon between them is a convex quad and cannot overlap its neighbours.
    /// </summary>
    private void KeepApart(int k)
    {
        var a = sides[k];
        var b = sides[k + 1];
        var d = Flat(positions[k + 1]) - Flat(positions[k]);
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
    /// Turns <paramref name="way"/> (a unit direction toward the first node) no further than
    /// <see cref="StepLean"/> short of square from either step beside it, so that both
    /// neighbours lie clearly on their own side of its cross-bar.
    /// </summary>
    private static Vector2 WithinReachOfSteps(Vector2 way, Vector2 headStep, Vector2 tailStep)
    {
        if (headStep == Vector2.Zero) headStep = tailStep;
        if (tailStep == Vector2.Zero) tailStep = headStep;
        var middle = headStep + tailStep;
        if (middle.LengthSquared() < 1e-12f) return way;
        middle = Vector2.Normalize(middle);
        var bend = MathF.Acos(Math.Clamp(Vector2.Dot(headStep, tailStep), -1f, 1f)) / 2f;
        var allowed = MathF.Max(MathF.PI / 2f - StepLean - bend, 0f);
        var angle = MathF.Atan2(Cross(middle, way), Vector2.Dot(middle, way));
        if (MathF.Abs(angle) <= allowed) return way;
        var (sin, cos) = MathF.SinCos(MathF.CopySign(allowed, angle));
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

    private static float Angle(Vector2 a, Vector2 b) => MathF.Acos(Math.Clamp(Vector2.Dot(a, b), -1f, 1f));

    private static Vector2 Flat(Vector3 p) => new(p.X, p.Y);

    private static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;
}
