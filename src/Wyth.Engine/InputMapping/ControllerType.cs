/*
 * Selects the devices a map reads and the binding fields allowed.
 */
namespace Wyth.Engine.InputMapping;

public enum ControllerType { Keyboard, Mouse, Joystick }
