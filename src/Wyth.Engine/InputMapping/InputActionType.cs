namespace Wyth.Engine.InputMapping;

/// <summary>An axis reads as a value in [-1, 1]; a button as held, pressed or released.</summary>
public enum InputActionType { Axis, Button }
