/*
 * Runs the start-up scene frame by frame and checks its progress bar, the order and timing of its
 * steps, the scene it leads to and the frame pacing it sets. The loading manager reports through
 * ProgressChanged and StepPassed, and the tests subscribe right after loading the scene so that
 * they miss nothing. A fixture made with Returning ends in the menu, one without it in the
 * tutorial. StepUntil bounds each wait, so a start-up that hangs fails with the name of what was
 * awaited.
 */
using Wyth.Core.Startup;
using Wyth.Engine;
using Wyth.Levels;
using Wyth.Levels.Loading;
using Wyth.Menu.Screens;
using Wyth.Scenes;

namespace Wyth.Game.Tests.FrontDoor;

public sealed class StartupSequenceTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void StepsMoveTheBarATenthAtATimeAndOnlyADevelopmentBuildShowsTheirLabels(bool development)
    {
        var app = new FrontDoorFixture(development: development).Returning();
        app.Load(LoadingScene.SceneName);
        var manager = app.Find<LoadingScreenManager>();
        var shown = new List<(float Progress, string Label, bool Visible)>();
        // Label and visibility are read inside the event, so each entry holds what was on screen
        // at the moment the bar moved.
        manager.loadingBar!.ProgressChanged += p => shown.Add((p, manager.loadingDebugText!.Value, manager.loadingDebugText.SceneObject.ActiveSelf));
        bool? visibleAtTheEnd = null;
        // Overwritten at each step, so what remains is the state at the last one, when the label
        // must be hidden in a development build too.
        manager.StepPassed += step => visibleAtTheEnd = manager.loadingDebugText!.SceneObject.ActiveSelf;

        app.StepUntil(() => app.ActiveScene == BaseScene.SceneName, 120, "leaving the start-up scene");

        // Zero is reported twice, which shifts the indices by one: shown[4] belongs to 0.3,
        // shown[9] to 0.8 and shown[10] to 0.9.
        Assert.Equal([0f, 0f, 0.1f, 0.2f, 0.3f, 0.4f, 0.5f, 0.6f, 0.7f, 0.8f, 0.9f, 1f], shown.Select(s => s.Progress));
        Assert.All(shown, s => Assert.Equal(development, s.Visible));
        Assert.False(visibleAtTheEnd);
        if (development)
        {
            // 0.3 and 0.8 come without a label of their own: the previous one stays.
            Assert.Equal("Initializing Leaderboards.", shown[4].Label);
            Assert.Equal("Loading Leaderboards.", shown[9].Label);
            Assert.Equal("Calculating the math.", shown[10].Label);
        }
        Assert.True(LevelsStore.isGameInitializedThroughLoadingScene);
    }

    [Fact]
    public void TheCurveTablesTakeTwentySevenFramesAfterTheLastService()
    {
        var app = new FrontDoorFixture().Returning();
        app.Load(LoadingScene.SceneName);
        var manager = app.Find<LoadingScreenManager>();
        var frames = new Dictionary<string, int>();
        manager.StepPassed += step => frames[step] = app.engine.Time.FrameCount;

        app.StepUntil(() => frames.ContainsKey("menu"), 120, "the start-up's end");

        Assert.Equal(27, frames["curve tables"] - frames["play games"]);
        // OrderBy is stable, so steps that pass within the same frame keep the order in which the
        // dictionary yields them.
        Assert.Equal(["input mapping", "analytics", "crash reporting", "social client", "audio", "shaders", "localization", "game center", "play games", "curve tables", "menu"],
            frames.OrderBy(f => f.Value).Select(f => f.Key));
    }

    [Fact]
    public void AFirstStartSelectsTheFirstLevelAndOpensTheTutorialCoveredByTheStartUpPicture()
    {
        // Without Returning there is no earlier progress, which is what makes this a first start.
        var app = new FrontDoorFixture();
        app.Load(LoadingScene.SceneName);

        app.StepUntil(() => app.ActiveScene == "E01T01", 120, "the tutorial");
        app.Step(3);

        Assert.Equal("E01", Persistence.GetSelectedEpisode());
        Assert.Equal("E01T01", Persistence.GetSelectedLevel("E01"));
        Assert.True(app.Find<LevelLoadingView>().GoingFromLoading);
    }

    [Fact]
    public void ALaterStartOpensTheMenuWithTheStartUpStateOfTheCarousel()
    {
        var app = new FrontDoorFixture().Returning();
        Dictionary<string, object>? saved = null;
        // The state is captured while the base scene loads, before the menu's later frames can use
        // or replace it.
        app.engine.SceneManager.SceneLoaded += (scene, _) =>
        {
            if (scene.Name == BaseScene.SceneName) saved = app.States.GetState(EpisodeSelectView.viewKey);
        };

        app.StartIntoMenu();

        // The keys are written out instead of taken from DataKeys, so renaming a key's text fails
        // here.
        Assert.Equal(new Dictionary<string, object> { ["fromLoading"] = true, ["startIndex"] = 0 }, saved);
        Assert.Equal(0, app.Carousel.focusedCellIndex);
        Assert.Equal("E01", app.Carousel.FocusedEpisode!.id);
    }

    [Fact]
    public void AStepWhoseServiceIsNotReadyHoldsTheStartUpScreen()
    {
        var app = new FrontDoorFixture().Returning();
        app.Load(LoadingScene.SceneName);
        var warmup = app.Find<ShaderWarmupLoader>();
        // The loader is disabled before its flag is cleared; left running, it could set isReady
        // again and the start-up would not be held.
        warmup.Enabled = false;
        app.Step(2);
        warmup.isReady = false;

        // Far more frames than the 120 within which other tests expect the whole start-up to
        // finish, so standing still at 0.5 is a real wait.
        app.Step(300);

        Assert.Equal(LoadingScene.SceneName, app.ActiveScene);
        Assert.Equal(0.5f, app.Find<LoadingScreenManager>().loadingBar!.Progress);
        warmup.isReady = true;
        app.StepUntil(() => app.ActiveScene == BaseScene.SceneName, 60, "the menu once the shaders are ready");
    }

    /// <summary>
    /// Pacing is followed through three stages: the start-up turns vertical sync off and sets its
    /// own frame rate, the tutorial runs at 60 with sync still off, and the menu brings back the
    /// sync count of 1 set at the beginning.
    /// </summary>
    [Fact]
    public void TheStartUpRunsItsFramesUncappedAndHandsTheDisplaysPacingBackToTheTutorialAndTheMenu()
    {
        var app = new FrontDoorFixture();
        var time = app.engine.Time;
        time.VSyncCount = 1;
        time.TargetFrameRate = -1;
        app.Load(LoadingScene.SceneName);
        app.Step();

        Assert.Equal((StartupFramePacing.FRAME_RATE, 0), (time.TargetFrameRate, time.VSyncCount));

        app.StepUntil(() => app.ActiveScene == "E01T01", 120, "the tutorial");
        app.Step(3);
        Assert.Equal((60, 0), (time.TargetFrameRate, time.VSyncCount));
        app.Load(BaseScene.SceneName);
        Assert.Equal(1, time.VSyncCount);
    }
}
