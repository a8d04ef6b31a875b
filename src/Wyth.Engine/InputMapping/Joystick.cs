using Wyth.Engine.Input;

namespace Wyth.Engine.InputMapping;

/// <summary>A connected game controller; its id is the pad slot it occupies.</summary>
public sealed class Joystick
{
    internal Joystick(Gamepad pad) => Pad = pad;

    public Gamepad Pad { get; }

    public int Id => Pad.Index;

    public string Name => Pad.Name;

    public override string ToString() => $"Joystick {Id} '{Name}'";
}
