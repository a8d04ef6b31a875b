using System.Numerics;

namespace Wyth.Engine.Physics;

/// <summary>
/// A shape as convex pieces: local points set when the shape changes, world points and outward
/// edge normals recomputed only when the collider's pose or shape does. Pieces are stored back
/// to back; piece i spans <c>starts[i]</c> to <c>starts[i + 1]</c>.
/// </summary>
internal sealed class ConvexPieces
{
    private Vector2[] local = [];
    private int[] starts = [0];
    private Vector2[] world = [];
    private Vector2[] normals = [];

    public int Count => starts.Length - 1;

    public void SetLocal(Vector2[] points, int[] pieceStarts)
    {
        local = points;
        starts = pieceStarts;
        if (world.Length != points.Length)
        {
            world = new Vector2[points.Length];
            normals = new Vector2[points.Length];
        }
    }

    /// <summary>Overwrites the local points in place (same layout), for shapes that are resized.</summary>
    public Span<Vector2> LocalPoints => local;

    public ReadOnlySpan<Vector2> Points(int piece) => world.AsSpan(starts[piece], starts[piece + 1] - starts[piece]);

    public ReadOnlySpan<Vector2> Normals(int piece) => normals.AsSpan(starts[piece], starts[piece + 1] - starts[piece]);

    public Aabb ToWorld(in Affine2D pose, Vector2 offset)
    {
        var mirrored = pose.Mirrors;
        for (var piece = 0; piece < Count; piece++)
        {
            int first = starts[piece], end = starts[piece + 1];
            for (var i = first; i < end; i++)
            {
                // A mirror reverses the winding; reading the piece backwards keeps it counter-clockwise.
                var source = mirrored ? first + end - 1 - i : i;
                world[i] = pose.Apply(local[source] + offset);
            }
            for (var i = first; i < end; i++)
            {
                var edge = world[i + 1 == end ? first : i + 1] - world[i];
                var length = edge.Length();
                normals[i] = length > 0f ? new Vector2(edge.Y, -edge.X) / length : Vector2.Zero;
            }
        }
        return Aabb.Of(world);
    }
}
