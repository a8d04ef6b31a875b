namespace Wyth.Engine.UI;

/// <summary>How a control shows its state (normal, highlighted, pressed, selected, disabled).</summary>
public enum SelectableTransition
{
    None,

    /// <summary>The target graphic's tint fades to the state's colour.</summary>
    ColorTint,

    /// <summary>The animator on the control's object gets the state's trigger.</summary>
    Animation,
}
