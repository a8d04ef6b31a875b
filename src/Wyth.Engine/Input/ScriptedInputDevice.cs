using System.Numerics;

namespace Wyth.Engine.Input;

/// <summary>
/// Plays an <see cref="InputScript"/>, one frame per poll. It may wrap another device: keys and
/// buttons are held when either holds them, and whatever the script has set (mouse position,
/// a pad slot, the screen size) replaces the wrapped device's value from then on.
/// </summary>
public sealed class ScriptedInputDevice : IInputDevice
{
    public const string DefaultPadName = "Scripted Gamepad";
    private const int MaxTypedChars = 256;
    private static readonly Vector2 DefaultScreen = new(1280f, 720f);

    private readonly InputCommand[] scripted;
    private InputCommand[] commands;
    private readonly IInputDevice? inner;
    private readonly bool[] keys = new bool[Enum.GetValues<Key>().Length];
    private readonly bool[] mouseButtons = new bool[Enum.GetValues<MouseButton>().Length];
    private readonly ScriptedPad[] pads = new ScriptedPad[IInputDevice.GamepadSlots];
    private readonly TouchContact[] contacts = new TouchContact[TouchTracker.MaxTouches];
    // Sized for every finger up front: a route's first touch is the run's start, in play.
    private readonly List<TouchContact> fingers = new(TouchTracker.MaxTouches);
    private readonly char[] typed = new char[MaxTypedChars];
    private int next;
    private int contactCount;
    private int typedCount;
    private bool fingerZeroCanceled;
    private Vector2? mousePosition;
    private Vector2? screenSize;
    private Vector2 scroll;
    private bool quit;
    private bool cursorVisible = true;
    private int lastFrame;

    public ScriptedInputDevice(InputScript script, IInputDevice? inner = null)
    {
        ArgumentNullException.ThrowIfNull(script);
        scripted = commands = script.Commands;
        lastFrame = script.LastFrame;
        Script = script;
        this.inner = inner;
        for (var i = 0; i < pads.Length; i++) pads[i] = new ScriptedPad();
    }

    public InputScript Script { get; }

    /// <summary>The frames played so far.</summary>
    public int Frame { get; private set; }

    public bool Finished => Frame >= lastFrame;

    /// <summary>
    /// Plays <paramref name="script"/> from the next poll on, its frame 1 being that poll, beside
    /// whatever is still to come (a scenario that decides its input as it goes).
    /// </summary>
    public void Play(InputScript script) => Play(script, Frame + 1);

    /// <summary>
    /// Plays <paramref name="script"/> with its frame 1 on poll <paramref name="firstPoll"/>; what
    /// falls on polls already past is played on the next one.
    /// </summary>
    public void Play(InputScript script, int firstPoll)
    {
        ArgumentNullException.ThrowIfNull(script);
        var shift = firstPoll - 1;
        var pending = commands.AsSpan(next);
        var merged = new InputCommand[pending.Length + script.Commands.Length];
        pending.CopyTo(merged);
        for (var i = 0; i < script.Commands.Length; i++)
            merged[pending.Length + i] = script.Commands[i] with { Frame = script.Commands[i].Frame + shift };
        // Stable, so lines of one frame keep their order and earlier scripts go first.
        commands = merged.OrderBy(static c => c.Frame).ToArray();
        next = 0;
        lastFrame = Math.Max(lastFrame, script.LastFrame + shift);
    }

    public void Poll()
    {
        inner?.Poll();
        Advance();
    }

    /// <summary>
    /// Starts the script over and plays its first <paramref name="frame"/> frames at once, so the
    /// next poll is frame <paramref name="frame"/> + 1 as it was the first time (a replay that
    /// starts again with its scene).
    /// </summary>
    public void Rewind(int frame)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(frame);
        Frame = next = contactCount = typedCount = 0;
        commands = scripted;
        lastFrame = Script.LastFrame;
        Array.Clear(keys);
        Array.Clear(mouseButtons);
        for (var i = 0; i < pads.Length; i++) pads[i] = new ScriptedPad();
        fingers.Clear();
        fingerZeroCanceled = quit = false;
        mousePosition = screenSize = null;
        scroll = Vector2.Zero;
        while (Frame < frame) Advance();
    }

    private void Advance()
    {
        Frame++;
        scroll = Vector2.Zero;
        typedCount = 0;
        fingerZeroCanceled = false;
        RemoveCanceledFingers();
        while (next < commands.Length && commands[next].Frame <= Frame) Apply(commands[next++]);
        BuildContacts();
    }

    public bool IsKeyDown(Key key) => keys[(int)key] || inner?.IsKeyDown(key) == true;

    public Vector2 MousePosition => mousePosition ?? inner?.MousePosition ?? Vector2.Zero;

    public bool IsMouseButtonDown(MouseButton button) => mouseButtons[(int)button] || inner?.IsMouseButtonDown(button) == true;

    public Vector2 MouseScroll => scroll + (inner?.MouseScroll ?? Vector2.Zero);

    public ReadOnlySpan<char> TypedText => typedCount == 0 && inner is not null ? inner.TypedText : typed.AsSpan(0, typedCount);

    public int ContactCount => contactCount;

    public TouchContact GetContact(int index) => (uint)index < (uint)contactCount ? contacts[index]
        : throw new ArgumentOutOfRangeException(nameof(index), index, $"There are {contactCount} contacts");

    public bool IsGamepadConnected(int slot) => pads[slot].Scripted ? pads[slot].Connected : inner?.IsGamepadConnected(slot) == true;

    public string GetGamepadName(int slot) => pads[slot].Scripted ? pads[slot].Name : inner?.GetGamepadName(slot) ?? "";

    public float GetGamepadAxis(int slot, GamepadAxis axis) =>
        pads[slot].Scripted ? pads[slot].Axes[(int)axis] : inner?.GetGamepadAxis(slot, axis) ?? 0f;

    public bool IsGamepadButtonDown(int slot, GamepadButton button) =>
        pads[slot].Scripted ? pads[slot].Buttons[(int)button] : inner?.IsGamepadButtonDown(slot, button) == true;

    public Vector2 ScreenSize => screenSize ?? inner?.ScreenSize ?? DefaultScreen;

    public bool CursorVisible
    {
        get => inner?.CursorVisible ?? cursorVisible;
        set
        {
            cursorVisible = value;
            if (inner is not null) inner.CursorVisible = value;
        }
    }

    public bool QuitRequested => quit || inner?.QuitRequested == true;

    private void Apply(in InputCommand c)
    {
        switch (c.Kind)
        {
            case InputCommandKind.KeyDown: keys[c.Code] = true; break;
            case InputCommandKind.KeyUp: keys[c.Code] = false; break;
            case InputCommandKind.MouseMove: mousePosition = c.Value; break;
            case InputCommandKind.MouseDown: mouseButtons[c.Code] = true; break;
            case InputCommandKind.MouseUp: mouseButtons[c.Code] = false; break;
            case InputCommandKind.Scroll: scroll += c.Value; break;
            case InputCommandKind.Text: AppendText(c.Text!); break;
            case InputCommandKind.Screen: screenSize = c.Value; break;
            case InputCommandKind.Quit: quit = true; break;
            case InputCommandKind.TouchDown or InputCommandKind.TouchMove or InputCommandKind.TouchUp or InputCommandKind.TouchCancel:
                ApplyTouch(c);
                break;
            default:
                pads[c.Slot].Apply(c);
                break;
        }
    }

    /// <summary>Finger 0 is the left mouse button; other fingers are contacts of their own.</summary>
    private void ApplyTouch(in InputCommand c)
    {
        if (c.Slot == 0)
        {
            if (c.Kind is InputCommandKind.TouchDown or InputCommandKind.TouchMove) mousePosition = c.Value;
            if (c.Kind == InputCommandKind.TouchDown) mouseButtons[(int)MouseButton.Left] = true;
            if (c.Kind is InputCommandKind.TouchUp or InputCommandKind.TouchCancel) mouseButtons[(int)MouseButton.Left] = false;
            fingerZeroCanceled |= c.Kind == InputCommandKind.TouchCancel;
            return;
        }
        var index = IndexOfFinger(c.Slot);
        switch (c.Kind)
        {
            case InputCommandKind.TouchDown when index < 0: fingers.Add(new TouchContact(c.Slot, c.Value)); break;
            case InputCommandKind.TouchDown or InputCommandKind.TouchMove: fingers[index] = new TouchContact(c.Slot, c.Value); break;
            case InputCommandKind.TouchUp: fingers.RemoveAt(index); break;
            default: fingers[index] = fingers[index] with { Canceled = true }; break;
        }
    }

    private int IndexOfFinger(int fingerId)
    {
        for (var i = 0; i < fingers.Count; i++)
            if (fingers[i].FingerId == fingerId) return i;
        return -1;
    }

    private void RemoveCanceledFingers()
    {
        for (var i = fingers.Count - 1; i >= 0; i--)
            if (fingers[i].Canceled) fingers.RemoveAt(i);
    }

    private void BuildContacts()
    {
        contactCount = 0;
        if (fingerZeroCanceled) contacts[contactCount++] = new TouchContact(0, MousePosition, Canceled: true);
        else if (IsMouseButtonDown(MouseButton.Left)) contacts[contactCount++] = new TouchContact(0, MousePosition);
        foreach (var finger in fingers)
            if (contactCount < contacts.Length) contacts[contactCount++] = finger;
    }

    private void AppendText(string text)
    {
        var count = Math.Min(text.Length, MaxTypedChars - typedCount);
        text.AsSpan(0, count).CopyTo(typed.AsSpan(typedCount));
        typedCount += count;
    }
}
