namespace Wyth.LevelTools.Model;

/// <summary>
/// The order in which the level scene's behaviours act within one frame. It decides on which
/// frame a frequency change, a modifier's phase restart or a contact takes effect, so the model
/// follows the order the scene builder gives them (checked by the calibrate command).
/// </summary>
public sealed record FrameOrder
{
    /// <summary>The controls change the frequency before the point moves in the same frame.</summary>
    public bool ControlsBeforeMotion { get; init; } = true;

    /// <summary>The collision detector starts reached modifiers after the height was set.</summary>
    public bool DetectorAfterDefiner { get; init; } = true;

    /// <summary>The game state takes the distance update before the modifiers store does.</summary>
    public bool StateBeforeModifiersStore { get; init; } = true;
}
