namespace Wyth.Content;

/// <summary>A block circling its position (the centre) at <see cref="Radius"/>.</summary>
public sealed record RotatingBlockLayout : BlockLayout
{
    public float Radius { get; init; }

    /// <summary>Radians per second; negative turns clockwise.</summary>
    public float Speed { get; init; }

    /// <summary>Start angle, radians.</summary>
    public float Offset { get; init; }

    /// <summary>Points of the drawn circle; 0 draws none.</summary>
    public int RendererPoints { get; init; } = 64;

    public override string Kind => "rotatingBlock";
}
