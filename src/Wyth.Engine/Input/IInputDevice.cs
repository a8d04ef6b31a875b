using System.Numerics;

namespace Wyth.Engine.Input;

/// <summary>
/// The raw input a backend delivers. <see cref="InputState"/> polls it once at the start of
/// every frame and derives presses, releases and touch phases from successive polls. Positions
/// are window pixels from the top left corner (y down). On a desktop the left mouse button held
/// down is reported as the contact of finger 0. Reads must not allocate: they run every frame.
/// </summary>
public interface IInputDevice
{
    /// <summary>The number of gamepad slots every device offers.</summary>
    public const int GamepadSlots = 4;

    /// <summary>Takes in what happened since the last poll.</summary>
    void Poll();

    bool IsKeyDown(Key key);

    Vector2 MousePosition { get; }

    bool IsMouseButtonDown(MouseButton button);

    /// <summary>Wheel movement since the last poll; y positive is away from the user.</summary>
    Vector2 MouseScroll { get; }

    /// <summary>Characters typed since the last poll.</summary>
    ReadOnlySpan<char> TypedText { get; }

    int ContactCount { get; }

    TouchContact GetContact(int index);

    bool IsGamepadConnected(int slot);

    /// <summary>The pad's name; the same string instance while it stays connected.</summary>
    string GetGamepadName(int slot);

    float GetGamepadAxis(int slot, GamepadAxis axis);

    bool IsGamepadButtonDown(int slot, GamepadButton button);

    /// <summary>The size of the window's drawing area in pixels.</summary>
    Vector2 ScreenSize { get; }

    bool CursorVisible { get; set; }

    /// <summary>True once the device asks the application to end (a script's last line).</summary>
    bool QuitRequested { get; }
}
