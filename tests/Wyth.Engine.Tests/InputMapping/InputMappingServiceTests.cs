/*
 * Checks how keyboard, pad, mouse and touch input turns into the values a player reads from its
 * actions. A typical test builds a MappedInput from a script whose lines start with a frame
 * number, then calls Frames, which steps the engine and takes one reading per frame, so index n of
 * the result belongs to script frame n + 1. The expected numbers follow from the ramps, dead zones
 * and scales in MappedInput.Map. Other tests cover joystick assignment, map removal, error
 * messages, module order and allocation.
 */
using Wyth.Engine.InputMapping;

namespace Wyth.Engine.Tests.InputMapping;

/// <summary>
/// Classes in one xunit collection do not run in parallel with each other.
/// </summary>
[Collection(AllocationCounts.NAME)]
public class InputMappingServiceTests
{
    [Fact]
    public void AButtonActionIsHeldPressedAndReleasedFromAnyOfItsControllers()
    {
        var input = new MappedInput("""
            1 key down Enter
            3 key up Enter
            4 pad 0 button A press
            6 mouse down Left
            7 key down Space
            8 mouse up Left
            9 key up Space
            """);

        var seen = input.Frames(10, p =>
            $"{(p.GetButton(MappedInput.Submit) ? "H" : "-")}{(p.GetButtonDown(MappedInput.Submit) ? "v" : "-")}{(p.GetButtonUp(MappedInput.Submit) ? "^" : "-")}");

        // The pad press of frame 4 lasts a single frame, so frame 5 reports its release. Left and
        // Space then overlap: Space going down in frame 7 is no second press, and Left going up in
        // frame 8 is no release, because the action ends only when its last held control does.
        Assert.Equal(["Hv-", "H--", "--^", "Hv-", "--^", "Hv-", "H--", "H--", "--^", "---"], seen);
    }

    [Fact]
    public void AHeldKeyRampsItsAxisUpAndDownAndTheOppositeKeyStartsFromZero()
    {
        var input = new MappedInput("""
            1 key down Right
            12 key up Right
            14 key down Left
            """);

        var seen = input.Frames(16, p => p.GetAxis(MappedInput.Move));

        // 6 per second reaches 1 after 10 frames (scaled by 0.5); 12 per second falls back in 5.
        Assert.Equal(0.05f, seen[0], 1e-5f);
        Assert.Equal(0.25f, seen[4], 1e-5f);
        Assert.Equal(0.5f, seen[9], 1e-5f);
        Assert.Equal(0.5f, seen[10], 1e-5f);
        // The key goes up in frame 12, and from there each frame takes off 12 / 60 * 0.5 = 0.1.
        Assert.Equal(0.4f, seen[11], 1e-5f);
        Assert.Equal(0.3f, seen[12], 1e-5f);
        // The axis stood at 0.3 when Left went down, yet it reads one ramp step from zero, 6 / 60
        // * 0.5 = 0.05 to the left, instead of sliding down from 0.3.
        Assert.Equal(-0.05f, seen[13], 1e-5f);
        Assert.Equal(-0.1f, seen[14], 1e-5f);
    }

    [Theory]
    [InlineData("key down Right", 0f)]
    [InlineData("key down LeftShift", 0f)]
    [InlineData("key down Right\n1 key down LeftShift", 1f)]
    [InlineData("key down Left\n1 key down LeftShift", -1f)]
    [InlineData("key down Left\n1 key down Right\n1 key down LeftShift", 0f)]
    public void AModifierKeyDecidesWhetherItsBindingCounts(string keys, float fast)
    {
        // Only the first line of a case gets its frame number here; further lines in the data
        // carry their own.
        var input = new MappedInput("1 " + keys);

        // FAST_MOVE has no ramp, so one frame is enough to reach the full value, and opposite keys
        // held together cancel to 0.
        Assert.Equal(fast, input.Frames(1, p => p.GetAxis(MappedInput.Fast))[0]);
    }

    [Theory]
    [InlineData(0.1f, 0f)]
    [InlineData(0.2f, 0f)]
    [InlineData(0.6f, 0.25f)]
    [InlineData(-1f, -0.5f)]
    public void AStickAxisPastItsDeadZoneIsRescaledAndScaled(float stick, float move)
    {
        // Invariant formatting keeps the decimal point in the script whatever the culture of the
        // machine.
        var input = new MappedInput(FormattableString.Invariant($"1 pad 0 axis LeftX {stick}"));

        // The travel beyond the dead zone is stretched back to the full range: (0.6 - 0.2) / (1 -
        // 0.2) = 0.5, and the scale of 0.5 makes it 0.25. A stick at exactly 0.2 still counts as
        // zero.
        Assert.Equal(move, input.Frames(1, p => p.GetAxis(MappedInput.Move))[0], 1e-5f);
    }

    [Fact]
    public void ContributionsOfSeveralControllersAddUpAndAreClamped()
    {
        var map = MappedInput.Map.Replace("\"ramp\": { \"sensitivity\": 6, \"gravity\": 12 }, \"scale\": 0.5", "\"ramp\": { \"sensitivity\": 6, \"gravity\": 12 }, \"scale\": 0.9");
        // Replace returns its text unchanged when nothing matches, so this catches an edit of Map
        // that would leave the scale at 0.5.
        Assert.NotEqual(MappedInput.Map, map);
        var input = new MappedInput("""
            1 pad 0 axis LeftX 1
            1 key down Right
            """, map);

        var seen = input.Frames(12, p => p.GetAxis(MappedInput.Move));

        // The stick gives 1 * 0.5 at once and the key's first ramp step 0.1 * 0.9. By frame 12 the
        // sum would be 0.5 + 0.9 = 1.4, which is cut to 1.
        Assert.Equal(0.5f + 0.09f, seen[0], 1e-5f);
        Assert.Equal(1f, seen[11]);
    }

    [Fact]
    public void ControllersAreAnnouncedAndHandedToThePlayerThatTakesJoysticks()
    {
        var input = new MappedInput("""
            2 pad 1 connect Arcade Stick
            4 pad 1 axis LeftX 1
            5 pad 1 disconnect
            """);
        var events = new List<string>();
        input.service.ControllerConnected += s => events.Add($"+{s.Type} {s.ControllerId} {s.Name}");
        input.service.ControllerDisconnected += s => events.Add($"-{s.Type} {s.ControllerId} {s.Name}");

        // Player 9999999 has no joysticks flag in the map, so its count has to stay 0 while player
        // 0 gains and loses the stick.
        var seen = input.Frames(6, p => (p.JoystickCount, p.GetAxis(MappedInput.Move), input.service.GetPlayer(9999999).JoystickCount));

        Assert.Equal(["+Joystick 1 Arcade Stick", "-Joystick 1 Arcade Stick"], events);
        Assert.Equal([(0, 0f, 0), (1, 0f, 0), (1, 0f, 0), (1, 0.5f, 0), (0, 0f, 0), (0, 0f, 0)], seen);
        Assert.Empty(input.service.Joysticks);
    }

    [Fact]
    public void APadConnectedBeforeTheServiceStartsIsTakenWithoutAnAnnouncement()
    {
        var engine = new GameEngine();
        var state = engine.AddModule(new Wyth.Engine.Input.InputState(new Wyth.Engine.Input.ScriptedInputDevice(
            Wyth.Engine.Input.InputScript.Parse("1 pad 2 connect Old Pad"))));
        // Polling by hand plays the script's first frame, so pad 2 is already connected when the
        // service is added.
        state.Poll();
        var service = engine.AddModule(new InputMappingService(InputMappingConfig.Parse(MappedInput.Map)));

        var joystick = Assert.Single(service.GetPlayer(0).Joysticks);
        Assert.Equal((2, "Old Pad"), (joystick.Id, joystick.Name));
        // The joystick map in the configuration names no controller id; the player's map must
        // carry the id of the pad it was given.
        Assert.Contains(service.GetPlayer(0).Maps, m => m.ControllerType == ControllerType.Joystick && m.ControllerId == 2);
    }

    [Fact]
    public void ARemovedMapNoLongerDrivesItsActions()
    {
        var input = new MappedInput("""
            1 mouse down Left
            3 key down Enter
            """);
        input.Frames(1, _ => 0);

        Assert.True(input.Player.RemoveMap(ControllerType.Mouse, 0, 0, 0));
        Assert.False(input.Player.RemoveMap(ControllerType.Mouse, 0, 0, 0));
        // The mouse alone held the button, so losing its map shows up as a release in frame 2.
        // Enter still presses it in frame 3 through the keyboard map.
        var seen = input.Frames(2, p => (p.GetButton(MappedInput.Submit), p.GetButtonUp(MappedInput.Submit)));

        Assert.Equal([(false, true), (true, false)], seen);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void TouchesPressTheMouseButtonOnlyWhileTheServiceSimulatesTheMouse(bool simulate, bool pressed)
    {
        var input = new MappedInput("1 touch 3 down 50 50");
        // Set before the first step, because the touch arrives in frame 1. It can reach SUBMIT
        // only through the Left binding of the mouse map.
        input.service.SimulateMouseWithTouches = simulate;

        Assert.Equal(pressed, input.Frames(1, p => p.GetButton(MappedInput.Submit))[0]);
    }

    [Fact]
    public void UnknownPlayersAndActionsAreNamedInTheError()
    {
        var input = new MappedInput("");

        Assert.Contains("no input player 5", Assert.Throws<ArgumentOutOfRangeException>(() => input.service.GetPlayer(5)).Message);
        Assert.Contains("no input action 42", Assert.Throws<ArgumentOutOfRangeException>(() => input.Player.GetAxis(42)).Message);
        Assert.Equal(9, input.service.GetActionId("FAST_MOVE"));
        Assert.Equal(InputActionType.Button, input.service.GetAction(2).Type);
    }

    [Fact]
    public void TheServiceNeedsTheInputModuleFirst()
    {
        var error = Assert.Throws<InvalidOperationException>(() => new GameEngine().AddModule(new InputMappingService(InputMappingConfig.Parse(MappedInput.Map))));
        Assert.Contains("InputState", error.Message);
    }

    [Fact]
    public void AFrameOfMappedInputAllocatesNothing()
    {
        var input = new MappedInput("""
            1 pad 0 connect
            2 key down Right
            2 key down LeftShift
            2 pad 0 axis LeftX 0.7
            2 mouse move 10 10
            """);
        // Plays the whole script first, so that connecting the pad and the first key presses fall
        // outside the measured frames.
        input.Frames(5, _ => 0);

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 100; i++)
        {
            input.engine.Step(1f / 60f);
            _ = input.Player.GetAxis(MappedInput.Move) + input.Player.GetAxis(MappedInput.Fast);
            _ = input.Player.GetButtonDown(MappedInput.Submit);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
