namespace Wyth.Content;

/// <summary>Counts as a hit when passed before any collectible was taken (tutorial).</summary>
public sealed record CollectibleCheckLayout : PlacedObject
{
    public override string Kind => "collectibleCheck";
}
