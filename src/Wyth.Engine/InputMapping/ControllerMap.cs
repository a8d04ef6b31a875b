/*
 * Turns the bindings of one layout into action values and pressed flags, frame by frame. The
 * constructor resolves each binding's action id to an index; Accumulate then has Read evaluate
 * each binding through the modifier, held-element and dead zone helpers, and adds the result at
 * that index. Between frames the map carries only the ramp values and the Enabled flag, which
 * Accumulate does not consult itself.
 */
using Wyth.Engine.Input;

namespace Wyth.Engine.InputMapping;

/// <summary>
/// A player's bindings for one controller (the keyboard, the mouse or one joystick), in one
/// category and layout. It keeps the ramp state of each binding, so a held key climbs smoothly.
/// </summary>
public sealed class ControllerMap
{
    /// <summary>
    /// These three arrays run in parallel: entry i of each belongs to the same binding, so their
    /// order must not change.
    /// </summary>
    private readonly InputBinding[] bindings;
    private readonly int[] actionIndices;
    private readonly float[] ramps;
    /// <summary>
    /// Must be set when a binding names pad buttons or a pad axis, because the reads below
    /// dereference it unchecked.
    /// </summary>
    private readonly Gamepad? pad;

    internal ControllerMap(ControllerMapLayout layout, int controllerId, Gamepad? pad, Func<int, int> actionIndex)
    {
        Layout = layout;
        ControllerId = controllerId;
        this.pad = pad;
        bindings = [.. layout.Bindings];
        actionIndices = Array.ConvertAll(bindings, b => actionIndex(b.ActionId));
        ramps = new float[bindings.Length];
    }

    public ControllerMapLayout Layout { get; }

    internal Gamepad? Pad => pad;

    public ControllerType ControllerType => Layout.Controller;

    /// <summary>0 for the keyboard and the mouse, the pad slot for a joystick.</summary>
    public int ControllerId { get; }

    public int CategoryId => Layout.CategoryId;

    public int LayoutId => Layout.LayoutId;

    public bool Enabled { get; set; } = true;

    /// <summary>Adds this map's contributions of the frame to the player's action values and pressed flags.</summary>
    internal void Accumulate(in FrameInput frame, float[] values, bool[] pressed)
    {
        for (var i = 0; i < bindings.Length; i++)
        {
            var binding = bindings[i];
            var value = Read(binding, frame, ref ramps[i], out var held);
            // Adding lets several bindings and maps feed one action, so the caller has to start
            // each frame with zeroed values and cleared flags.
            values[actionIndices[i]] += value * binding.Scale;
            pressed[actionIndices[i]] |= held;
        }
    }

    private float Read(InputBinding binding, in FrameInput frame, ref float ramp, out bool held)
    {
        var input = frame.Input;
        var active = ModifiersHeld(binding, input);
        float value;
        if (binding.Axis is not null || binding.MouseAxis is not null)
        {
            var raw = binding.Axis is { } padAxis ? pad!.GetAxis(padAxis) : MouseAxisValue(binding.MouseAxis!.Value, frame);
            value = active ? PastDeadZone(raw, binding.DeadZone) : 0f;
            // Tested before Scale is applied, so a small scale does not stop a press. Raw 0.8 with
            // dead zone 0.2 gives 0.75, which is held even at scale 0.01.
            held = MathF.Abs(value) >= InputBinding.PressThreshold;
        }
        else
        {
            // Both directions held cancel to 0 and do not count as pressed. A released modifier
            // also gives 0, so a ramp falls back by its gravity instead of jumping.
            var direction = !active ? 0f
                : (AnyHeld(binding, input, frame, negative: false) ? 1f : 0f) - (AnyHeld(binding, input, frame, negative: true) ? 1f : 0f);
            held = direction != 0f;
            // The ramp is stored before Invert and Scale. With sensitivity 4 and a 0.02 s frame
            // the first value is 0.08, while held is already true.
            value = binding.Ramp is { } shape ? ramp = shape.Advance(ramp, direction, frame.DeltaTime) : direction;
        }
        return binding.Invert ? -value : value;
    }

    private bool AnyHeld(InputBinding binding, InputState input, in FrameInput frame, bool negative)
    {
        switch (ControllerType)
        {
            case ControllerType.Keyboard:
                foreach (var key in negative ? binding.NegativeKeys : binding.Keys)
                    if (input.GetKey(key)) return true;
                return false;
            case ControllerType.Joystick:
                foreach (var button in negative ? binding.NegativeButtons : binding.Buttons)
                    if (pad!.GetButton(button)) return true;
                return false;
            default:
                // Mouse buttons have no negative side. A touch may stand in for the left button
                // only.
                if (negative) return false;
                foreach (var button in binding.MouseButtons)
                    if (input.GetMouseButton(button) || (button == MouseButton.Left && frame.TouchHeldAsMouse)) return true;
                return false;
        }
    }

    /// <summary>
    /// One held modifier is enough, and a binding without modifiers is always active. Modifier
    /// keys, if present, decide alone.
    /// </summary>
    private bool ModifiersHeld(InputBinding binding, InputState input)
    {
        if (binding.ModifierKeys.Length > 0)
        {
            foreach (var key in binding.ModifierKeys)
                if (input.GetKey(key)) return true;
            return false;
        }
        if (binding.ModifierButtons.Length > 0)
        {
            foreach (var button in binding.ModifierButtons)
                if (pad!.GetButton(button)) return true;
            return false;
        }
        return true;
    }

    private static float MouseAxisValue(MouseAxis axis, in FrameInput frame) => axis switch
    {
        MouseAxis.X => frame.MouseDelta.X,
        MouseAxis.Y => frame.MouseDelta.Y,
        MouseAxis.ScrollX => frame.Input.MouseScrollDelta.X,
        _ => frame.Input.MouseScrollDelta.Y,
    };

    private static float PastDeadZone(float raw, float deadZone)
    {
        var magnitude = MathF.Abs(raw);
        if (magnitude <= deadZone) return 0f;
        // Rescaling makes the value start from 0 at the edge of the dead zone and still reach 1 at
        // full travel. Nothing is clamped, so mouse movement may exceed 1.
        return deadZone == 0f ? raw : MathF.Sign(raw) * (magnitude - deadZone) / (1f - deadZone);
    }

    public override string ToString() => $"{ControllerType} {ControllerId} map, category {CategoryId}, layout {LayoutId}";
}
