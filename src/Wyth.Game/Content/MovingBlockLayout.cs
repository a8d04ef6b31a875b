using System.Numerics;

namespace Wyth.Content;

/// <summary>A block running back and forth over <see cref="Length"/> each way of its position along <see cref="Direction"/>.</summary>
public sealed record MovingBlockLayout : BlockLayout
{
    public float Length { get; init; } = 8f;

    /// <summary>Where it starts on its path: −100 at the far end of <see cref="Direction"/>, 0 in the middle, 100 at the near end.</summary>
    public float PositionOffset { get; init; }

    public float Speed { get; init; } = 4f;

    public Vector2 Direction { get; init; } = new(0f, -1f);

    public bool DrawLine { get; init; } = true;

    public override string Kind => "movingBlock";
}
