namespace Wyth.Content;

/// <summary>An object of a level layout; <see cref="X"/> is its world x (where it starts for markers and stretches).</summary>
public abstract record PlacedObject
{
    public float X { get; init; }

    /// <summary>The "kind" that names it in the file.</summary>
    public abstract string Kind { get; }
}
