using System.Numerics;

namespace Wyth.Engine.Input;

/// <summary>
/// The input of the current frame, read from the device once at the start of every frame.
/// Screen positions are pixels from the lower left corner (y up), like the engine's rectangles.
/// Nothing here allocates per frame.
/// </summary>
public sealed class InputState : IEngineModule
{
    private const int MaxTypedChars = 64;
    private static readonly Key[] Keys = Enum.GetValues<Key>();
    private static readonly int MouseButtonCount = Enum.GetValues<MouseButton>().Length;

    private readonly bool[] keys = new bool[Keys.Length];
    private readonly bool[] keysBefore = new bool[Keys.Length];
    private readonly bool[] mouse = new bool[MouseButtonCount];
    private readonly bool[] mouseBefore = new bool[MouseButtonCount];
    private readonly char[] typed = new char[MaxTypedChars];
    private readonly TouchTracker touches = new();
    private readonly Gamepad[] gamepads = new Gamepad[IInputDevice.GamepadSlots];
    private GameEngine? engine;
    private int typedCount;
    private string? typedString;

    public InputState(IInputDevice device)
    {
        Device = device ?? throw new ArgumentNullException(nameof(device));
        for (var i = 0; i < gamepads.Length; i++) gamepads[i] = new Gamepad(i);
    }

    public IInputDevice Device { get; }

    /// <summary>Raised in the frame a pad appears, with its slot and name.</summary>
    public event Action<int, string>? GamepadConnected;

    /// <summary>Raised in the frame a pad goes away, with its slot and the name it had.</summary>
    public event Action<int, string>? GamepadDisconnected;

    public Vector2 ScreenSize { get; private set; }

    public Vector2 MousePosition { get; private set; }

    public Vector2 MouseScrollDelta { get; private set; }

    public bool CursorVisible
    {
        get => Device.CursorVisible;
        set => Device.CursorVisible = value;
    }

    /// <summary>True in a frame where any key, mouse button or pad button went down.</summary>
    public bool AnyKeyDown { get; private set; }

    /// <summary>True while any key, mouse button or pad button is held.</summary>
    public bool AnyKey { get; private set; }

    public int TouchCount => touches.Count;

    public int MaxGamepads => gamepads.Length;

    /// <summary>The characters typed this frame.</summary>
    public ReadOnlySpan<char> InputChars => typed.AsSpan(0, typedCount);

    /// <summary>The characters typed this frame as a string; "" (no allocation) in a frame without typing.</summary>
    public string InputString => typedCount == 0 ? "" : typedString ??= new string(typed, 0, typedCount);

    public Touch GetTouch(int index) => (uint)index < (uint)touches.Count ? touches[index]
        : throw new ArgumentOutOfRangeException(nameof(index), index, $"There are {touches.Count} touches this frame");

    public bool GetKey(Key key) => keys[(int)key];

    public bool GetKeyDown(Key key) => keys[(int)key] && !keysBefore[(int)key];

    public bool GetKeyUp(Key key) => !keys[(int)key] && keysBefore[(int)key];

    public bool GetMouseButton(MouseButton button) => mouse[(int)button];

    public bool GetMouseButtonDown(MouseButton button) => mouse[(int)button] && !mouseBefore[(int)button];

    public bool GetMouseButtonUp(MouseButton button) => !mouse[(int)button] && mouseBefore[(int)button];

    public Gamepad GetGamepad(int index) => (uint)index < (uint)gamepads.Length ? gamepads[index]
        : throw new ArgumentOutOfRangeException(nameof(index), index, $"Gamepad slots run from 0 to {gamepads.Length - 1}");

    void IEngineModule.Attach(GameEngine engine) => this.engine = engine;

    void IEngineModule.BeginFrame() => Poll();

    /// <summary>Reads the device; the engine calls it at the start of each frame.</summary>
    public void Poll()
    {
        Device.Poll();
        ScreenSize = Device.ScreenSize;
        var windowMouse = Device.MousePosition;
        MousePosition = new Vector2(windowMouse.X, ScreenSize.Y - windowMouse.Y);
        MouseScrollDelta = Device.MouseScroll;

        var anyDown = false;
        var any = false;
        Array.Copy(keys, keysBefore, keys.Length);
        for (var i = 1; i < Keys.Length; i++)
        {
            keys[i] = Device.IsKeyDown(Keys[i]);
            any |= keys[i];
            anyDown |= keys[i] && !keysBefore[i];
        }
        Array.Copy(mouse, mouseBefore, mouse.Length);
        for (var i = 0; i < mouse.Length; i++)
        {
            mouse[i] = Device.IsMouseButtonDown((MouseButton)i);
            any |= mouse[i];
            anyDown |= mouse[i] && !mouseBefore[i];
        }

        var text = Device.TypedText;
        typedCount = Math.Min(text.Length, MaxTypedChars);
        text[..typedCount].CopyTo(typed);
        typedString = null;

        touches.Update(Device, ScreenSize.Y);

        foreach (var pad in gamepads)
        {
            var change = pad.Poll(Device);
            anyDown |= pad.AnyButtonDown;
            any |= pad.AnyButton;
            if (change > 0) GamepadConnected?.Invoke(pad.Index, pad.Name);
            else if (change < 0) GamepadDisconnected?.Invoke(pad.Index, pad.Name);
        }
        AnyKeyDown = anyDown;
        AnyKey = any;

        if (Device.QuitRequested) engine?.RequestQuit();
    }
}
