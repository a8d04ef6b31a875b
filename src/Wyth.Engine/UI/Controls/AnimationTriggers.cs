namespace Wyth.Engine.UI;

/// <summary>The animator triggers a control with an animation transition sets for its states.</summary>
public readonly record struct AnimationTriggers(string Normal = "Normal", string Highlighted = "Highlighted",
    string Pressed = "Pressed", string Selected = "Selected", string Disabled = "Disabled")
{
    // Spelled out: a parameterless new() of a struct skips the primary constructor's defaults.
    public static readonly AnimationTriggers Default = new("Normal", "Highlighted", "Pressed", "Selected", "Disabled");

    public string For(SelectionState state) => state switch
    {
        SelectionState.Highlighted => Highlighted,
        SelectionState.Pressed => Pressed,
        SelectionState.Selected => Selected,
        SelectionState.Disabled => Disabled,
        _ => Normal,
    };
}
