using System.Numerics;

namespace Wyth.Engine.Physics;

/// <summary>
/// A simple polygon given by its outline in local space, convex or concave, in either winding.
/// A concave outline is split into convex pieces once, when it is set.
/// </summary>
public sealed class PolygonCollider2D : PolygonShapeCollider2D
{
    private Vector2[] points = [];

    public PolygonCollider2D() => SetPath([new(-0.5f, -0.5f), new(0.5f, -0.5f), new(0.5f, 0.5f), new(-0.5f, 0.5f)]);

    public IReadOnlyList<Vector2> Points => points;

    /// <summary>The number of convex pieces the outline was split into.</summary>
    public int PieceCount => pieces.Count;

    /// <summary>Sets the outline; throws when it has no area or crosses itself.</summary>
    public void SetPath(ReadOnlySpan<Vector2> path)
    {
        var (local, starts) = PolygonDecomposition.Decompose(path);
        points = path.ToArray();
        pieces.SetLocal(local, starts);
        MarkShapeChanged();
    }
}
