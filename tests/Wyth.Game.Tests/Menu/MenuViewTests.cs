/*
 * Checks real MenuView objects and their timelines, where other tests use probes. The constructor
 * sets up the manager and a log of dispatched actions; View builds a view with a timeline player,
 * Start registers the views and starts the manager, and FramesUntil measures how long something
 * takes. Since a frame is 1/60 s, durations are checked as frame counts, mostly as small ranges
 * that leave room for rounding.
 */
using System.Numerics;
using Vantorel.Flux;
using Wyth.Engine;
using Wyth.Engine.Animation;
using Wyth.Menu;

namespace Wyth.Game.Tests.Menu;

public sealed class MenuViewTests
{
    private const float Dt = 1f / 60f;
    private readonly GameEngine engine = new();
    private readonly MenuViewManager manager;
    private readonly ActionLog log;
    private readonly Scene scene;

    public MenuViewTests()
    {
        scene = engine.SceneManager.ActiveScene;
        using (engine.DeferLifecycle())
        {
            var stores = scene.Create("Stores");
            stores.AddBehaviour<StoreContainer>();
            manager = stores.AddBehaviour<MenuViewManager>(m => { m.ignorePersistence = true; m.initiallyOpen = "main"; });
            // Holds the types the tests look for in log.seen; completion reports from the first
            // opening land there too.
            log = stores.AddBehaviour<ActionLog>(l => l.types.AddRange(
                [MenuViewManager.SWITCH_SCENE_OPEN_ANIMATION_COMPLETED, MenuViewManager.SWITCH_SCENE_CLOSE_ANIMATION_COMPLETED, MenuViewManager.OPEN_DIALOG_VIEW]));
        }
    }

    /// <summary>
    /// The scale grows from 0.5 to 1, so LocalScale tells whether the first or the last frame is
    /// showing.
    /// </summary>
    private static TimelineAsset Grow(string name, float seconds) =>
        Timeline.Create(name).Scale("", 0.5f, 1f, seconds, Ease.OutCubic);

    private MenuView View(string key, TimelineAsset? open = null, TimelineAsset? close = null, Action<MenuView>? set = null)
    {
        var o = scene.Create(key);
        // Unscaled time lets the timelines run on when a test sets the time scale to 0.
        o.AddBehaviour<TimelinePlayer>(p => p.UpdateMode = TimelineUpdateMode.UnscaledGameTime);
        return o.AddBehaviour<MenuView>(v =>
        {
            v.menuViewKey = key;
            v.openTimeline = open;
            v.closeTimeline = close;
            // Runs last, so a test can override anything set above.
            set?.Invoke(v);
        });
    }

    /// <summary>
    /// Also starts the manager, so a test passes all its views in a single call.
    /// </summary>
    private void Start(params MenuView[] views)
    {
        foreach (var view in views) manager.RegisterView(view);
        manager.InitializeManager();
    }

    /// <summary>
    /// The condition is tested before each step, so the result is 0 if it already holds. If it
    /// never does, the result is the limit, which the callers' frame checks then reject.
    /// </summary>
    private int FramesUntil(Func<bool> condition, int limit = 600)
    {
        var frames = 0;
        while (!condition() && frames < limit)
        {
            engine.Step(Dt);
            frames++;
        }
        return frames;
    }

    [Fact]
    public void WithoutATimelineTheOpenIsReportedWithinTheCall()
    {
        Start(View("main"));

        // No step has been taken, so the report must have been dispatched during the opening
        // itself.
        Assert.Equal([(MenuViewManager.SWITCH_SCENE_OPEN_ANIMATION_COMPLETED, "main", 0)], log.seen);
        Assert.False(manager.GetOpenedMenu()!.InTransition);
    }

    [Fact]
    public void WithATimelineTheOpenIsReportedAfterItsEndAndOneMoreFrameShowingTheLastFrame()
    {
        var main = View("main", open: Grow("open", 0.5f));
        engine.Time.TimeScale = 0f;
        Start(main);
        // The timeline's first frame is applied on opening, before a step, so the view does not
        // show at full size first.
        Assert.Equal(0.5f, main.Transform.LocalScale.X);
        Assert.True(main.InTransition);

        var player = main.GetBehaviour<TimelinePlayer>()!;
        var reachedEnd = FramesUntil(() => player.CurrentTime >= player.Duration);
        Assert.Empty(log.seen);
        // Counting starts again at the timeline's end: two more steps pass before the report,
        // which keeps the last frame on show.
        var reported = FramesUntil(() => log.seen.Count > 0);

        Assert.InRange(reachedEnd, 29, 31);
        Assert.Equal(2, reported);
        Assert.Equal(1f, main.Transform.LocalScale.X, 5);
        Assert.Equal(PlayState.Stopped, player.State);
        // The player is stopped and back at 0, yet the scale stays at 1: rewinding does not apply
        // the first frame again.
        Assert.Equal(0f, player.CurrentTime);
        Assert.False(main.InTransition);
    }

    [Fact]
    public void ManagerDoesNotWaitForAViewThatSaysSoAndDeactivatesItWhenItsTimelineEnds()
    {
        var main = View("main", close: Grow("close", 0.25f));
        var next = View("levelSelect");
        Start(main, next);

        Dispatcher.Dispatch(ActionCreator.Create(MenuViewManager.SWITCH_VIEW).SetAttribute(MenuViewManager.SWITCH_VIEW_VALUE, "levelSelect"));

        // The switch is complete for the manager at once, while main stays active and plays its
        // closing timeline.
        Assert.False(manager.InTransition);
        Assert.True(manager.IsMenuOpen("levelSelect"));
        Assert.True(main.SceneObject.ActiveSelf);
        var frames = FramesUntil(() => !main.SceneObject.ActiveSelf);
        // 0.25 s is 15 frames, and the two steps before the end is reported make 17, the middle of
        // the range.
        Assert.InRange(frames, 16, 18);
    }

    [Fact]
    public void AuthoredReactionsFireOnceForEachOpenAndClose()
    {
        var main = View("main", close: Grow("close", 0.25f));
        var reactions = new List<string>();
        // Added before Start so that the first opening is counted as well.
        main.SceneObject.AddBehaviour<MenuViewEvents>(e =>
        {
            e.onOpen.Add(() => reactions.Add("open"));
            e.onClose.Add(() => reactions.Add("close"));
        });
        Start(main, View("levelSelect"));

        Dispatcher.Dispatch(ActionCreator.Create(MenuViewManager.SWITCH_VIEW).SetAttribute(MenuViewManager.SWITCH_VIEW_VALUE, "levelSelect"));
        // Lets the closing run to its end, so that main is inactive before it is opened again.
        FramesUntil(() => !main.SceneObject.ActiveSelf);
        Dispatcher.Dispatch(ActionCreator.Create(MenuViewManager.OPEN_DIALOG_VIEW).SetAttribute(MenuViewManager.SWITCH_VIEW_VALUE, "main"));

        Assert.Equal(["open", "close", "open"], reactions);
    }

    /// <summary>
    /// First case: 1.5 s + 0.25 s = 1.75 s. In the second there is no timeline, so the delay of 0.4
    /// s is the whole duration.
    /// </summary>
    [Theory]
    [InlineData(1.5f, 0.25f, true, 1.75f)]
    [InlineData(0f, 0.4f, false, 0.4f)]
    public void DurationsAddTheDelayToTheTimeline(float timeline, float delay, bool withTimeline, float expected)
    {
        var view = View("main", open: withTimeline ? Grow("open", timeline) : null, close: withTimeline ? Grow("close", timeline) : null, set: v =>
        {
            v.openTimelineDelay = delay;
            v.closeTimelineDelay = delay;
        });

        Assert.Equal(expected, view.OpenDuration(), 5);
        Assert.Equal(expected, view.CloseDuration(), 5);
        // This property leaves the delay out and is 0 without a timeline.
        Assert.Equal(withTimeline ? timeline : 0f, view.OpenTimelineDuration);
    }

    [Fact]
    public void CustomSwitcherOpensTheDialogAfterItsAnimationInGameTime()
    {
        var main = View("main");
        Start(main, View("levelSelect"));
        var switcher = main.SceneObject.AddBehaviour<ViewCustomAnimationSwitcher>(s =>
        {
            s.director = main.GetBehaviour<TimelinePlayer>();
            s.onCloseTimeline = Timeline.Create("away").Move(scene.CreateUI("panel"), Vector2.Zero, new Vector2(0f, 300f), 0.5f);
        });
        // Opening main has already logged a report; left in place, it would end the wait below
        // after 0 frames.
        log.seen.Clear();

        switcher.OpenDialog("levelSelect");
        var frames = FramesUntil(() => log.seen.Count > 0);

        // The animation lasts 0.5 s or 30 frames, and the dialog action must not come before its
        // end.
        Assert.InRange(frames, 30, 31);
        Assert.Contains(log.seen, s => s.Type == MenuViewManager.OPEN_DIALOG_VIEW && s.Key == "levelSelect");
        Assert.True(manager.IsMenuOpen("levelSelect"));
    }
}
