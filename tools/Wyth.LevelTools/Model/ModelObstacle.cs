using System.Numerics;

namespace Wyth.LevelTools.Model;

/// <summary>
/// One solid outline of the level. <see cref="Outline"/> is in world units around
/// <see cref="Origin"/>; clock-driven obstacles carry their offset from the origin for every
/// running frame, because the game moves them by the frame time alone, whatever the player does.
/// </summary>
public sealed class ModelObstacle
{
    public required Vector2[] Outline { get; init; }

    public Vector2 Origin { get; init; }

    public ObstacleKind Kind { get; init; }

    /// <summary>Offset from <see cref="Origin"/> per running frame (clock-driven kinds); null when it stands still.</summary>
    public Vector2[]? Offsets { get; init; }

    public float OpenMin { get; init; }

    public float OpenMax { get; init; }

    public float DodgeTriggerX { get; init; }

    public Vector2 DodgeMove { get; init; }

    public float DodgeSpeed { get; init; }

    /// <summary>Index among the level's dodge blocks (Dodge kind only).</summary>
    public int DodgeIndex { get; init; }

    /// <summary>Leftmost and rightmost x it ever reaches.</summary>
    public float MinX { get; set; }

    public float MaxX { get; set; }

    public Vector2 OffsetAt(int frame)
    {
        if (Offsets is not { Length: > 0 } offsets) return Vector2.Zero;
        return offsets[Math.Clamp(frame, 0, offsets.Length - 1)];
    }

    /// <summary>Where a dodge block is, <paramref name="framesSinceTrigger"/> frames after the point reached its trigger (0: that frame).</summary>
    public Vector2 DodgeOffset(int framesSinceTrigger)
    {
        if (framesSinceTrigger < 0) return Vector2.Zero;
        var length = DodgeMove.Length();
        if (length <= 0f) return Vector2.Zero;
        var travelled = MathF.Min(length, (framesSinceTrigger + 1) * DodgeSpeed * PointParameters.FrameTime);
        return DodgeMove * (travelled / length);
    }

    public void ComputeBounds()
    {
        var min = float.MaxValue;
        var max = float.MinValue;
        foreach (var p in Outline)
        {
            min = MathF.Min(min, p.X);
            max = MathF.Max(max, p.X);
        }
        var lo = 0f;
        var hi = 0f;
        if (Offsets is not null)
            foreach (var o in Offsets)
            {
                lo = MathF.Min(lo, o.X);
                hi = MathF.Max(hi, o.X);
            }
        if (Kind == ObstacleKind.Dodge)
        {
            lo = MathF.Min(lo, DodgeMove.X);
            hi = MathF.Max(hi, DodgeMove.X);
        }
        MinX = Origin.X + min + lo;
        MaxX = Origin.X + max + hi;
    }
}
