/*
 * Drives the level select screen through a complete front-door app and compares what the screen,
 * the scroll list, the name strip and the saved selection say about the focused level. Several
 * tests begin in OpenFirstEpisode, which starts the menu and submits the focused episode card;
 * others prepare the view stack or a bare label by hand. Input goes straight to the handlers, such
 * as OnMove or OnSwiped, and app.Step then runs the frames that scrolling and opening need. Saved
 * choices go through the static Persistence, so a test that depends on one writes it before the
 * object that reads it starts.
 */
using System.Numerics;
using Vantorel.Flux;
using Wyth.Engine;
using Wyth.Engine.UI;
using Wyth.Game.Tests.Menu;
using Wyth.Levels;
using Wyth.Localization;
using Wyth.Menu.Screens;
using Wyth.Scenes;

namespace Wyth.Game.Tests.FrontDoor;

public sealed class LevelSelectTests
{
    // The first episode opened on its tutorial, with the first two levels open (as every start leaves them).
    private static FrontDoorFixture OpenFirstEpisode(Action<FrontDoorFixture>? seed = null)
    {
        var app = new FrontDoorFixture().Returning();
        // The seed runs once the fixture exists but before the menu starts, so the screen already
        // finds the seeded saves when it opens.
        seed?.Invoke(app);
        app.StartIntoMenu();
        app.Find<EpisodeSelectableList>().OnSubmit(new BaseEventData(app.Find<EventSystem>()));
        app.Step(60);
        // Stops a test here if the card did not open within the sixty frames, rather than letting
        // it fail later on a missing view.
        Assert.True(app.Menu.IsMenuOpen(LevelSelectView.viewKey));
        return app;
    }

    /// <summary>
    /// Two moves to the right from the tutorial at index 0: the first reaches E01L01, which is
    /// open, the second E01L02 at index 2, which is still locked. A locked level can be focused and
    /// saved all the same; only its play button and goals give way to the lock.
    /// </summary>
    [Fact]
    public void EachChangeOfTheFocusedLevelIsSavedAtOnceAndTheListFollows()
    {
        var app = OpenFirstEpisode();
        var sounds = new List<bool>();
        app.Find<LevelScrollView>().InterfaceSound += sounds.Add;
        var list = app.Find<LevelSelectableList>();
        ActionLog log;
        // With the lifecycle held back, the log has its action type and the store container stands
        // beside it before either behaviour starts.
        using (app.engine.DeferLifecycle())
        {
            var holder = app.engine.CreateObject("Reloads");
            log = holder.AddBehaviour<ActionLog>(l => l.types.Add(LevelSelectionController.RELOAD_LEADERBOARDS));
            holder.AddBehaviour<GlobalStoreContainer>();
        }

        list.OnMove(new AxisEventData(app.Find<EventSystem>()) { MoveDir = MoveDirection.Right });
        // Checked before any frame is stepped, so the save has to happen inside the move itself
        // and not when the scroll comes to rest.
        Assert.Equal("E01L01", Persistence.GetSelectedLevel("E01"));
        app.Step(30);
        list.OnMove(new AxisEventData(app.Find<EventSystem>()) { MoveDir = MoveDirection.Right });
        app.Step(30);

        Assert.Equal("E01L02", Persistence.GetSelectedLevel("E01"));
        Assert.Equal(2, app.Find<LevelScrollView>().Context.SelectedIndex);
        // One leaderboard reload for each of the two focus changes; the log was added after the
        // screen opened, so the opening is not counted.
        Assert.Equal(2, log.seen.Count);
        // The opening's own focus was silent; the unlocked level clicked forward, the locked one was refused.
        Assert.Equal([true, false], sounds);
        Assert.False(app.LevelSelect.playButton!.SceneObject.ActiveSelf);
        Assert.True(app.LevelSelect.lockIcon!.SceneObject.ActiveSelf);
        Assert.False(app.LevelSelect.goalsGroup!.ActiveSelf);
    }

    /// <summary>
    /// The limit is inclusive: -79 stays on the tutorial, while -80 advances to E01L01. A swipe to
    /// the right leads backwards, and as the tutorial is the first level, both 79 and 80 leave it
    /// selected.
    /// </summary>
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

    /// <summary>
    /// Starts on E01L12, the end of the list, where only the arrow back is shown. NextLevel is then
    /// called directly, because hiding the button alone would not prove that the step itself stops
    /// at the end.
    /// </summary>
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

    /// <summary>
    /// The ring is the best distance divided by the level's limit, capped at 1: half the limit
    /// gives 0.5 and three times the limit gives 1. Completion overrides the share, so a completed
    /// level with a best of half its limit still shows 1.
    /// </summary>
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
            // The distance is derived from the level's own limit, so the expected ring holds
            // whatever limit the catalogue gives the tutorial.
            Persistence.SetLevelBestDistance(level.id, level.limit * shareOfLimit);
            if (completed) Persistence.SetLevelCompleted(level.id, true);
        });

        Assert.Equal(ring, app.LevelSelect.progressBar!.progressValue, 3);
        Assert.False(app.LevelSelect.bestTimeGroup!.ActiveSelf);
    }

    /// <summary>
    /// Horizontal distance of an item's centre from the strip's centre, in the strip's own units;
    /// positive means to the right. The item's centre goes out to world space and back into the
    /// strip's, so the scroll position of the content between them is counted.
    /// </summary>
    private static float OffsetFromCentre(LevelSelectScrollController strip, SceneObject item)
    {
        var area = strip.SceneObject.RectTransform;
        var rect = item.RectTransform;
        return area.InverseTransformPoint(rect.TransformPoint(new Vector3(rect.Rect.Center, 0f))).X - area.Rect.Center.X;
    }

    /// <summary>
    /// Both labels are checked, so an item that shows the selected and the plain name together, or
    /// neither, does not count as highlighted.
    /// </summary>
    private static bool Highlighted(SceneObject item) =>
        item.Transform.Find(LevelSelectScrollController.NAME_SELECTED)!.SceneObject.ActiveSelf
        && !item.Transform.Find(LevelSelectScrollController.NAME)!.SceneObject.ActiveSelf;

    [Fact]
    public void TheNameStripCentresTheFocusedLevelAndADragPicksTheLevelItLeavesInTheMiddle()
    {
        var app = OpenFirstEpisode(_ => Persistence.SetSelectedLevel("E01", "E01L01"));
        var strip = app.Find<LevelSelectScrollController>();
        var levels = app.catalogue.GetEpisode("E01").levels;
        Assert.Equal(levels.Count, strip.Items.Count);
        // Single also fails when two items are highlighted at once or none is.
        var focused = strip.Items.Single(Highlighted);
        Assert.Equal("E01L01", focused.GetBehaviour<LevelHolder>()!.level!.id);
        Assert.Equal(0f, OffsetFromCentre(strip, focused), 1);

        // Reopening builds the row again, without the old items and without the old listeners.
        var stale = 0;
        // Attached before the reopening and expected to stay at 0 through the drag below, which
        // shows that Open dropped the listener.
        strip.levelScrollEvent += () => stale++;
        app.LevelSelect.Open();
        // Counted by tag over the whole engine, because items left behind by the old row would not
        // have to appear in strip.Items.
        Assert.Equal(levels.Count, app.engine.FindObjectsWithTag(LevelSelectScrollController.LEVEL_SELECT_ELEMENT).Count);

        // Two item widths to the left, a little short: the second level after the focused one is nearest.
        var step = OffsetFromCentre(strip, strip.Items[3]) - OffsetFromCentre(strip, strip.Items[2]);
        // The focus is on index 1, and moving the content 1.8 steps to the left puts position 2.8
        // in the middle. The nearest item is index 3, E01L03, so the strip has to round to the
        // nearest and then close the last 0.2 of a step itself.
        strip.scrollRect!.Content!.AnchoredPosition -= new Vector2(step * 1.8f, 0f);
        app.Step();
        strip.OnDragEnded();
        app.Step(30);

        Assert.Equal(0, stale);
        Assert.Equal("E01L03", Persistence.GetSelectedLevel("E01"));
        Assert.Equal("E01L03", app.LevelSelect.SelectedLevel!.id);
        Assert.Equal(3, app.Find<LevelScrollView>().Context.SelectedIndex);
        var now = strip.Items.Single(Highlighted);
        Assert.Equal("E01L03", now.GetBehaviour<LevelHolder>()!.level!.id);
        Assert.Equal(0f, OffsetFromCentre(strip, now), 1);
    }

    /// <summary>
    /// The saved level is the tutorial in both cases and only its completed flag differs. When it
    /// is finished, the focus moves on to E01L01 and that choice is saved too; otherwise both stay
    /// on E01T01.
    /// </summary>
    [Theory]
    [InlineData(true, "E01L01")]
    [InlineData(false, "E01T01")]
    public void BackFromTheTutorialTheListMovesOnOnlyOnceItWasFinished(bool finished, string focused)
    {
        var app = new FrontDoorFixture().Returning();
        Persistence.SetSelectedEpisode("E01");
        Persistence.SetSelectedLevel("E01", "E01T01");
        if (finished) Persistence.SetLevelCompleted("E01T01", true);
        PersistentViewData.EnsureExists(app.engine);
        // Rebuilds what a return from a level finds: level select on top of episode select, each
        // with its saved state. The order of the pushes matters, and all of it must stand before
        // the base scene loads.
        app.Stack.Push(EpisodeSelectView.viewKey);
        app.Stack.Push(LevelSelectView.viewKey);
        app.States.AddState(EpisodeSelectView.viewKey, new Dictionary<string, object> { [EpisodeSelectView.DataKeys.START_INDEX] = 0 });
        app.States.AddState(LevelSelectView.viewKey, new Dictionary<string, object> { [LevelSelectView.TO_MENU_DATA] = true });

        app.Load(BaseScene.SceneName);
        app.Step(30);

        Assert.Equal(focused, app.LevelSelect.SelectedLevel!.id);
        Assert.Equal(focused, Persistence.GetSelectedLevel("E01"));
    }

    /// <summary>
    /// Each label type is attached to a plain text and has to fill it from the saved selection.
    /// NextLevelName looks one level ahead, so with E01L02 selected it shows the name of the level
    /// after it.
    /// </summary>
    [Theory]
    [InlineData(typeof(SelectedLevelName), "E01L02", "Tide Pool")]
    [InlineData(typeof(LeveName), "E01L02", "Tide Pool")]
    [InlineData(typeof(NextLevelName), "E01L02", "Pulse")]
    [InlineData(typeof(NextLevelName), "E01L12", "")]
    [InlineData(typeof(EpisodeName), "E01L02", "First Light")]
    public void NameLabelsShowTheSelectedLevelsNames(Type label, string selected, string expected)
    {
        var app = new FrontDoorFixture().Returning();
        app.StartIntoMenu();
        Persistence.SetSelectedEpisode("E01");
        Persistence.SetSelectedLevel("E01", selected);
        Text text;
        // Holding the lifecycle back lets the text exist with its value set before the label
        // behaviour beside it starts.
        using (app.engine.DeferLifecycle())
        {
            var holder = app.engine.CreateObject("Label");
            text = holder.AddBehaviour<Text>();
            // No case expects this value, so a label that never writes its text fails.
            text.Value = "before";
            holder.AddBehaviour((Behaviour)Activator.CreateInstance(label)!);
        }
        app.Step();

        Assert.Equal(expected, text.Value);
    }

    [Fact]
    public void TheEpisodesNameOverTheLevelsFollowsTheSelectedEpisode()
    {
        var app = OpenFirstEpisode();
        var label = app.Find<SelectedEpisodeLocalizedText>().GetBehaviour<Text>()!;
        Assert.Equal(LocalizationManager.GetText(app.catalogue.GetEpisode("E01").styledEpisodeNameKey), label.Value);

        // No frame is stepped after the dispatch, so the label has to react to the store's change
        // directly and not on a later update.
        Dispatcher.Dispatch(ActionCreator.Create(LevelsStore.CHANGE_EPISODE).SetAttribute(LevelsStore.CHANGE_EPISODE_VALUE, "E02"));

        Assert.Equal(LocalizationManager.GetText(app.catalogue.GetEpisode("E02").styledEpisodeNameKey), label.Value);
    }
}
