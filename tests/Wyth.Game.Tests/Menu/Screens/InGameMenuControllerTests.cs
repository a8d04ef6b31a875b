using Wyth.Engine;
using Wyth.Game.Tests.Scenes;
using Wyth.Gameplay.State;
using Wyth.Menu;
using Wyth.Menu.Screens;

namespace Wyth.Game.Tests.Menu.Screens;

/// <summary>A real level scene, headless: the controller's pause, resume and the views it switches to.</summary>
public sealed class InGameMenuControllerTests
{
    [Fact]
    public void TheBackgroundBeforeTheFirstTouchDoesNotPauseButDuringPlayItPausesAndStaysPaused()
    {
        using var run = new LevelRun("E01L01", input: $"{LevelRun.StartFrame} key press Space\n");
        run.StepTo(LevelRun.StartFrame - 10);
        var controller = InGameMenuController.Instance!;
        run.Engine.NotifyApplicationPause(true);
        run.Step();
        Assert.Equal(InGameMenuState.BEFORE_START, controller.CurrentState);

        run.StepTo(LevelRun.StartFrame + 30);
        Assert.Equal(InGameMenuState.PLAY, controller.CurrentState);
        run.Engine.NotifyApplicationPause(true);
        run.Step(40);
        Assert.Equal(InGameMenuState.PAUSED, controller.CurrentState);
        Assert.True(run.Engine.FindObjectOfType<MenuViewManager>()!.IsMenuOpen(InGameMenuController.MenuKeys.GAME_PAUSE));
        Assert.Equal(0f, run.Engine.Time.TimeScale);
        var distance = run.State!.Distance;

        run.Engine.NotifyApplicationPause(false);
        run.Step(30);
        Assert.Equal(InGameMenuState.PAUSED, controller.CurrentState);
        Assert.Equal(distance, run.State.Distance);
        Assert.Empty(run.Errors);
    }

    [Fact]
    public void ContinueFromThePauseRunsTheClosingFirstAndOnlyThenStartsTheClock()
    {
        using var run = new LevelRun("E01L01", input: $"{LevelRun.StartFrame} key press Space\n{LevelRun.StartFrame + 30} key press P\n");
        run.StepTo(LevelRun.StartFrame + 80);
        var pause = run.Engine.FindObjectOfType<PauseView>()!;
        Assert.True(run.State!.GamePaused);

        pause.CloseContinue();
        run.Step();
        Assert.Equal(InGameMenuState.PLAY, InGameMenuController.Instance!.CurrentState);
        Assert.True(run.State.GamePaused, "the clock ran before the closing animation had played");
        run.Step(30);
        Assert.False(run.State.GamePaused);
        Assert.True(run.State.GameRunning);
        Assert.Empty(run.Errors);
    }

    [Fact]
    public void FocusLossPausesUnlessThePlayerTurnedItOff()
    {
        using var run = new LevelRun("E01L01", input: $"{LevelRun.StartFrame} key press Space\n");
        run.StepTo(LevelRun.StartFrame + 30);
        Wyth.Levels.Persistence.SetPauseOnFocusLoss(false);
        run.Engine.NotifyApplicationFocus(false);
        run.Step(2);
        Assert.Equal(InGameMenuState.PLAY, InGameMenuController.Instance!.CurrentState);

        Wyth.Levels.Persistence.SetPauseOnFocusLoss(true);
        run.Engine.NotifyApplicationFocus(false);
        run.Step(2);
        Assert.Equal(InGameMenuState.PAUSED, InGameMenuController.Instance!.CurrentState);
    }
}
