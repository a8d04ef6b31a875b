/*
 * Translates the engine's input enums into raylib's by plain array lookup: an engine member's
 * integer value is the index, and the element found there is raylib's constant. The tables are
 * built once, during static initialisation. Keys is filled by named index and so follows a
 * reordering of Key, while the pad and mouse tables are literal lists whose order has to match
 * their enums.
 */
using Wyth.Engine.Input;
using RL = Raylib_cs;

namespace Wyth.Engine.Raylib.Input;

/// <summary>The engine's keys and pad buttons in raylib's terms, as arrays indexed by the engine's enums.</summary>
internal static class RaylibInputMap
{
    public static readonly RL.KeyboardKey[] Keys = BuildKeys();

    /// <summary>
    /// Position carries the meaning: inserting or moving an entry shifts the buttons after it. The
    /// order is face buttons (down, right, left, up), shoulders, middle buttons, thumbsticks, then
    /// the directional pad.
    /// </summary>
    public static readonly RL.GamepadButton[] PadButtons =
    [
        RL.GamepadButton.RightFaceDown, RL.GamepadButton.RightFaceRight, RL.GamepadButton.RightFaceLeft, RL.GamepadButton.RightFaceUp,
        RL.GamepadButton.LeftTrigger1, RL.GamepadButton.RightTrigger1,
        RL.GamepadButton.MiddleLeft, RL.GamepadButton.MiddleRight, RL.GamepadButton.Middle,
        RL.GamepadButton.LeftThumb, RL.GamepadButton.RightThumb,
        RL.GamepadButton.LeftFaceUp, RL.GamepadButton.LeftFaceDown, RL.GamepadButton.LeftFaceLeft, RL.GamepadButton.LeftFaceRight,
    ];

    public static readonly RL.GamepadAxis[] PadAxes =
    [
        RL.GamepadAxis.LeftX, RL.GamepadAxis.LeftY, RL.GamepadAxis.RightX, RL.GamepadAxis.RightY,
        RL.GamepadAxis.LeftTrigger, RL.GamepadAxis.RightTrigger,
    ];

    public static readonly RL.MouseButton[] MouseButtons = [RL.MouseButton.Left, RL.MouseButton.Right, RL.MouseButton.Middle];

    private static RL.KeyboardKey[] BuildKeys()
    {
        // The length is the number of Key members, so a Key value used as an index below must be
        // smaller than that count, or the static initialiser throws. An entry left unassigned
        // stays 0.
        var keys = new RL.KeyboardKey[Enum.GetValues<Key>().Length];
        // Needs the letters to be consecutive in both enums: Key.C is two past Key.A, so it gets
        // KeyboardKey.A + 2.
        for (var k = Key.A; k <= Key.Z; k++) keys[(int)k] = RL.KeyboardKey.A + (k - Key.A);
        for (var k = Key.Digit0; k <= Key.Digit9; k++) keys[(int)k] = RL.KeyboardKey.Zero + (k - Key.Digit0);
        for (var k = Key.F1; k <= Key.F12; k++) keys[(int)k] = RL.KeyboardKey.F1 + (k - Key.F1);
        keys[(int)Key.Left] = RL.KeyboardKey.Left;
        keys[(int)Key.Right] = RL.KeyboardKey.Right;
        keys[(int)Key.Up] = RL.KeyboardKey.Up;
        keys[(int)Key.Down] = RL.KeyboardKey.Down;
        keys[(int)Key.LeftShift] = RL.KeyboardKey.LeftShift;
        keys[(int)Key.RightShift] = RL.KeyboardKey.RightShift;
        keys[(int)Key.LeftControl] = RL.KeyboardKey.LeftControl;
        keys[(int)Key.RightControl] = RL.KeyboardKey.RightControl;
        keys[(int)Key.LeftAlt] = RL.KeyboardKey.LeftAlt;
        keys[(int)Key.RightAlt] = RL.KeyboardKey.RightAlt;
        keys[(int)Key.Enter] = RL.KeyboardKey.Enter;
        keys[(int)Key.Escape] = RL.KeyboardKey.Escape;
        keys[(int)Key.Space] = RL.KeyboardKey.Space;
        keys[(int)Key.Backspace] = RL.KeyboardKey.Backspace;
        keys[(int)Key.Tab] = RL.KeyboardKey.Tab;
        keys[(int)Key.Delete] = RL.KeyboardKey.Delete;
        keys[(int)Key.Home] = RL.KeyboardKey.Home;
        keys[(int)Key.End] = RL.KeyboardKey.End;
        return keys;
    }
}
