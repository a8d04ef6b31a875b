using System.Numerics;

namespace Wyth.Content;

/// <summary>A block that moves by <see cref="MovementOffset"/> once the point is <see cref="DodgeOffset"/> before it.</summary>
public sealed record DodgeBlockLayout : BlockLayout
{
    public Vector2 MovementOffset { get; init; }

    public float Speed { get; init; }

    public float DodgeOffset { get; init; }

    public override string Kind => "dodgeBlock";
}
