namespace Wyth.Content;

/// <summary>Where a hit takes the point back to (tutorial).</summary>
public sealed record CheckpointLayout : PlacedObject
{
    public override string Kind => "checkpoint";
}
