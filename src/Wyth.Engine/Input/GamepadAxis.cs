namespace Wyth.Engine.Input;

/// <summary>Stick axes run from -1 to 1 with right and up positive; triggers run from 0 (released) to 1.</summary>
public enum GamepadAxis { LeftX, LeftY, RightX, RightY, LeftTrigger, RightTrigger }
