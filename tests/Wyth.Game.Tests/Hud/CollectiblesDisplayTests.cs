/*
 * Checks three widgets that show collectible progress: InGameCollectibles with its icon, counter
 * and flashes, InGameCollectiblesHandler, which switches between four looks, and
 * InGameCollectiblesText, a plain counter with flashes. Level builds a started run with evenly
 * spaced orbs and the widget under test, which a factory method wires up by hand. Tests then send
 * takes with Take and cause misses by moving the point past an orb. A widget that begins as active
 * can turn to failed, while one whose goal was met before stays completed.
 */
using System.Numerics;
using Wyth.Engine;
using Wyth.Engine.Animation;
using Wyth.Engine.Rendering;
using Wyth.Engine.UI;
using Wyth.Game.Tests.Gameplay;
using Wyth.Gameplay.State;
using Wyth.Hud;
using Wyth.Levels;

namespace Wyth.Game.Tests.Hud;

public class CollectiblesDisplayTests
{
    private static readonly Sprite Active = TestIcons.Named("active");
    private static readonly Sprite Completed = TestIcons.Named("completed");
    private static readonly Sprite Failed = TestIcons.Named("failed");

    /// <summary>A level with collectibles 10 units apart from x 10, and the widget made by <paramref name="widget"/>.</summary>
    private static TestLevel Level(int collectibles, bool goalMetBefore, Action<Scene> widget) =>
        TestLevel.Create((scene, l) =>
        {
            // The count and the stored goal are set before the widget is made, so they are in
            // place whenever it first reads them.
            l.Asset.collectiblesCount = collectibles;
            if (goalMetBefore) Persistence.SetLevelCollectiblesGoalCompleted(l.Asset.id, true);
            for (var i = 0; i < collectibles; i++)
            {
                var orb = scene.Create("Collectible");
                orb.Tag = Settings.COLLECTIBLE_TAG;
                // Orbs stand at 10, 20, 30 and so on. One counts as passed beyond 1.8 units after
                // it, which the distances chosen in the tests depend on.
                orb.Transform.Position = new Vector3(10f * (i + 1), 0f, 0f);
            }
            widget(scene);
        }).StartRun();

    private static InGameCollectibles Widget(Scene scene)
    {
        var root = scene.CreateUI("InGameCollectibles");
        var layout = root.AddBehaviour<HorizontalLayoutGroup>();
        // The left and right values match none of the paddings configured below, so a test that
        // finds 20, 30 or 8 knows that the widget applied them.
        layout.Padding = new RectOffset(1f, 1f, 4f, 4f);
        var widget = root.AddBehaviour<InGameCollectibles>();
        widget.iconImage = new SceneObject("Icon", root.Transform, true).AddBehaviour<Image>();
        widget.textObject = new SceneObject("Counter", root.Transform, true);
        widget.textRectTransform = widget.textObject.RectTransform;
        widget.collectedText = new SceneObject("Collected", widget.textObject.Transform, true).AddBehaviour<Text>();
        widget.countText = new SceneObject("Count", widget.textObject.Transform, true).AddBehaviour<Text>();
        widget.flashesParent = new SceneObject("Flashes", root.Transform, true).Transform;
        widget.flash = FlashTemplate(scene);
        (widget.iconActive, widget.iconCompleted, widget.iconFailed) = (Active, Completed, Failed);
        (widget.paddingLeftActive, widget.paddingRightActive, widget.paddingLeftIconOnly, widget.paddingRightIconOnly) = (20, 30, 8, 8);
        return widget;
    }

    // A flash is a faded-in glow whose timeline lasts half a second.
    private static SceneObject FlashTemplate(Scene scene)
    {
        var flash = scene.CreateUI("Flash");
        flash.AddBehaviour<CanvasGroup>();
        flash.AddBehaviour<Image>();
        flash.AddBehaviour<TimelinePlayer>().Timeline = Timeline.Create("flash").Fade("", 1f, 0f, 0.5f).Build();
        // The template itself stays inactive, so it does not play in the scene.
        flash.SetActive(false);
        return flash;
    }

    private static void Take(int times = 1)
    {
        for (var i = 0; i < times; i++) TestLevel.Dispatch(GameState.COLLECTIBLE_COLLECTED);
    }

    /// <summary>
    /// Counts flash objects that are switched on, whether they are playing or still waiting for a
    /// take. This differs from FlashesPlaying, which covers only the ones in progress.
    /// </summary>
    private static int ActiveFlashes(InGameCollectibles widget)
    {
        var count = 0;
        foreach (var child in widget.flashesParent!.Children)
            if (child.SceneObject.ActiveSelf) count++;
        return count;
    }

    [Fact]
    public void Every_take_updates_the_counter_and_plays_one_flash_for_the_length_of_its_timeline()
    {
        InGameCollectibles widget = null!;
        using var level = Level(5, false, scene => widget = Widget(scene));
        Assert.Equal(CollectiblesDisplayState.Active, widget.State);
        Assert.Equal(("0", "5"), (widget.collectedText.Value, widget.countText.Value));
        // There is one flash for each collectible, and each take uses one up: 5 at the start, 4
        // after the first take, 2 after three.
        Assert.Equal(5, widget.FlashesLeft);
        Assert.True(widget.textObject.ActiveSelf);
        Assert.Equal("active", widget.iconImage.Sprite!.Name);
        Assert.Equal((20f, 30f), (widget.GetBehaviour<HorizontalLayoutGroup>()!.Padding.Left, widget.GetBehaviour<HorizontalLayoutGroup>()!.Padding.Right));

        Take();
        Assert.Equal("1", widget.collectedText.Value);
        Assert.Equal((4, 1), (widget.FlashesLeft, widget.FlashesPlaying));

        // The timeline lasts 0.5 s, or 30 frames. After 29 the flash still plays, and after 31 it
        // has ended, with one frame to spare on either side of the exact end.
        level.Step(29);
        Assert.Equal(1, widget.FlashesPlaying);
        level.Step(2);
        Assert.Equal(0, widget.FlashesPlaying);
        // The used flash is no longer switched on, while the four waiting ones are, so a finished
        // flash is not put back for another take.
        Assert.Equal(4, ActiveFlashes(widget));

        Take(2);
        Assert.Equal("3", widget.collectedText.Value);
        Assert.Equal(2, widget.FlashesLeft);
    }

    [Fact]
    public void A_goal_met_before_shows_the_done_icon_and_never_flashes_while_takes_still_count()
    {
        InGameCollectibles widget = null!;
        using var level = Level(5, true, scene => widget = Widget(scene));
        Assert.Equal(CollectiblesDisplayState.Completed, widget.State);
        Assert.Equal("completed", widget.iconImage.Sprite!.Name);
        Assert.Equal(InGameCollectibles.activeColor, widget.iconImage.Color);
        Assert.False(widget.textObject.ActiveSelf);
        // With the goal already met no flash objects are made, so there is nothing to play later
        // and the parent stays empty.
        Assert.Equal(0, widget.FlashesLeft);
        Assert.Empty(widget.flashesParent!.Children);
        Assert.Equal(8f, widget.GetBehaviour<HorizontalLayoutGroup>()!.Padding.Left);

        Take(2);
        level.Step();
        // The game state still counts the takes. Only the widget ignores them, and it keeps its
        // completed look.
        Assert.Equal(2, level.State.CollectedCollectibles);
        Assert.Equal(0, widget.FlashesPlaying);
        Assert.Equal(CollectiblesDisplayState.Completed, widget.State);
    }

    [Fact]
    public void The_first_miss_dims_the_failed_icon_and_hides_the_counter_for_the_rest_of_the_run()
    {
        InGameCollectibles widget = null!;
        using var level = Level(5, false, scene => widget = Widget(scene));
        // The orb at 10 is taken before the point passes it, so at 15 one is expected and one
        // collected, and the widget stays active.
        Take();
        level.MoveTo(15f);
        Assert.Equal(CollectiblesDisplayState.Active, widget.State);

        // The second collectible, at 20, counts as missed once the point is 1.8 past it.
        level.MoveTo(21.9f);
        Assert.Equal(CollectiblesDisplayState.Failed, widget.State);
        Assert.Equal("failed", widget.iconImage.Sprite!.Name);
        Assert.Equal(0.3f, widget.iconImage.Color.A, 5);
        Assert.False(widget.textObject.ActiveSelf);

        // A take after the miss raises the count in the game state to 2, but the widget's text
        // stays at 1, because a failed widget no longer follows takes.
        Take();
        level.MoveTo(35f);
        Assert.Equal(2, level.State.CollectedCollectibles);
        Assert.Equal("1", widget.collectedText.Value);
        Assert.Equal(CollectiblesDisplayState.Failed, widget.State);
    }

    /// <summary>
    /// The switch lies between 9 and 10. It depends on the total in the level and not on the number
    /// taken, so the two-digit look shows from the start, with nothing collected yet.
    /// </summary>
    [Theory]
    [InlineData(12, true)]
    [InlineData(10, true)]
    [InlineData(9, false)]
    public void The_counter_takes_its_two_digit_layout_above_nine_collectibles(int collectibles, bool twoDigits)
    {
        InGameCollectiblesHandler handler = null!;
        using var level = Level(collectibles, false, scene => handler = Handler(scene));
        Assert.Equal((!twoDigits, twoDigits, false, false), Shown(handler));

        Take();
        Assert.Equal(1, handler.CollectedValue);

        // At 21.9 two orbs are passed and only one is taken, which makes a miss. The failed look
        // is the same for both layouts and replaces whichever one was showing.
        level.MoveTo(21.9f);
        Assert.Equal(CollectiblesDisplayState.Failed, handler.State);
        Assert.Equal((false, false, true, false), Shown(handler));
    }

    [Fact]
    public void The_handler_shows_only_its_done_look_when_the_goal_was_met_before()
    {
        InGameCollectiblesHandler handler = null!;
        using var level = Level(3, true, scene => handler = Handler(scene));
        // All three orbs, at 10, 20 and 30, are passed without a take. That would fail an open
        // goal, but a goal met earlier keeps its done look.
        level.MoveTo(50f);
        Assert.Equal(CollectiblesDisplayState.Completed, handler.State);
        Assert.Equal((false, false, false, true), Shown(handler));
    }

    [Fact]
    public void The_counter_text_counts_takes_and_flashes_unless_the_goal_was_met_before()
    {
        InGameCollectiblesText text = null!;
        using var level = Level(4, false, scene =>
        {
            var root = scene.CreateUI("Counter");
            text = root.AddBehaviour<InGameCollectiblesText>();
            text.collectedText = new SceneObject("Collected", root.Transform, true).AddBehaviour<Text>();
            text.countText = new SceneObject("Count", root.Transform, true).AddBehaviour<Text>();
            text.flash = FlashTemplate(scene);
        });
        Assert.Equal(("0", "4", 4), (text.collectedText.Value, text.countText.Value, text.FlashesLeft));

        // No frame is stepped here, so both the text and the number of flashes left must change
        // during the dispatch itself.
        Take(3);
        Assert.Equal(("3", 1), (text.collectedText.Value, text.FlashesLeft));
    }

    private static InGameCollectiblesHandler Handler(Scene scene)
    {
        var root = scene.CreateUI("Handler");
        var handler = root.AddBehaviour<InGameCollectiblesHandler>();
        handler.activeState = new SceneObject("Active", root.Transform, true);
        handler.activeStateTwoDigits = new SceneObject("ActiveTwoDigits", root.Transform, true);
        handler.failedState = new SceneObject("Failed", root.Transform, true);
        handler.doneState = new SceneObject("Done", root.Transform, true);
        return handler;
    }

    /// <summary>
    /// The order is active, active with two digits, failed, done. Comparing all four at once also
    /// catches two looks being shown together.
    /// </summary>
    private static (bool, bool, bool, bool) Shown(InGameCollectiblesHandler h) =>
        (h.activeState.ActiveSelf, h.activeStateTwoDigits.ActiveSelf, h.failedState.ActiveSelf, h.doneState.ActiveSelf);
}
