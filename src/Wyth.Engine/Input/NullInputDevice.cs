/*
 * Answers each input query with a fixed empty value, so InputState can run its usual frame without
 * a window or hardware. Only the screen size and cursor flag can be changed, and they simply keep
 * what was set.
 */
using System.Numerics;

namespace Wyth.Engine.Input;

/// <summary>No input at all: the headless backend's device.</summary>
public sealed class NullInputDevice(Vector2 screenSize) : IInputDevice
{
    public NullInputDevice() : this(new Vector2(1280f, 720f)) { }

    public void Poll() { }

    public bool IsKeyDown(Key key) => false;

    public Vector2 MousePosition => Vector2.Zero;

    public bool IsMouseButtonDown(MouseButton button) => false;

    public Vector2 MouseScroll => Vector2.Zero;

    public ReadOnlySpan<char> TypedText => default;

    public int ContactCount => 0;

    /// <summary>
    /// ContactCount is 0, so no index is valid.
    /// </summary>
    public TouchContact GetContact(int index) => throw new ArgumentOutOfRangeException(nameof(index), index, "The null device has no contacts");

    public bool IsGamepadConnected(int slot) => false;

    public string GetGamepadName(int slot) => "";

    public float GetGamepadAxis(int slot, GamepadAxis axis) => 0f;

    public bool IsGamepadButtonDown(int slot, GamepadButton button) => false;

    /// <summary>
    /// InputState reads this on every poll and flips y with it: at 1280 × 720 the zero mouse
    /// position becomes (0, 720).
    /// </summary>
    public Vector2 ScreenSize { get; set; } = screenSize;

    public bool CursorVisible { get; set; } = true;

    public bool QuitRequested => false;
}
