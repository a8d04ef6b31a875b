/*
 * Plays whole levels headless to check how the in-game menu moves between its states and what
 * follows for the clock, the views and the scene. Each test scripts keys by frame number, steps
 * the run to a chosen frame, acts on it through an application notice, a direct call or a scripted
 * key, and steps on until view switches have had time to finish. The controller is reached through
 * its static Instance. A restart replaces the scene's objects, so a GameState found before it must
 * be looked up again afterwards.
 */
using Wyth.Engine;
using Wyth.Engine.Net;
using Wyth.Game.Tests.Analytics;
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
        // Ten frames before the scripted Space, so the run still waits for its first touch when
        // the notice arrives.
        run.StepTo(LevelRun.StartFrame - 10);
        var controller = InGameMenuController.Instance!;
        run.Engine.NotifyApplicationPause(true);
        run.Step();
        Assert.Equal(InGameMenuState.BEFORE_START, controller.CurrentState);

        run.StepTo(LevelRun.StartFrame + 30);
        Assert.Equal(InGameMenuState.PLAY, controller.CurrentState);
        run.Engine.NotifyApplicationPause(true);
        // The pause view needs some frames to open; 40 leave room for that before its state and
        // the time scale are read.
        run.Step(40);
        Assert.Equal(InGameMenuState.PAUSED, controller.CurrentState);
        Assert.True(run.Engine.FindObjectOfType<MenuViewManager>()!.IsMenuOpen(InGameMenuController.MenuKeys.GAME_PAUSE));
        Assert.Equal(0f, run.Engine.Time.TimeScale);
        // Kept to prove below that the run stands still: an equal distance 30 frames later means
        // that nothing moved after the application came back.
        var distance = run.State!.Distance;

        // Returning to the foreground must not continue the run; only the player does that.
        run.Engine.NotifyApplicationPause(false);
        run.Step(30);
        Assert.Equal(InGameMenuState.PAUSED, controller.CurrentState);
        Assert.Equal(distance, run.State.Distance);
        Assert.Empty(run.Errors);
    }

    [Fact]
    public void BackendRepliesAndAnalyticsLinesWaitWhileTheRunPlaysAndComeAtThePause()
    {
        using var run = new LevelRun("E01L01", input: $"{LevelRun.StartFrame} key press Space\n");
        // Added by hand so that the test holds the module whose HoldCompletions flag it reads; no
        // request is sent, only the flags are checked.
        var web = run.Engine.AddModule(new WebRequestModule());
        var reports = new RecordingReports();
        reports.Attach(run.Engine);
        run.StepTo(LevelRun.StartFrame - 1);
        // Joined with "or" under Assert.False, so both flags must be down; the check during play
        // uses "and" under Assert.True, so both must be up.
        Assert.False(web.HoldCompletions || reports.Holding, "held before the run started");

        // One frame past the Space is enough: holding has to begin with the run, not some time
        // into it.
        run.StepTo(LevelRun.StartFrame + 1);
        Assert.True(run.State!.GameRunning);
        Assert.True(web.HoldCompletions && reports.Holding, "not held in play");

        run.StepTo(LevelRun.StartFrame + 30);
        run.Engine.NotifyApplicationPause(true);
        run.Step(40);
        Assert.Equal(InGameMenuState.PAUSED, InGameMenuController.Instance!.CurrentState);
        Assert.False(web.HoldCompletions || reports.Holding, "still held in the pause");
        Assert.Empty(run.Errors);
    }

    [Fact]
    public void ContinueFromThePauseRunsTheClosingFirstAndOnlyThenStartsTheClock()
    {
        using var run = new LevelRun("E01L01", input: $"{LevelRun.StartFrame} key press Space\n{LevelRun.StartFrame + 30} key press P\n");
        // P falls on the 30th frame after the start, which leaves 50 frames for the pause to open
        // before the view is fetched.
        run.StepTo(LevelRun.StartFrame + 80);
        var pause = run.Engine.FindObjectOfType<PauseView>()!;
        Assert.True(run.State!.GamePaused);

        pause.CloseContinue();
        // After a single frame the state is already PLAY while the game is still paused. The state
        // changes first and the clock follows once the closing has played, so CurrentState alone
        // does not tell that the run is moving.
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
        // This loss is ignored, and no focus gain is sent before the next one, so the second loss
        // has to pause by itself once the setting is back on.
        run.Engine.NotifyApplicationFocus(false);
        run.Step(2);
        Assert.Equal(InGameMenuState.PLAY, InGameMenuController.Instance!.CurrentState);

        Wyth.Levels.Persistence.SetPauseOnFocusLoss(true);
        run.Engine.NotifyApplicationFocus(false);
        run.Step(2);
        Assert.Equal(InGameMenuState.PAUSED, InGameMenuController.Instance!.CurrentState);
    }

    // Under the loading cover there is no run to pause; after the end the result stays up.
    [Fact]
    public void NeitherThePauseKeyNorThePauseNoticeLeaveTheCoverOrTheLevelComplete()
    {
        var route = File.ReadAllText(Wyth.LevelTools.ContentFolder.RoutePath(LevelRun.Content, "E01L01"));
        using var run = new LevelRun("E01L01", input: route, keys: "10 key press Escape\n12 key press P");
        // Both scripted keys, at frames 10 and 12, have been played by now, so the state checked
        // below has withstood Escape and P as well as the notice.
        run.StepTo(20);
        var controller = InGameMenuController.Instance!;
        run.Engine.NotifyApplicationPause(true);
        run.Step();
        Assert.Equal(InGameMenuState.BEFORE_START, controller.CurrentState);
        Assert.False(controller.CanChangeTo(InGameMenuState.PAUSED));

        LevelCompleteSequenceTests.OpenedView(run);
        // Three separate ways to a pause are tried on the finished level, then 30 frames pass so
        // that a switch wrongly begun by one of them would show.
        controller.PauseGame();
        run.Engine.NotifyApplicationPause(true);
        run.Engine.NotifyApplicationFocus(false);
        run.Step(30);
        Assert.Equal(InGameMenuState.LEVEL_COMPLETED, controller.CurrentState);
        Assert.False(run.Engine.FindObjectOfType<MenuViewManager>()!.IsMenuOpen(InGameMenuController.MenuKeys.GAME_PAUSE));
        Assert.Empty(run.Errors);
    }

    [Fact]
    public void ContinueAfterTheLastLevelOfTheLastEpisodeGoesToTheMenuOnThatEpisode()
    {
        const string last = "E04L12";
        var route = File.ReadAllText(Wyth.LevelTools.ContentFolder.RoutePath(LevelRun.Content, last));
        using var run = new LevelRun(last, input: route);
        // Continuing from here leaves the level for the menu scene, which has to be registered
        // with this run's scene manager before it can be loaded.
        Wyth.Scenes.BaseScene.Register(run.Engine.SceneManager, run.Catalogue);
        var view = LevelCompleteSequenceTests.OpenedView(run, 6000);

        view.CloseContinue();
        run.Step(120);

        Assert.Equal(Wyth.Scenes.BaseScene.SceneName, run.Engine.SceneManager.ActiveScene.Name);
        // Looked up after the scene change, so this is the menu's manager and not the one of the
        // level just left.
        var manager = run.Engine.FindObjectOfType<MenuViewManager>()!;
        // The menu opens as a level reached from it would leave it: the episode's level select over the carousel.
        Assert.True(manager.IsMenuOpen("levelSelect"), string.Join("\n", run.Errors));
        Assert.Equal("E04", run.Engine.FindObjectOfType<Wyth.Levels.LevelsStore>()!.SelectedEpisodeId());
        // The menu needs a running clock, so a time scale left over from the level would show
        // here.
        Assert.Equal(1f, run.Engine.Time.TimeScale);
        Assert.Empty(run.Errors);
    }

    // R from the pause and the game over: the same level again, still selected; also while the
    // pause still opens and while the game over comes back from the death camera.
    [Theory]
    [InlineData("E01L03", "130 key press Space\n200 key press P\n260 key press R")]
    [InlineData("E01L03", "130 key press Space\n200 key press P\n206 key press R")]
    [InlineData("E01L02", "130 key press Space\n900 key press R")]
    [InlineData("E01L01", "130 key press Space\n720 key press Right\n725 key press Enter\n830 key press Escape\n850 key press R")]
    public void ARestartLoadsTheSameLevelAndKeepsItSelected(string levelId, string keys)
    {
        using var run = new LevelRun(levelId, input: "1 screen 1280 720", keys: keys);
        run.StepTo(120);
        // Taken at frame 120, before the Space at 130, as the object of the first run to compare
        // with.
        var first = run.Engine.FindObjectOfType<GameState>()!;
        // The latest R in the cases comes at frame 900, which leaves 200 frames for the reload.
        run.StepTo(1100);

        var second = run.Engine.FindObjectOfType<GameState>()!;
        // A different object proves that the scene was built again.
        Assert.NotSame(first, second);
        Assert.Equal(InGameMenuState.BEFORE_START, InGameMenuController.Instance!.CurrentState);
        var levels = run.Engine.FindObjectOfType<Wyth.Levels.LevelsStore>()!;
        Assert.Equal((run.Level.EpisodeId, levelId), (levels.SelectedEpisodeId(), levels.SelectedLevelId()));
        Assert.Empty(run.Errors);
    }

    // The death sequence asks for the game over once; a crash while the view switch of the run's
    // start still runs must not leave the run dead in play, nor open the pause meanwhile.
    [Fact]
    public void A_crash_while_a_view_switch_runs_opens_the_game_over_once_the_switch_is_done()
    {
        using var run = new LevelRun("E01L01", input: $"{LevelRun.StartFrame} key press Space\n");
        run.StepTo(LevelRun.StartFrame + 2);
        var manager = run.Engine.FindObjectOfType<MenuViewManager>()!;
        var controller = InGameMenuController.Instance!;
        Assert.Equal(InGameMenuState.PLAY, controller.CurrentState);
        // Guards the test's own premise: with the switch already over, the calls below would not
        // meet a running transition and the test would prove nothing.
        Assert.True(manager.InTransition, "the start's view switch is already over");

        // Both requests arrive during the switch and neither may change the state yet. Only the
        // game over is remembered; the pause is dropped, as the final state shows.
        controller.GameOver();
        controller.PauseGame();
        Assert.Equal(InGameMenuState.PLAY, controller.CurrentState);
        // The limit of 120 frames makes a switch that never ends fail the assertions instead of
        // hanging the test. The extra step afterwards gives the waiting game over a frame to be
        // taken up.
        for (var i = 0; i < 120 && manager.InTransition; i++) run.Step();
        run.Step();

        Assert.Equal(InGameMenuState.GAME_OVER, controller.CurrentState);
        Assert.True(manager.IsMenuOpen(InGameMenuController.MenuKeys.GAME_OVER));
        Assert.Empty(run.Errors);
    }

    // The pause view's R: the prompt of the same level, its timer back at the full time limit
    // after the paused run had counted part of it down.
    [Fact]
    public void R_in_the_pause_view_restarts_the_level_at_its_prompt_with_the_timer_reset()
    {
        using var run = new LevelRun("E01L03", input: "1 screen 1280 720", keys: "130 key press Space\n230 key press P\n290 key press R");
        // Fifty frames after P and ten before R, so the pause is open and the first run still
        // exists.
        run.StepTo(280);
        Assert.Equal(InGameMenuState.PAUSED, InGameMenuController.Instance!.CurrentState);
        var first = run.Engine.FindObjectOfType<GameState>()!;
        // The timer label shows whole seconds, so the limit is rounded down the same way: 45.5
        // would be compared as "45".
        var limit = ((int)MathF.Floor(run.Level.timeLimit)).ToString();
        // Shows that the timer has counted during the 100 frames of play; otherwise finding the
        // full limit after the restart would not prove a reset.
        Assert.NotEqual(limit, run.Engine.FindObjectOfType<Wyth.Hud.InGameTime>(includeInactive: true)!.secondsText.Value);

        // Runs to frame 320, 30 frames after R.
        run.Step(40);

        var second = run.Engine.FindObjectOfType<GameState>()!;
        Assert.NotSame(first, second);
        Assert.True(PromptOpen(run), "the restarted level is not at its prompt");
        Assert.Equal(InGameMenuState.BEFORE_START, InGameMenuController.Instance!.CurrentState);
        Assert.Equal("E01L03", run.Engine.FindObjectOfType<Wyth.Levels.LevelsStore>()!.SelectedLevelId());
        Assert.Equal(0f, second.StartTime);
        Assert.Equal(limit, run.Engine.FindObjectOfType<Wyth.Hud.InGameTime>(includeInactive: true)!.secondsText.Value);
        Assert.Empty(run.Errors);
    }

    // Half a second from R to the prompt of the new run, from the game over and from the complete view.
    [Theory]
    [InlineData("E01L02", false, 900)]
    [InlineData("E01L01", true, 1500)]
    public void ARestartFromTheEndOfARunReachesThePromptWithinHalfASecond(string levelId, bool route, int restartFrame)
    {
        // The recorded route finishes its level; a lone Space starts the other run and leaves it
        // unsteered until it crashes.
        var input = route ? File.ReadAllText(Wyth.LevelTools.ContentFolder.RoutePath(LevelRun.Content, levelId)) : "130 key press Space";
        using var run = new LevelRun(levelId, input: input, keys: $"{restartFrame} key press R");
        // Stops one frame short of R, so that the frame playing the key is the first one counted
        // below.
        run.StepTo(restartFrame - 1);
        Assert.Equal(route ? InGameMenuState.LEVEL_COMPLETED : InGameMenuState.GAME_OVER, InGameMenuController.Instance!.CurrentState);

        var frames = 0;
        // The loop may run to 120, well past the allowed 29, so that a slow restart reports its
        // real frame count. The ended run does not pass as a prompt, because PromptOpen refuses a
        // game state that has died or completed the level.
        while (!PromptOpen(run) && frames < 120)
        {
            run.Step();
            frames++;
        }

        Assert.True(frames < 30, $"the prompt took {frames} frames");
        Assert.Empty(run.Errors);
    }

    // The new run's game state is ready: the next key starts it.
    private static bool PromptOpen(LevelRun run) => run.Engine.FindObjectOfType<GameState>() is { GameReady: true, Died: false, LevelCompleted: false };
}
