namespace Wyth.Engine.InputMapping;

/// <summary>A controller that came or went: its kind, its id (the pad slot for joysticks) and its name.</summary>
public readonly record struct ControllerStatus(ControllerType Type, int ControllerId, string Name);
