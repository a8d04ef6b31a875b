namespace Wyth.Engine.UI;

/// <summary>The animator triggers a control with an animation transition sets for its states.</summary>
public readonly record struct AnimationTriggers(string Normal = "Normal", string Highlighted = "Highlighted",
    string Pressed = "Pressed", string Selected = "Selected", string Disabled = "Disabled")
{
    public static readonly AnimationTriggers Default = new();

    public string For(SelectionState state) => state switch
    {
        SelectionState.Highlighted => Highlighted,
        SelectionState.Pressed => Pressed,
        SelectionState.Selected => Selected,
        SelectionState.Disabled => Disabled,
        _ => Normal,
    };
}
