/*
 * Holds key, button, touch, stick and text state that a test sets and the engine reads back
 * through the input interface. Keys, buttons and positions change at once, while typed text waits
 * for the next poll. Mouse and touch points go in with y up and are stored with y down, flipped
 * against the screen height at the time of the call.
 */
using System.Numerics;
using Wyth.Engine.Input;

namespace Wyth.Engine.Tests.UI;

/// <summary>An input device the test sets directly; positions are given in screen pixels with y up, as the UI sees them.</summary>
internal sealed class FakeInputDevice(Vector2 screen) : IInputDevice
{
    private readonly HashSet<Key> keys = [];
    private readonly HashSet<MouseButton> buttons = [];
    private readonly HashSet<GamepadButton> padButtons = [];
    private readonly List<TouchContact> contacts = [];
    private string typed = "";
    private string pendingTyped = "";

    public bool PadConnected { get; set; }

    public Vector2 LeftStick { get; set; }

    public Vector2 ScreenSize { get; set; } = screen;

    public Vector2 MousePosition { get; private set; }

    public Vector2 MouseScroll { get; set; }

    public ReadOnlySpan<char> TypedText => typed;

    public int ContactCount => contacts.Count;

    public bool CursorVisible { get; set; } = true;

    public bool QuitRequested => false;

    /// <summary>
    /// Text queued since the last poll becomes readable until the next one replaces it, so a
    /// character is seen in one polling period and not again.
    /// </summary>
    public void Poll()
    {
        typed = pendingTyped;
        pendingTyped = "";
    }

    /// <summary>
    /// On a screen 1080 high, y 700 is stored as 380.
    /// </summary>
    public void MoveMouse(Vector2 screenPoint) => MousePosition = new Vector2(screenPoint.X, ScreenSize.Y - screenPoint.Y);

    public void Hold(Key key, bool down = true)
    {
        if (down) keys.Add(key);
        else keys.Remove(key);
    }

    public void HoldMouse(bool down = true)
    {
        if (down) buttons.Add(MouseButton.Left);
        else buttons.Remove(MouseButton.Left);
    }

    public void HoldPad(GamepadButton button, bool down = true)
    {
        if (down) padButtons.Add(button);
        else padButtons.Remove(button);
    }

    public void Type(string text) => pendingTyped += text;

    /// <summary>
    /// A finger has at most one contact: its old one is removed first, and a null point just lifts
    /// it. A moved finger goes to the end of the list, so indexes can shift.
    /// </summary>
    public void Touch(int finger, Vector2? screenPoint)
    {
        contacts.RemoveAll(c => c.FingerId == finger);
        if (screenPoint is { } p) contacts.Add(new TouchContact(finger, new Vector2(p.X, ScreenSize.Y - p.Y)));
    }

    public bool IsKeyDown(Key key) => keys.Contains(key);

    public bool IsMouseButtonDown(MouseButton button) => buttons.Contains(button);

    public TouchContact GetContact(int index) => contacts[index];

    public bool IsGamepadConnected(int slot) => slot == 0 && PadConnected;

    public string GetGamepadName(int slot) => "Test Pad";

    public float GetGamepadAxis(int slot, GamepadAxis axis) => axis switch
    {
        GamepadAxis.LeftX => LeftStick.X,
        GamepadAxis.LeftY => LeftStick.Y,
        _ => 0f,
    };

    public bool IsGamepadButtonDown(int slot, GamepadButton button) => slot == 0 && PadConnected && padButtons.Contains(button);
}
