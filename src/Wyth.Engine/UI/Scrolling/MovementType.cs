namespace Wyth.Engine.UI;

/// <summary>What happens when scrolling goes past the first or last item (or the content's edge).</summary>
public enum MovementType
{
    /// <summary>Scrolls on without a limit.</summary>
    Unrestricted,

    /// <summary>Can be pulled past the end with growing resistance and springs back.</summary>
    Elastic,

    /// <summary>Stops at the end.</summary>
    Clamped,
}
