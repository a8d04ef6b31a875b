namespace Wyth.Content;

/// <summary>A stretch of <see cref="Length"/> from x over which the default speed is <see cref="TargetSpeed"/>.</summary>
public sealed record SlowDownZoneLayout : PlacedObject
{
    public float Length { get; init; }

    public float TargetSpeed { get; init; }

    public override string Kind => "slowDownZone";
}
