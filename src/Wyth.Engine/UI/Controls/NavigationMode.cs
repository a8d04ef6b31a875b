namespace Wyth.Engine.UI;

[Flags]
public enum NavigationMode
{
    /// <summary>Never reached by navigation.</summary>
    None = 0,

    /// <summary>Left and right find the nearest control in that direction.</summary>
    Horizontal = 1,

    /// <summary>Up and down find the nearest control in that direction.</summary>
    Vertical = 2,

    Automatic = Horizontal | Vertical,

    /// <summary>Each direction goes to the control named for it.</summary>
    Explicit = 4,
}
