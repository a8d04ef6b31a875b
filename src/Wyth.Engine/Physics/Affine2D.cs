using System.Numerics;

namespace Wyth.Engine.Physics;

/// <summary>
/// The 2D part of a transform's local-to-world matrix (row vectors, like System.Numerics):
/// p' = (x·M11 + y·M21 + Tx, x·M12 + y·M22 + Ty). Built straight from the transform chain so
/// that an unrotated chain costs no trigonometry.
/// </summary>
internal readonly record struct Affine2D(float M11, float M12, float M21, float M22, float Tx, float Ty)
{
    public static Affine2D Identity => new(1f, 0f, 0f, 1f, 0f, 0f);

    /// <summary>Mirrors flip the winding of shapes mapped through this matrix.</summary>
    public bool Mirrors => M11 * M22 - M12 * M21 < 0f;

    public Vector2 Translation => new(Tx, Ty);

    /// <summary>The largest factor by which this matrix stretches a length (for circle radii).</summary>
    public float MaxScale => MathF.Max(MathF.Sqrt(M11 * M11 + M12 * M12), MathF.Sqrt(M21 * M21 + M22 * M22));

    public Vector2 Apply(Vector2 p) => new(p.X * M11 + p.Y * M21 + Tx, p.X * M12 + p.Y * M22 + Ty);

    public static Affine2D FromTransform(Transform transform)
    {
        var world = Local(transform);
        for (var parent = transform.Parent; parent is not null; parent = parent.Parent) world = world.Then(Local(parent));
        return world;
    }

    /// <summary>This matrix followed by <paramref name="next"/>.</summary>
    public Affine2D Then(in Affine2D next) => new(
        M11 * next.M11 + M12 * next.M21,
        M11 * next.M12 + M12 * next.M22,
        M21 * next.M11 + M22 * next.M21,
        M21 * next.M12 + M22 * next.M22,
        Tx * next.M11 + Ty * next.M21 + next.Tx,
        Tx * next.M12 + Ty * next.M22 + next.Ty);

    public static Affine2D Local(Transform t) => Local(t.LocalPosition, t.LocalRotation, t.LocalScale);

    public static Affine2D Local(Vector3 position, float degrees, Vector3 scale)
    {
        if (degrees == 0f) return new Affine2D(scale.X, 0f, 0f, scale.Y, position.X, position.Y);
        var (sin, cos) = MathF.SinCos(degrees * (MathF.PI / 180f));
        return new Affine2D(scale.X * cos, scale.X * sin, -scale.Y * sin, scale.Y * cos, position.X, position.Y);
    }
}
