/*
 * Holds two button snapshots, the current frame's and the previous one's, so that presses and
 * releases can be told from held buttons. InputState owns the pads and calls Poll once per frame
 * on each; the getters then answer from the stored arrays without touching the device. A second
 * Poll within a frame would overwrite the older snapshot and lose that frame's edges.
 */
using System.Numerics;

namespace Wyth.Engine.Input;

/// <summary>One gamepad slot as of the current frame; a disconnected slot reads as released and centred.</summary>
public sealed class Gamepad
{
    /// <summary>
    /// Enum values index the arrays directly, which works because both enums number their members
    /// from 0 without gaps.
    /// </summary>
    private static readonly int ButtonCount = Enum.GetValues<GamepadButton>().Length;
    private static readonly int AxisCount = Enum.GetValues<GamepadAxis>().Length;

    private readonly bool[] held = new bool[ButtonCount];
    private readonly bool[] heldBefore = new bool[ButtonCount];
    private readonly float[] axes = new float[AxisCount];

    internal Gamepad(int index) => Index = index;

    public int Index { get; }

    public string Name { get; private set; } = "";

    public bool Connected { get; private set; }

    public Vector2 LeftStick => new(axes[(int)GamepadAxis.LeftX], axes[(int)GamepadAxis.LeftY]);

    public Vector2 RightStick => new(axes[(int)GamepadAxis.RightX], axes[(int)GamepadAxis.RightY]);

    public float LeftTrigger => axes[(int)GamepadAxis.LeftTrigger];

    public float RightTrigger => axes[(int)GamepadAxis.RightTrigger];

    public float GetAxis(GamepadAxis axis) => axes[(int)axis];

    public bool GetButton(GamepadButton button) => held[(int)button];

    public bool GetButtonDown(GamepadButton button) => held[(int)button] && !heldBefore[(int)button];

    public bool GetButtonUp(GamepadButton button) => !held[(int)button] && heldBefore[(int)button];

    internal bool AnyButtonDown
    {
        get
        {
            for (var i = 0; i < ButtonCount; i++)
                if (held[i] && !heldBefore[i]) return true;
            return false;
        }
    }

    internal bool AnyButton => Array.IndexOf(held, true) >= 0;

    /// <summary>Reads the slot; returns +1 when it connected this frame, -1 when it disconnected, else 0.</summary>
    internal int Poll(IInputDevice device)
    {
        // Must run before the new reads, or both snapshots would match and no edge would show.
        Array.Copy(held, heldBefore, ButtonCount);
        var was = Connected;
        Connected = device.IsGamepadConnected(Index);
        if (Connected)
        {
            // The name is kept after a disconnect, so InputState can still pass it to
            // GamepadDisconnected.
            if (!was) Name = device.GetGamepadName(Index);
            for (var i = 0; i < ButtonCount; i++) held[i] = device.IsGamepadButtonDown(Index, (GamepadButton)i);
            for (var i = 0; i < AxisCount; i++) axes[i] = Math.Clamp(device.GetGamepadAxis(Index, (GamepadAxis)i), -1f, 1f);
        }
        else
        {
            // Only the current snapshot is cleared: a button held when the pad goes away reports
            // GetButtonUp for one frame.
            Array.Clear(held);
            Array.Clear(axes);
        }
        return Connected == was ? 0 : Connected ? 1 : -1;
    }
}
