using Wyth.Engine.Input;

namespace Wyth.Engine.InputMapping;

/// <summary>
/// One element of a controller map feeding one action. Digital sources (keys, buttons) give +1
/// for a positive and -1 for a negative element held, shaped by <see cref="Ramp"/> when set; an
/// analog source gives its value past <see cref="DeadZone"/>, rescaled to start from 0. The
/// result is multiplied by <see cref="Scale"/>. The binding counts as pressed (for button reads)
/// while a digital element is held or the analog value is at least half way out, and only while
/// one of its <see cref="ModifierKeys"/> or <see cref="ModifierButtons"/> is held, if it has any.
/// </summary>
public sealed class InputBinding
{
    public const float PressThreshold = 0.5f;

    public required int ActionId { get; init; }

    public Key[] Keys { get; init; } = [];

    public Key[] NegativeKeys { get; init; } = [];

    public Key[] ModifierKeys { get; init; } = [];

    public GamepadButton[] Buttons { get; init; } = [];

    public GamepadButton[] NegativeButtons { get; init; } = [];

    public GamepadButton[] ModifierButtons { get; init; } = [];

    public MouseButton[] MouseButtons { get; init; } = [];

    public GamepadAxis? Axis { get; init; }

    public MouseAxis? MouseAxis { get; init; }

    public bool Invert { get; init; }

    public float DeadZone { get; init; }

    public float Scale { get; init; } = 1f;

    public AxisRamp? Ramp { get; init; }
}
