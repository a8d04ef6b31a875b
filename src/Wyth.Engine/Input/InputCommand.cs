using System.Numerics;

namespace Wyth.Engine.Input;

internal enum InputCommandKind
{
    KeyDown, KeyUp,
    MouseMove, MouseDown, MouseUp, Scroll,
    TouchDown, TouchMove, TouchUp, TouchCancel,
    Text,
    PadConnect, PadDisconnect, PadAxis, PadButtonDown, PadButtonUp,
    Screen, Quit,
}

/// <summary>One step of an input script. <c>Slot</c> is the finger or pad, <c>Code</c> the key, button or axis.</summary>
internal readonly record struct InputCommand(int Frame, int Line, InputCommandKind Kind, int Slot = 0, int Code = 0, Vector2 Value = default, string? Text = null);
