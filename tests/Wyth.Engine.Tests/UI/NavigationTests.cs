/*
 * Checks how the selection moves between buttons by keyboard and gamepad, and how submit, cancel
 * and animation triggers follow it. Most tests lay out the same four-button grid, select a
 * starting button, send input through the rig and read the selected object's name or the recorded
 * clicks. Positions have y pointing up, so the top row has the larger y. The grid has to be built
 * before its buttons are looked up by name.
 */
using System.Numerics;
using Wyth.Engine.Animation;
using Wyth.Engine.Input;
using Wyth.Engine.UI;

namespace Wyth.Engine.Tests.UI;

public sealed class NavigationTests
{
    private readonly UIRig rig = new();
    private readonly Dictionary<string, Button> buttons = [];
    private readonly List<string> clicks = [];

    /// <summary>A two-by-two grid: TL TR over BL BR.</summary>
    private void Grid()
    {
        foreach (var (name, x, y) in new[] { ("TL", 800f, 700f), ("TR", 1100f, 700f), ("BL", 800f, 400f), ("BR", 1100f, 400f) })
        {
            var button = rig.Control<Button>(name, new Vector2(x, y), new Vector2(200f, 100f));
            button.Clicked += () => clicks.Add(name);
            buttons[name] = button;
        }
        rig.Frame();
    }

    private string? Selected => rig.EventSystem.CurrentSelected?.Name;

    /// <summary>
    /// Nothing lies left of or above TL, so Left and Up leave the selection there.
    /// </summary>
    [Theory]
    [InlineData(Key.Right, "TR")]
    [InlineData(Key.D, "TR")]
    [InlineData(Key.Down, "BL")]
    [InlineData(Key.S, "BL")]
    [InlineData(Key.Left, "TL")]
    [InlineData(Key.Up, "TL")]
    public void Arrows_and_wasd_move_the_selection_to_the_nearest_button_that_way(Key key, string expected)
    {
        Grid();
        buttons["TL"].Select();
        rig.Press(key);
        Assert.Equal(expected, Selected);
    }

    [Fact]
    public void A_round_trip_visits_every_button_and_submit_presses_the_selected_one()
    {
        Grid();
        buttons["TL"].Select();
        var visited = new List<string?>();
        foreach (var key in new[] { Key.Right, Key.Down, Key.Left, Key.Up })
        {
            rig.Press(key);
            visited.Add(Selected);
        }
        Assert.Equal(["TR", "BR", "BL", "TL"], visited);
        rig.Press(Key.Enter);
        rig.Press(Key.Space);
        Assert.Equal(["TL", "TL"], clicks);
        // The pressed state outlasts the submit for a while; ten frames are enough for it to
        // return to Selected.
        rig.Frame(10);
        Assert.Equal(SelectionState.Selected, buttons["TL"].CurrentSelectionState);
    }

    [Fact]
    public void The_pad_moves_with_its_d_pad_and_stick_and_submits_with_a()
    {
        Grid();
        rig.Input.PadConnected = true;
        buttons["TL"].Select();
        rig.Input.HoldPad(GamepadButton.DPadRight);
        rig.Frame();
        // The pad is let go for a frame so that the stick's push starts a new move instead of
        // continuing a held one.
        rig.Input.HoldPad(GamepadButton.DPadRight, false);
        rig.Frame();
        // Down is the stronger axis, so the slight drift to the right is ignored and the selection
        // goes from TR to BR.
        rig.Input.LeftStick = new Vector2(0.1f, -0.9f);
        rig.Frame();
        rig.Input.LeftStick = Vector2.Zero;
        rig.Frame();
        Assert.Equal("BR", Selected);
        rig.Input.HoldPad(GamepadButton.A);
        rig.Frame();
        rig.Input.HoldPad(GamepadButton.A, false);
        rig.Frame();
        Assert.Equal(["BR"], clicks);
    }

    [Fact]
    public void Explicit_targets_win_and_buttons_that_take_no_input_are_passed_over()
    {
        Grid();
        buttons["TL"].Navigation = Navigation.Explicit(right: buttons["BR"]);
        buttons["TL"].Select();
        rig.Press(Key.Right);
        Assert.Equal("BR", Selected);

        buttons["BL"].Interactable = false;
        // With BL out, the search to the left of BR goes on to TL, although it lies a row higher.
        rig.Press(Key.Left);
        Assert.Equal("TL", Selected);
        buttons["TL"].Navigation = Navigation.Default;
        // Here the button's own flag stays on; the canvas group takes the input away, and Right
        // from TL goes to BR.
        buttons["TR"].SceneObject.AddBehaviour<CanvasGroup>().Interactable = false;
        rig.Press(Key.Right);
        Assert.Equal("BR", Selected);
    }

    [Fact]
    public void A_held_direction_repeats_after_a_delay()
    {
        for (var i = 0; i < 6; i++) rig.Control<Button>($"B{i}", new Vector2(200f + i * 250f, 540f), new Vector2(200f, 100f));
        rig.Frame();
        rig.EventSystem.SetSelectedGameObject(rig.Engine.Find("B0"));
        rig.Input.Hold(Key.Right);
        var seen = new List<string?>();
        for (var frame = 0; frame < 42; frame++)
        {
            rig.Frame();
            // Samples fall on frames 5, 11, 17 and so on. At 60 frames a second the first repeat
            // comes at frame 30, between the samples at 29 and 35, so the latter reads B2; the
            // next repeat, at 36, shows as B3 at 41.
            if (frame % 6 == 5) seen.Add(Selected);
        }
        // Moves at 0 s, then at 0.5 s and every 0.1 s after.
        Assert.Equal(["B1", "B1", "B1", "B1", "B1", "B2", "B3"], seen);
    }

    [Fact]
    public void The_first_move_with_nothing_selected_picks_a_button_the_pointer_could_reach()
    {
        Grid();
        // The cover is larger than TL and lies over it, so a pointer there would hit the cover,
        // and TR is picked instead.
        var cover = rig.Element("cover", new Vector2(800f, 700f), new Vector2(300f, 200f));
        cover.AddBehaviour<Image>();
        rig.Frame();
        Assert.Null(Selected);
        rig.Press(Key.Down);
        Assert.Equal("TR", Selected);

        rig.EventSystem.SetSelectedGameObject(null);
        // A first selection that is set takes precedence over the search.
        rig.EventSystem.FirstSelected = buttons["BL"].SceneObject;
        rig.Press(Key.Down);
        Assert.Equal("BL", Selected);
    }

    [Fact]
    public void Cancel_goes_to_the_selection_and_navigation_can_be_switched_off()
    {
        Grid();
        var cancels = 0;
        // The probe shares the button's object, so it receives cancel while that button is
        // selected.
        var back = buttons["TL"].SceneObject.AddBehaviour<CancelProbe>();
        back.Cancelled += () => cancels++;
        buttons["TL"].Select();
        rig.Press(Key.Escape);
        Assert.Equal(1, cancels);

        rig.EventSystem.SendNavigationEvents = false;
        rig.Press(Key.Right);
        rig.Press(Key.Escape);
        Assert.Equal("TL", Selected);
        Assert.Equal(1, cancels);
    }

    [Fact]
    public void An_animation_transition_sets_the_trigger_of_the_state_the_button_is_in()
    {
        Grid();
        var controller = new AnimatorController().AddTrigger("Normal").AddTrigger("Selected").AddTrigger("Pressed");
        var normal = controller.AddState("Normal");
        var selected = controller.AddState("Selected");
        var pressed = controller.AddState("Pressed");
        controller.AddAnyStateTransition(normal).OnTrigger("Normal");
        controller.AddAnyStateTransition(selected).OnTrigger("Selected");
        controller.AddAnyStateTransition(pressed).OnTrigger("Pressed");
        var button = buttons["BR"];
        var animator = button.SceneObject.AddBehaviour<Animator>();
        animator.Controller = controller;
        button.Transition = SelectableTransition.Animation;

        var states = new List<string>();
        animator.StateEntered += (_, state) => states.Add(state.Name);
        button.Select();
        rig.Frame();
        rig.Press(Key.Enter);
        // Gives the press time to end, which brings Selected back before the selection moves to TL
        // and this button goes to Normal.
        rig.Frame(10);
        buttons["TL"].Select();
        rig.Frame();
        Assert.Equal(["Selected", "Pressed", "Selected", "Normal"], states);
    }

    private sealed class CancelProbe : Behaviour, ICancelHandler
    {
        public event Action? Cancelled;

        public void OnCancel(BaseEventData eventData) => Cancelled?.Invoke();
    }
}
