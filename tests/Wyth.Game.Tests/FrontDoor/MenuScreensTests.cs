/*
 * Tests the episode carousel and its way into the level select: which cards it offers, what they
 * show, how locked and open ones answer, and how it is restored from saved view states. Tests
 * either start into the menu and steer with Move and Submit, or fill the view stack and states
 * first and load the base scene directly. Both helpers step enough frames for the movement they
 * trigger to finish before anything is asserted. Window resizing and the allocations of idle
 * frames are covered as well.
 */
using Wyth.Engine;
using Wyth.Engine.UI;
using Wyth.Levels;
using Wyth.Menu.Screens;
using Wyth.Scenes;

namespace Wyth.Game.Tests.FrontDoor;

/// <summary>
/// Classes of one xUnit collection do not run in parallel with each other, so the allocation
/// measurement below does not overlap with that of another class in this collection.
/// </summary>
[Collection(AllocationCounts.NAME)]
public sealed class MenuScreensTests
{
    /// <summary>
    /// The move is handled at once, but the carousel scrolls over several frames; the forty steps
    /// let it settle, so that a following Submit meets the new card.
    /// </summary>
    private static void Move(FrontDoorFixture app, Selectable list, MoveDirection direction)
    {
        list.OnMove(new AxisEventData(app.Find<EventSystem>()) { MoveDir = direction });
        app.Step(40);
    }

    private static void Submit(FrontDoorFixture app, ISubmitHandler list)
    {
        list.OnSubmit(new BaseEventData(app.Find<EventSystem>()));
        app.Step(60);
    }

    /// <summary>
    /// The first check only says that the last episode is missing. The second makes sure that this
    /// is the test episode, which would show up in the carousel if another entry came after it in
    /// the catalogue.
    /// </summary>
    [Fact]
    public void TheCarouselOffersEveryEpisodeButTheHiddenLastOne()
    {
        var app = new FrontDoorFixture().Returning();
        app.StartIntoMenu();

        var cards = app.Find<EpisodeScrollView>().ItemsSource.Select(i => i.episode.id).ToList();

        Assert.Equal(app.catalogue.episodes.SkipLast(1).Select(e => e.id), cards);
        Assert.DoesNotContain(Config.TEST_EPISODE, cards);
    }

    [Fact]
    public void EachCardShowsItsOwnStarCounts()
    {
        // The cards are copies of one template: each draws its own numbers, not another card's.
        var app = new FrontDoorFixture().Returning();
        app.StartIntoMenu();
        var cells = app.Find<EpisodeScrollView>().Cells.OfType<EpisodeScrollCell>().Where(c => c.IsVisible).ToList();

        foreach (var cell in cells)
        {
            // The cell's Index, not its place in Cells, tells which episode it shows, so the
            // expected numbers are looked up through it.
            var episode = app.catalogue.episodes.Single(e => e.id == app.Find<EpisodeScrollView>().ItemsSource[cell.Index].episode.id);
            Assert.Equal($"{episode.MaxStars}", cell.maxEpisodeStars!.GetLine(0).ToString());
            Assert.Equal($"{episode.limit}", cell.requiredToUnlockStars!.GetLine(0).ToString());
        }
    }

    /// <summary>
    /// Without secondEpisode the card to the right is locked. Moving onto it and submitting it each
    /// give a refusing sound, hence two false entries, and afterwards input and the buttons must
    /// still work.
    /// </summary>
    [Fact]
    public void ALockedCardIsFocusedRefusedAndLeavesTheCarouselUsable()
    {
        var app = new FrontDoorFixture().Returning();
        app.StartIntoMenu();
        var sounds = new List<bool>();
        app.Carousel.InterfaceSound += sounds.Add;
        var list = app.Find<EpisodeSelectableList>();

        Move(app, list, MoveDirection.Right);
        Submit(app, list);

        Assert.Equal(1, app.Carousel.focusedCellIndex);
        Assert.Equal([false, false], sounds);
        Assert.False(app.Menu.IsMenuOpen(LevelSelectView.viewKey));
        Assert.True(app.Find<EventSystem>().Enabled);
        Assert.All(app.Find<EpisodeScrollView>().Cells.OfType<EpisodeScrollCell>(), c => Assert.True(c.button!.Interactable));
    }

    /// <summary>
    /// The counterpart of the locked card: with the second episode open, the same two inputs save
    /// E02 as the selection, open its card and show its own levels, starting on E02L01.
    /// </summary>
    [Fact]
    public void AnUnlockedCardOpensIntoTheLevelSelectOfItsEpisode()
    {
        var app = new FrontDoorFixture().Returning(secondEpisode: true);
        app.StartIntoMenu();
        var list = app.Find<EpisodeSelectableList>();

        Move(app, list, MoveDirection.Right);
        Submit(app, list);

        Assert.True(app.Menu.IsMenuOpen(LevelSelectView.viewKey));
        Assert.Equal("E02", Persistence.GetSelectedEpisode());
        Assert.True(app.Carousel.focusedCell!.animator!.GetBool(EpisodeCardAnimator.EPISODE_CARD_OPEN));
        Assert.Equal("E02L01", app.LevelSelect.SelectedLevel!.id);
    }

    [Fact]
    public void BackFromALevelTheOpenedCardAndItsLevelSelectAreThereAtOnce()
    {
        var app = new FrontDoorFixture().Returning(secondEpisode: true);
        Persistence.SetSelectedEpisode("E02");
        PersistentViewData.EnsureExists(app.engine);
        app.Stack.Push(EpisodeSelectView.viewKey);
        app.Stack.Push(LevelSelectView.viewKey);
        // Index 1 is the place of E02 in the carousel, so the start index agrees with the episode
        // saved above.
        app.States.AddState(EpisodeSelectView.viewKey, new Dictionary<string, object> { [EpisodeSelectView.DataKeys.START_INDEX] = 1 });
        app.States.AddState(LevelSelectView.viewKey, new Dictionary<string, object> { [LevelSelectView.TO_MENU_DATA] = true });

        app.Load(BaseScene.SceneName);
        // Two frames are too few for the usual opening, for which Submit allows sixty, so the card
        // must be put into its opened state directly.
        app.Step(2);

        Assert.True(app.Menu.IsMenuOpen(LevelSelectView.viewKey));
        Assert.Equal(1, app.Carousel.focusedCellIndex);
        Assert.Equal(EpisodeCardAnimator.STATE_OPENED, app.Carousel.focusedCell!.animator!.State);
        // The neighbour on the left must already have been moved aside to its edge, as it would be
        // after an animated opening.
        var left = app.Find<EpisodeScrollView>().CellOf(0)!;
        Assert.Equal(left.leftEdge.X, left.moveTransform!.AnchorMin.X);
    }

    [Fact]
    public void ScrollingToTheNextEpisodeFocusesItWithoutOpeningIt()
    {
        var app = new FrontDoorFixture().Returning(secondEpisode: true);
        PersistentViewData.EnsureExists(app.engine);
        app.States.AddState(EpisodeSelectView.viewKey, new Dictionary<string, object>
        {
            [EpisodeSelectView.DataKeys.START_INDEX] = 0,
            [EpisodeSelectView.DataKeys.SCROLL_TO_INDEX] = 1,
        });

        app.Load(BaseScene.SceneName);
        app.Step(20);
        // After twenty frames the start index still has the focus; only the eighty that follow
        // bring the scroll to index 1. This keeps the start card visible first instead of jumping
        // to the target.
        Assert.Equal(0, app.Carousel.focusedCellIndex);
        app.Step(80);

        Assert.Equal(1, app.Carousel.focusedCellIndex);
        Assert.False(app.Menu.IsMenuOpen(LevelSelectView.viewKey));
        Assert.True(app.Find<EventSystem>().Enabled);
    }

    /// <summary>
    /// At a window height of 720 the canvas is 1.5 times as wide as the window: 1280 gives 1920,
    /// 1680 gives 2520 and 960 gives 1440.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 1920f)]
    [InlineData(1680, 720, 2520f)]
    [InlineData(960, 720, 1440f)]
    public void CardSpacingFollowsTheWidthOfTheWindow(int width, int height, float canvasWidth)
    {
        var app = new FrontDoorFixture().Returning(secondEpisode: true);
        app.StartIntoMenu();

        app.Resize(width, height);
        app.Step(2);

        var view = app.Find<EpisodeScrollView>();
        var spacing = EpisodeCardTemplate.SlotSize.X;
        // The interval is one slot as a share of the canvas width plus one slot. It shrinks as the
        // window widens, which keeps neighbouring cards exactly one slot apart at each of these
        // widths.
        Assert.Equal(spacing / (canvasWidth + spacing), view.CellInterval, 4);
        // The focused card stays in the middle and its neighbour one card and its gap beside it.
        var focused = view.CellOf(0)!.SceneObject.RectTransform.AnchoredPosition.X;
        var next = view.CellOf(1)!.SceneObject.RectTransform.AnchoredPosition.X;
        Assert.Equal(0f, focused, 1);
        Assert.Equal(spacing, next - focused, 1);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void MenuFramesAllocateNothingOnceTheScreensStand(bool levelSelect)
    {
        var app = new FrontDoorFixture().Returning();
        app.StartIntoMenu();
        if (levelSelect) Submit(app, app.Find<EpisodeSelectableList>());
        // Opening and first-time work may allocate, so it gets 120 frames to finish before the 300
        // measured ones.
        app.Step(120);

        var allocated = AllocationMeter.Measure(() => app.Step(300));

        Assert.Equal(0, allocated);
    }
}
