/*
 * Checks what a game reads from InputState when scripted input drives it. Start parses a script,
 * wraps it in a device, optionally over another one, and adds the state to an engine as a module,
 * so each engine step takes in one script frame. The tests step frame by frame and compare held
 * states, one-frame edges, touches, pads and text. The last one measures that steady input
 * allocates nothing, so its script and warm-up come before the counting begins.
 */
using System.Numerics;
using Wyth.Engine.Input;

namespace Wyth.Engine.Tests.Input;

[Collection(AllocationCounts.NAME)]
public sealed class InputStateTests
{
    /// <summary>
    /// The engine is returned too, because the input only advances through its Step.
    /// </summary>
    private static (GameEngine Engine, InputState Input) Start(string script, IInputDevice? inner = null)
    {
        var engine = new GameEngine();
        var input = engine.AddModule(new InputState(new ScriptedInputDevice(InputScript.Parse(script), inner)));
        return (engine, input);
    }

    [Fact]
    public void Keys_report_held_pressed_and_released_per_frame()
    {
        var (engine, input) = Start("""
            1 key down Left
            3 key up Left
            4 key press space
            """);
        var seen = new List<string>();
        for (var frame = 1; frame <= 6; frame++)
        {
            engine.Step(1f / 60f);
            // One character per query, with a dash for no: Left held, down and up, then Space down
            // and up, then any key down. Frame 1 reads "Lv---!", and frame 2 "L-----" because the
            // down edge lasts a single frame.
            seen.Add($"{(input.GetKey(Key.Left) ? "L" : "-")}{(input.GetKeyDown(Key.Left) ? "v" : "-")}{(input.GetKeyUp(Key.Left) ? "^" : "-")}" +
                     $"{(input.GetKeyDown(Key.Space) ? "v" : "-")}{(input.GetKeyUp(Key.Space) ? "^" : "-")}{(input.AnyKeyDown ? "!" : "-")}");
        }
        Assert.Equal(["Lv---!", "L-----", "--^---", "---v-!", "----^-", "------"], seen);
    }

    [Fact]
    public void The_left_mouse_button_is_finger_zero_with_phases_and_deltas_in_y_up_pixels()
    {
        var (engine, input) = Start("""
            1 touch down 100 200
            3 touch move 110 190
            4 touch up
            """);
        var touches = new List<Touch?>();
        for (var frame = 1; frame <= 5; frame++)
        {
            engine.Step(1f / 60f);
            touches.Add(input.TouchCount == 0 ? null : input.GetTouch(0));
        }

        // Scripts measure y from the top and the state from the bottom: on the default height of
        // 720, a y of 200 becomes 520. Moving up from 200 to 190 therefore gives a positive y
        // delta of 10.
        Assert.Equal(new Touch(0, new Vector2(100, 520), Vector2.Zero, TouchPhase.Began), touches[0]);
        Assert.Equal(TouchPhase.Stationary, touches[1]!.Value.Phase);
        Assert.Equal(new Touch(0, new Vector2(110, 530), new Vector2(10, 10), TouchPhase.Moved), touches[2]);
        // A lifted finger is listed for one more frame as Ended, at its last position, and is gone
        // in the next.
        Assert.Equal(new Touch(0, new Vector2(110, 530), Vector2.Zero, TouchPhase.Ended), touches[3]);
        Assert.Null(touches[4]);
        Assert.Equal(new Vector2(110, 530), input.MousePosition);
    }

    [Fact]
    public void A_second_finger_is_listed_last_and_fingers_end_or_cancel_in_place()
    {
        var (engine, input) = Start("""
            1 touch down 10 10
            2 touch 1 down 50 50
            3 touch up
            3 touch 1 move 60 50
            4 touch 1 cancel
            """);
        var frames = new List<string>();
        for (var frame = 1; frame <= 5; frame++)
        {
            engine.Step(1f / 60f);
            var line = "";
            // Index and finger id are different things. Once finger 0 has ended, finger 1 moves up
            // to index 0 but keeps its id.
            for (var i = 0; i < input.TouchCount; i++) line += $"{input.GetTouch(i).FingerId}:{input.GetTouch(i).Phase} ";
            frames.Add(line.TrimEnd());
        }
        Assert.Equal(["0:Began", "0:Stationary 1:Began", "0:Ended 1:Moved", "1:Canceled", ""], frames);
    }

    [Fact]
    public void Gamepads_report_connection_axes_and_buttons()
    {
        var (engine, input) = Start("""
            1 pad 1 connect Xbox Wireless Controller
            2 pad 1 axis LeftX -0.5
            2 pad 1 button A down
            3 pad 1 button A up
            4 pad 1 disconnect
            5 pad 2 button Start press
            """);
        var events = new List<string>();
        input.GamepadConnected += (i, name) => events.Add($"+{i} {name}");
        input.GamepadDisconnected += (i, name) => events.Add($"-{i} {name}");
        // Fetched before the pad is connected and used throughout, so the object must follow the
        // slot's current state and not a snapshot.
        var pad = input.GetGamepad(1);

        engine.Step(1f / 60f);
        Assert.True(pad.Connected);
        Assert.Equal("Xbox Wireless Controller", pad.Name);
        engine.Step(1f / 60f);
        Assert.Equal(new Vector2(-0.5f, 0f), pad.LeftStick);
        Assert.True(pad.GetButtonDown(GamepadButton.A));
        Assert.True(input.AnyKeyDown);
        engine.Step(1f / 60f);
        Assert.True(pad.GetButtonUp(GamepadButton.A));
        Assert.False(pad.GetButton(GamepadButton.A));
        engine.Step(1f / 60f);
        Assert.False(pad.Connected);
        // The script never centres the stick. Disconnecting must clear the axis, or the last value
        // of -0.5 would remain.
        Assert.Equal(0f, pad.GetAxis(GamepadAxis.LeftX));
        engine.Step(1f / 60f);
        // A command to a slot that was never connected connects it first, under the default name,
        // as the last event below shows.
        Assert.True(input.GetGamepad(2).GetButtonDown(GamepadButton.Start));

        Assert.Equal(["+1 Xbox Wireless Controller", "-1 Xbox Wireless Controller", $"+2 {ScriptedInputDevice.DefaultPadName}"], events);
        // GamepadSlots is a count, so the highest valid slot is one below it.
        Assert.Throws<ArgumentOutOfRangeException>(() => input.GetGamepad(IInputDevice.GamepadSlots));
    }

    [Fact]
    public void Text_scroll_mouse_buttons_screen_size_and_quit_come_through()
    {
        var (engine, input) = Start("""
            # a comment, then a blank line

            1 text Hé 世
            1 text !
            1 scroll 0 -2
            2 mouse click Right
            2 screen 800 600
            2 mouse move 0 0
            3 quit
            """);
        engine.Step(1f / 60f);
        // Text commands of the same frame are joined in order. Like the scroll, the text lasts one
        // frame and is empty again in the next.
        Assert.Equal("Hé 世!", input.InputString);
        Assert.Equal(new Vector2(0, -2), input.MouseScrollDelta);
        engine.Step(1f / 60f);
        Assert.Equal("", input.InputString);
        Assert.Equal(Vector2.Zero, input.MouseScrollDelta);
        Assert.True(input.GetMouseButtonDown(MouseButton.Right));
        // Only the left button acts as a finger; a right click yields no touch.
        Assert.Equal(0, input.TouchCount);
        Assert.Equal(new Vector2(800, 600), input.ScreenSize);
        // The script's top left corner, (0, 0), is flipped with the height of 600 set in this same
        // frame.
        Assert.Equal(new Vector2(0, 600), input.MousePosition);
        Assert.False(engine.QuitRequested);
        engine.Step(1f / 60f);
        Assert.True(input.GetMouseButtonUp(MouseButton.Right));
        Assert.True(engine.QuitRequested);
    }

    [Fact]
    public void A_wrapped_device_shows_through_where_the_script_is_silent()
    {
        var inner = new HeldKeyDevice(Key.A);
        var (engine, input) = Start("2 key down B", inner);
        // Set on the state before the first step; the assertion further down shows it reaching the
        // wrapped device.
        input.CursorVisible = false;
        engine.Step(1f / 60f);
        // The script says nothing about A, so the held key of the inner device comes through. B in
        // frame 2 adds to it without hiding it.
        Assert.True(input.GetKeyDown(Key.A));
        engine.Step(1f / 60f);
        Assert.True(input.GetKey(Key.A));
        Assert.True(input.GetKeyDown(Key.B));
        Assert.False(inner.CursorVisible);
        Assert.Equal(new Vector2(320, 240), input.ScreenSize);
    }

    [Fact]
    public void Steady_play_allocates_nothing_per_frame()
    {
        var script = new System.Text.StringBuilder("1 touch down 0 0\n1 touch 1 down 5 5\n1 pad 0 connect Pad\n1 key down Right\n");
        // Every frame moves a finger, an axis, a button and the wheel, so the measured frames have
        // real work. The remainder is taken before the division: frame 37 gives 0.7, within the
        // axis range.
        for (var frame = 2; frame < 400; frame++)
            script.Append($"{frame} touch move {frame} 10\n{frame} pad 0 axis LeftY {frame % 10 / 10f}\n{frame} pad 0 button A {(frame % 2 == 0 ? "down" : "up")}\n{frame} scroll 0 1\n");
        var (engine, input) = Start(script.ToString());
        // Warm-up, so that one-time costs such as JIT work and growing buffers fall outside the
        // count. Together with the 300 measured frames it ends at frame 350, before the script
        // runs out.
        for (var i = 0; i < 50; i++) engine.Step(1f / 60f);

        // Counts this thread's allocations only, so work on other threads does not disturb the
        // result.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 300; i++)
        {
            engine.Step(1f / 60f);
            _ = input.GetTouch(input.TouchCount - 1);
            _ = input.InputString;
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Finger 0 is moved in each frame, so this phase shows that the script was still playing
        // at the end of the measurement.
        Assert.Equal(TouchPhase.Moved, input.GetTouch(0).Phase);
    }

    /// <summary>
    /// A device that holds one key for good and is otherwise idle. Position, contacts and screen
    /// size come from a null device of 320 by 240, a size the test can tell from the scripted
    /// default.
    /// </summary>
    private sealed class HeldKeyDevice(Key held) : IInputDevice
    {
        private readonly NullInputDevice none = new(new Vector2(320, 240));

        public void Poll() { }
        public bool IsKeyDown(Key key) => key == held;
        public Vector2 MousePosition => none.MousePosition;
        public bool IsMouseButtonDown(MouseButton button) => false;
        public Vector2 MouseScroll => Vector2.Zero;
        public ReadOnlySpan<char> TypedText => default;
        public int ContactCount => 0;
        public TouchContact GetContact(int index) => none.GetContact(index);
        public bool IsGamepadConnected(int slot) => false;
        public string GetGamepadName(int slot) => "";
        public float GetGamepadAxis(int slot, GamepadAxis axis) => 0f;
        public bool IsGamepadButtonDown(int slot, GamepadButton button) => false;
        public Vector2 ScreenSize => none.ScreenSize;
        public bool CursorVisible { get; set; } = true;
        public bool QuitRequested => false;
    }
}
