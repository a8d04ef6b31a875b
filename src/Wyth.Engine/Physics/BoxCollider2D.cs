/*
 * Holds a single four-corner piece whose local points are overwritten in place on every resize,
 * then marked changed so the next Refresh recomputes the world shape.
 */
using System.Numerics;

namespace Wyth.Engine.Physics;

/// <summary>A rectangle centred on <see cref="Collider2D.Offset"/>, turned and scaled with its transform.</summary>
public sealed class BoxCollider2D : PolygonShapeCollider2D
{
    private Vector2 size = Vector2.One;

    public BoxCollider2D()
    {
        pieces.SetLocal(new Vector2[4], [0, 4]);
        WriteCorners();
    }

    public Vector2 Size
    {
        get => size;
        set
        {
            // Negating the comparison also refuses NaN; zero passes.
            if (!(value.X >= 0f && value.Y >= 0f) || !float.IsFinite(value.X) || !float.IsFinite(value.Y))
                throw new ArgumentOutOfRangeException(nameof(value), value, "A box's size must be zero or positive");
            size = value;
            WriteCorners();
            MarkShapeChanged();
        }
    }

    private void WriteCorners()
    {
        var half = size * 0.5f;
        var corners = pieces.LocalPoints;
        // Counter-clockwise, as the outward edge normals require: size (2, 1) starts at (-1,
        // -0.5), then (1, -0.5).
        corners[0] = new Vector2(-half.X, -half.Y);
        corners[1] = new Vector2(half.X, -half.Y);
        corners[2] = new Vector2(half.X, half.Y);
        corners[3] = new Vector2(-half.X, half.Y);
    }
}
