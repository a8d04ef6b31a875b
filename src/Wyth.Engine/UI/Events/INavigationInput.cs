using System.Numerics;

namespace Wyth.Engine.UI;

/// <summary>
/// Where menu navigation comes from: a move vector (x right, y up, each -1..1) and the presses of
/// submit and cancel in this frame. The game's input mapping implements it; the engine's default
/// reads keyboard and pads (<see cref="KeyboardGamepadNavigation"/>).
/// </summary>
public interface INavigationInput
{
    Vector2 Move { get; }

    bool SubmitPressed { get; }

    bool CancelPressed { get; }
}
