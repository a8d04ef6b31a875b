using System.Numerics;
using Wyth.Engine.Input;

namespace Wyth.Engine.UI;

/// <summary>
/// Menu navigation from the keyboard and every connected pad: arrows, WASD, the d-pad and the
/// left stick move; Enter, Space and A submit; Escape, Backspace and B cancel.
/// </summary>
public sealed class KeyboardGamepadNavigation(InputState input) : INavigationInput
{
    /// <summary>How far a stick must lean before it counts as a move.</summary>
    public float StickDeadZone { get; set; } = 0.5f;

    public Vector2 Move
    {
        get
        {
            var x = Axis(Key.Left, Key.A, Key.Right, Key.D);
            var y = Axis(Key.Down, Key.S, Key.Up, Key.W);
            for (var i = 0; i < input.MaxGamepads; i++)
            {
                var pad = input.GetGamepad(i);
                if (!pad.Connected) continue;
                if (pad.GetButton(GamepadButton.DPadLeft)) x -= 1f;
                if (pad.GetButton(GamepadButton.DPadRight)) x += 1f;
                if (pad.GetButton(GamepadButton.DPadDown)) y -= 1f;
                if (pad.GetButton(GamepadButton.DPadUp)) y += 1f;
                var stick = pad.LeftStick;
                if (MathF.Abs(stick.X) >= StickDeadZone) x += stick.X;
                if (MathF.Abs(stick.Y) >= StickDeadZone) y += stick.Y;
            }
            return new Vector2(Math.Clamp(x, -1f, 1f), Math.Clamp(y, -1f, 1f));
        }
    }

    public bool SubmitPressed => input.GetKeyDown(Key.Enter) || input.GetKeyDown(Key.Space) || AnyPad(GamepadButton.A);

    public bool CancelPressed => input.GetKeyDown(Key.Escape) || input.GetKeyDown(Key.Backspace) || AnyPad(GamepadButton.B);

    private float Axis(Key negative, Key negativeAlternative, Key positive, Key positiveAlternative)
    {
        var value = 0f;
        if (input.GetKey(negative) || input.GetKey(negativeAlternative)) value -= 1f;
        if (input.GetKey(positive) || input.GetKey(positiveAlternative)) value += 1f;
        return value;
    }

    private bool AnyPad(GamepadButton button)
    {
        for (var i = 0; i < input.MaxGamepads; i++)
        {
            var pad = input.GetGamepad(i);
            if (pad.Connected && pad.GetButtonDown(button)) return true;
        }
        return false;
    }
}
