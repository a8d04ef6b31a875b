/*
 * Folds input commands one at a time into the held buttons, axis values and connection of a pad
 * slot. Once Apply has run, Scripted stays true, even after a disconnect.
 */
namespace Wyth.Engine.Input;

/// <summary>The state of one pad slot that a script has taken over.</summary>
internal sealed class ScriptedPad
{
    public readonly bool[] Buttons = new bool[Enum.GetValues<GamepadButton>().Length];
    public readonly float[] Axes = new float[Enum.GetValues<GamepadAxis>().Length];

    public bool Scripted { get; private set; }

    public bool Connected { get; private set; }

    public string Name { get; private set; } = "";

    public void Apply(in InputCommand c)
    {
        Scripted = true;
        if (c.Kind == InputCommandKind.PadDisconnect)
        {
            Connected = false;
            Array.Clear(Buttons);
            Array.Clear(Axes);
            return;
        }
        // A button or axis command on a disconnected pad connects it first. A connect on a
        // connected pad only renames it and keeps what is held.
        if (c.Kind == InputCommandKind.PadConnect || !Connected)
        {
            Connected = true;
            Name = c.Text ?? ScriptedInputDevice.DefaultPadName;
        }
        switch (c.Kind)
        {
            case InputCommandKind.PadAxis: Axes[c.Code] = c.Value.X; break;
            case InputCommandKind.PadButtonDown: Buttons[c.Code] = true; break;
            case InputCommandKind.PadButtonUp: Buttons[c.Code] = false; break;
        }
    }
}
