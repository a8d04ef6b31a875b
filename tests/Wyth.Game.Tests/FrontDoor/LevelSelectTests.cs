using Vantorel.Flux;
using Wyth.Engine.UI;
using Wyth.Game.Tests.Menu;
using Wyth.Levels;
using Wyth.Menu.Screens;

namespace Wyth.Game.Tests.FrontDoor;

public sealed class LevelSelectTests
{
    // The first episode opened on its tutorial, with the first two levels open (as every start leaves them).
    private static FrontDoorFixture OpenFirstEpisode(Action<FrontDoorFixture>? seed = null)
    {
        var app = new FrontDoorFixture().Returning();
        seed?.Invoke(app);
        app.StartIntoMenu();
        app.Find<EpisodeSelectableList>().OnSubmit(new BaseEventData(app.Find<EventSystem>()));
        app.Step(60);
        Assert.True(app.Menu.IsMenuOpen(LevelSelectView.viewKey));
        return app;
    }

    [Fact]
    public void EachChangeOfTheFocusedLevelIsSavedAtOnceAndTheListFollows()
    {
        var app = OpenFirstEpisode();
        var sounds = new List<bool>();
        app.Find<LevelScrollView>().InterfaceSound += sounds.Add;
        var list = app.Find<LevelSelectableList>();
        ActionLog log;
        using (app.engine.DeferLifecycle())
        {
            var holder = app.engine.CreateObject("Reloads");
            log = holder.AddBehaviour<ActionLog>(l => l.types.Add(LevelSelectionController.RELOAD_LEADERBOARDS));
            holder.AddBehaviour<GlobalStoreContainer>();
        }

        list.OnMove(new AxisEventData(app.Find<EventSystem>()) { MoveDir = MoveDirection.Right });
        Assert.Equal("E01L01", Persistence.GetSelectedLevel("E01"));
        app.Step(30);
        list.OnMove(new AxisEventData(app.Find<EventSystem>()) { MoveDir = MoveDirection.Right });
        app.Step(30);

        Assert.Equal("E01L02", Persistence.GetSelectedLevel("E01"));
        Assert.Equal(2, app.Find<LevelScrollView>().Context.SelectedIndex);
        Assert.Equal(2, log.seen.Count);
        // The opening's own focus was silent; the unlocked level clicked forward, the locked one was refused.
        Assert.Equal([true, false], sounds);
        Assert.False(app.LevelSelect.playButton!.SceneObject.ActiveSelf);
        Assert.True(app.LevelSelect.lockIcon!.SceneObject.ActiveSelf);
        Assert.False(app.LevelSelect.goalsGroup!.ActiveSelf);
    }

    [Theory]
    [InlineData(-79f, "E01T01")]
    [InlineData(-80f, "E01L01")]
    [InlineData(80f, "E01T01")]
    [InlineData(79f, "E01T01")]
    public void ASwipeOfAtLeastEightyPixelsChangesTheLevel(float dx, string expected)
    {
        var app = OpenFirstEpisode();

        app.Find<LevelSelectSwipeController>().OnSwiped(dx, 0f);

        Assert.Equal(expected, app.LevelSelect.SelectedLevel!.id);
    }

    [Fact]
    public void TheArrowsHideAtTheEndsAndLeadNowhereBeyondThem()
    {
        var app = OpenFirstEpisode(_ => Persistence.SetSelectedLevel("E01", "E01L12"));
        var view = app.Find<LevelScrollView>();
        Assert.False(view.nextButton!.SceneObject.ActiveSelf);
        Assert.True(view.prevButton!.SceneObject.ActiveSelf);

        app.LevelSelect.NextLevel();
        app.Step(30);

        Assert.Equal("E01L12", Persistence.GetSelectedLevel("E01"));
    }

    [Theory]
    [InlineData(false, 0.5f, 0.5f)]
    [InlineData(true, 0.5f, 1f)]
    [InlineData(false, 3f, 1f)]
    [InlineData(false, 0f, 0f)]
    public void TheRingShowsTheBestRunsShareOfTheLevelOrAFullRingOnceCompleted(bool completed, float shareOfLimit, float ring)
    {
        var app = OpenFirstEpisode(a =>
        {
            var level = a.catalogue.GetEpisode("E01").GetLevel("E01T01");
            Persistence.SetLevelBestDistance(level.id, level.limit * shareOfLimit);
            if (completed) Persistence.SetLevelCompleted(level.id, true);
        });

        Assert.Equal(ring, app.LevelSelect.progressBar!.progressValue, 3);
        Assert.False(app.LevelSelect.bestTimeGroup!.ActiveSelf);
    }
}
