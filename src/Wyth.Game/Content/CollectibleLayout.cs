/*
 * Places a collectible at an x and its own height.
 */
namespace Wyth.Content;

public sealed record CollectibleLayout : PlacedObject
{
    public float Y { get; init; }

    public override string Kind => "collectible";
}
