using System.Numerics;
using System.Runtime.InteropServices;
using System.Text;
using Wyth.Engine.Input;
using Wyth.Engine.Logging;
using RL = Raylib_cs;

namespace Wyth.Engine.Raylib.Input;

/// <summary>
/// Keyboard, mouse and gamepads through raylib. Create it after the window exists: raylib's
/// input state lives in the window. The pointer is measured in the game's drawing area. Pads report standard buttons only with a mapping, so the
/// SDL game-controller database is handed to raylib at creation.
/// </summary>
public sealed unsafe class RaylibInputDevice : IInputDevice
{
    private const int MaxTypedChars = 64;

    private readonly string?[] padNames = new string?[IInputDevice.GamepadSlots];
    private readonly char[] typed = new char[MaxTypedChars];
    private int typedCount;
    private bool leftDown;
    private bool cursorVisible = true;

    private readonly RaylibScreen screen;

    /// <param name="mappingsPath">The game-controller database, usually content/Config/gamecontrollerdb.txt.</param>
    /// <param name="screen">The window's drawing area, which pointer positions are measured in; the whole window when null.</param>
    public RaylibInputDevice(string mappingsPath, RaylibScreen? screen = null)
    {
        if (!RL.Raylib.IsWindowReady()) throw new InvalidOperationException("Create the raylib input device after the window is open");
        this.screen = screen ?? new RaylibScreen(float.Epsilon, float.MaxValue);
        LoadMappings(mappingsPath);
    }

    public void Poll()
    {
        typedCount = 0;
        for (var c = RL.Raylib.GetCharPressed(); c > 0; c = RL.Raylib.GetCharPressed())
        {
            if (typedCount > MaxTypedChars - 2 || !Rune.IsValid(c)) continue;
            typedCount += new Rune(c).EncodeToUtf16(typed.AsSpan(typedCount));
        }
        leftDown = RL.Raylib.IsMouseButtonDown(RL.MouseButton.Left);
        for (var slot = 0; slot < padNames.Length; slot++)
        {
            var available = RL.Raylib.IsGamepadAvailable(slot);
            // The name is turned into a string once per connection, not every frame.
            if (available && padNames[slot] is null) padNames[slot] = ReadName(slot);
            else if (!available) padNames[slot] = null;
        }
    }

    public bool IsKeyDown(Key key) => key != Key.None && RL.Raylib.IsKeyDown(RaylibInputMap.Keys[(int)key]);

    public Vector2 MousePosition
    {
        get
        {
            var area = screen.Area;
            return RL.Raylib.GetMousePosition() - new Vector2(area.X, area.Y);
        }
    }

    public bool IsMouseButtonDown(MouseButton button) => RL.Raylib.IsMouseButtonDown(RaylibInputMap.MouseButtons[(int)button]);

    public Vector2 MouseScroll => RL.Raylib.GetMouseWheelMoveV();

    public ReadOnlySpan<char> TypedText => typed.AsSpan(0, typedCount);

    public int ContactCount => leftDown ? 1 : 0;

    public TouchContact GetContact(int index) => index == 0 && leftDown ? new TouchContact(0, MousePosition)
        : throw new ArgumentOutOfRangeException(nameof(index), index, "Only finger 0 (the left mouse button) is down");

    public bool IsGamepadConnected(int slot) => padNames[slot] is not null;

    public string GetGamepadName(int slot) => padNames[slot] ?? "";

    public float GetGamepadAxis(int slot, GamepadAxis axis)
    {
        var value = RL.Raylib.GetGamepadAxisMovement(slot, RaylibInputMap.PadAxes[(int)axis]);
        return axis switch
        {
            // Raylib's sticks point down for positive y; its triggers run from -1 (released) to 1.
            GamepadAxis.LeftY or GamepadAxis.RightY => -value,
            GamepadAxis.LeftTrigger or GamepadAxis.RightTrigger => Math.Clamp((value + 1f) * 0.5f, 0f, 1f),
            _ => value,
        };
    }

    public bool IsGamepadButtonDown(int slot, GamepadButton button) =>
        RL.Raylib.IsGamepadButtonDown(slot, RaylibInputMap.PadButtons[(int)button]);

    public Vector2 ScreenSize
    {
        get
        {
            var area = screen.Area;
            return new Vector2(area.Width, area.Height);
        }
    }

    public bool CursorVisible
    {
        get => cursorVisible;
        set
        {
            if (value == cursorVisible) return;
            cursorVisible = value;
            if (value) RL.Raylib.ShowCursor();
            else RL.Raylib.HideCursor();
        }
    }

    public bool QuitRequested => false;

    private static string ReadName(int slot)
    {
        var name = RL.Raylib.GetGamepadName(slot);
        return Marshal.PtrToStringUTF8((nint)name) ?? $"Gamepad {slot}";
    }

    private static void LoadMappings(string path)
    {
        string text;
        try { text = File.ReadAllText(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Input: no gamepad mappings ({e.Message}); pads without a built-in mapping report no buttons");
            return;
        }
        // Raylib reads file paths as ANSI, so the file is read here and handed over as text.
        if (RL.Raylib.SetGamepadMappings(text) <= 0) Log.Warning($"Input: raylib accepted none of the gamepad mappings in {path}");
    }
}
