using Wyth.Game.Tests.Scenes;
using Wyth.Menu.Screens;

namespace Wyth.Game.Tests.Menu.Screens;

/// <summary>The game over of E01L02 (the point, never steered, meets its first block) driven by each device.</summary>
public sealed class InGameMenuInputTests
{
    // The game over opens with its restart button selected; the death camera's button is to its right.
    [Theory]
    [InlineData("700 key press Right\n705 key press Enter\n760 key press Escape")]
    [InlineData("700 pad 0 button DPadRight press\n705 pad 0 button A press\n760 pad 0 button B press")]
    [InlineData("700 pad 0 axis LeftX 1\n702 pad 0 axis LeftX 0\n705 pad 0 button A press\n760 pad 0 button B press")]
    [InlineData("700 mouse move 886 624\n702 mouse click Left\n760 key press Backspace")]
    public void The_death_camera_is_reached_and_left_by_keyboard_pad_and_mouse(string keys)
    {
        using var run = new LevelRun("E01L02", input: "1 screen 1280 720", keys: "130 key press Space\n" + keys);
        run.StepTo(699);
        var controller = InGameMenuController.Instance!;
        Assert.Equal(InGameMenuState.GAME_OVER, controller.CurrentState);

        run.StepTo(750);
        Assert.Equal(InGameMenuState.GAME_OVER_DETAIL, controller.CurrentState);
        run.StepTo(800);
        Assert.Equal(InGameMenuState.GAME_OVER, controller.CurrentState);
        Assert.Empty(run.Errors);
    }
}
