/*
 * Numbers the mouse buttons from 0 without gaps, because input code indexes its held-button arrays
 * by value.
 */
namespace Wyth.Engine.Input;

public enum MouseButton { Left, Right, Middle }
