namespace Wyth.Engine.UI;

/// <summary>Where navigation moves go from a control: automatic by position, or explicit targets per direction.</summary>
public readonly record struct Navigation(NavigationMode Mode = NavigationMode.Automatic,
    Selectable? SelectOnUp = null, Selectable? SelectOnDown = null, Selectable? SelectOnLeft = null, Selectable? SelectOnRight = null)
{
    public static readonly Navigation Default = new(NavigationMode.Automatic);

    public static Navigation Explicit(Selectable? up = null, Selectable? down = null, Selectable? left = null, Selectable? right = null) =>
        new(NavigationMode.Explicit, up, down, left, right);
}
