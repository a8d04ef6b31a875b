/*
 * Checks the scroller, the recycling scroll view built on it and the endless row. A scroller's
 * position is measured in items: dragging by one viewport width moves it by 1, and dragging left
 * increases it. Tests drive it by pointer, by wheel or by direct calls, step enough frames for
 * motion to settle, then compare the position with the selections recorded on the way. The scroll
 * view turns that position into a place between 0 and 1 for its cells, with 0.5 in the middle.
 */
using System.Numerics;
using Wyth.Engine.Animation;
using Wyth.Engine.UI;

namespace Wyth.Engine.Tests.UI;

public sealed class ScrollerTests
{
    private static readonly Vector2 Center = new(960f, 540f);

    /// <summary>
    /// xUnit creates a new instance of the class for each test, so the rig and the recorded
    /// selections start fresh.
    /// </summary>
    private readonly UIRig rig = new();
    private readonly List<int> selections = [];

    /// <summary>A 1000-wide horizontal scroller over five items.</summary>
    private Scroller Scroller(int count = 5)
    {
        var viewport = rig.Element("viewport", Center, new Vector2(1000f, 300f));
        // Invisible, but it gives the pointer something to hit; drags and the wheel need a graphic
        // under them.
        viewport.AddBehaviour<Image>().Color = new Wyth.Engine.Rendering.Color(1f, 1f, 1f, 0f);
        var scroller = viewport.AddBehaviour<Scroller>();
        scroller.TotalCount = count;
        scroller.SelectionChanged += selections.Add;
        rig.Frame();
        return scroller;
    }

    [Fact]
    public void A_drag_moves_the_position_by_viewports_and_the_release_snaps_to_the_nearest_item()
    {
        var scroller = Scroller();
        // 600 pixels of a 1000 wide viewport is 0.6 of an item.
        rig.Drag(Center, Center - new Vector2(600f, 0f), frames: 10, release: false);
        Assert.Equal(0.6f, scroller.Position, 3);
        Assert.True(scroller.IsDragging);
        // Holding still for 20 frames lets the drag's speed die away, so the release snaps to the
        // nearest item, 1, instead of gliding on as a flick.
        rig.Frame(20);
        rig.Input.HoldMouse(false);
        rig.Frame(60);

        Assert.Equal(1f, scroller.Position, 5);
        Assert.Equal([1], selections);
        Assert.False(scroller.IsAnimating);
    }

    [Fact]
    public void A_flick_glides_on_and_settles_on_an_item()
    {
        var scroller = Scroller(10);
        // 200 pixels a frame, let go while still moving. The position read next already includes
        // the frame of the release.
        rig.Drag(Center, Center - new Vector2(600f, 0f), frames: 3);
        var released = scroller.Position;
        rig.Frame(120);
        Assert.True(scroller.Position > released + 0.8f, $"glided from {released} to {scroller.Position}");
        Assert.Equal(MathF.Round(scroller.Position), scroller.Position, 5);
        Assert.Equal((int)scroller.Position, selections[^1]);
    }

    [Fact]
    public void An_animated_scroll_follows_its_easing_and_completes_once()
    {
        var scroller = Scroller();
        var positions = new List<float>();
        scroller.ValueChanged += positions.Add;
        var completed = 0;
        scroller.ScrollTo(3, 0.5f, Ease.OutCubic, () => completed++);
        // The selection changes when the scroll is asked for, before a frame has moved anything.
        Assert.Equal([3], selections);

        // Twelve frames of 0.05 are 0.6 seconds for a scroll of 0.5, so the last two would show a
        // second completion. After frame i the eased time is i / 10: frame 5 gives 3 * 0.875 =
        // 2.625.
        for (var i = 1; i <= 12; i++) rig.Frame(dt: 0.05f);
        Assert.Equal(1, completed);
        Assert.Equal(3f, scroller.Position, 5);
        for (var i = 1; i <= 10; i++)
            Assert.Equal(3f * Easing.Evaluate(Ease.OutCubic, i / 10f), positions[i - 1], 3);
    }

    /// <summary>
    /// From 0 to 4 among five items is four steps forward or one back. The position isn't wrapped
    /// and ends at -1, while the selection reports the item's index, 4.
    /// </summary>
    [Fact]
    public void A_looping_scroller_takes_the_short_way_round()
    {
        var scroller = Scroller();
        scroller.Loop = true;
        scroller.ScrollTo(4, 0.2f, Ease.Linear);
        rig.Frame(20);
        Assert.Equal(-1f, scroller.Position, 5);
        Assert.Equal([4], selections);
    }

    [Fact]
    public void Pulled_past_its_first_item_the_scroller_springs_back()
    {
        var scroller = Scroller();
        rig.Drag(Center, Center + new Vector2(500f, 0f), frames: 10, release: false);
        // A pull of half a viewport may move the position by up to 0.5 past the end; less is
        // accepted, which leaves room for resistance.
        Assert.InRange(scroller.Position, -0.5f, -0.05f);
        rig.Input.HoldMouse(false);
        rig.Frame(90);
        Assert.Equal(0f, scroller.Position, 4);
    }

    [Fact]
    public void The_wheel_moves_one_item_per_notch()
    {
        var scroller = Scroller();
        rig.Input.MoveMouse(Center);
        // Set for one frame and then cleared, so that it counts as a single notch.
        rig.Input.MouseScroll = new Vector2(0f, -1f);
        rig.Frame();
        rig.Input.MouseScroll = Vector2.Zero;
        rig.Frame(30);
        Assert.Equal(1f, scroller.Position, 4);
    }

    [Fact]
    public void A_scroll_view_places_recycled_cells_by_their_scroll_position()
    {
        var scroller = Scroller(10);
        var view = scroller.SceneObject.AddBehaviour<TestScrollView>();
        view.CellInterval = 0.25f;
        view.Scroller = scroller;
        var template = new SceneObject("cell", view.Transform, rectTransform: true);
        template.AddBehaviour<TestCell>();
        // The template is only there to be copied; inactive, it doesn't show up as a cell itself.
        template.SetActive(false);
        view.CellTemplate = template;
        view.UpdateContents([.. Enumerable.Range(0, 10).Select(i => $"item {i}")]);

        // An item's place is 0.5 + (index - position) * 0.25. Item 2 would be at 1, which is
        // already outside.
        Assert.Equal([(0, 0.5f), (1, 0.75f)], view.Shown());
        var made = view.Cells.Count;

        for (var i = 1; i <= 9; i++)
        {
            scroller.JumpTo(i);
            var shown = view.Shown();
            Assert.Contains((i, 0.5f), shown);
            Assert.All(shown, s => Assert.Equal($"item {s.Index}", view.Cells.Single(c => c.Index == s.Index && c.IsVisible).GetBehaviour<TestCell>()!.Label));
        }
        // Four cells show here against two at the start, yet the count of cells hasn't grown.
        // Setting a position between items adds no selection either.
        scroller.Position = 4.5f;
        Assert.Equal([(3, 0.125f), (4, 0.375f), (5, 0.625f), (6, 0.875f)], view.Shown());
        Assert.Equal(made, view.Cells.Count);
        Assert.Equal(Enumerable.Range(1, 9), selections);
    }

    [Fact]
    public void A_looping_scroll_view_shows_the_last_items_before_the_first()
    {
        var scroller = Scroller(4);
        var view = scroller.SceneObject.AddBehaviour<TestScrollView>();
        view.CellInterval = 0.25f;
        view.Loop = true;
        view.Scroller = scroller;
        var template = new SceneObject("cell", view.Transform, rectTransform: true);
        template.AddBehaviour<TestCell>();
        template.SetActive(false);
        view.CellTemplate = template;
        view.UpdateContents(["a", "b", "c", "d"]);
        // Places before item 0 wrap round: -2 becomes item 2 at 0, which still counts as visible,
        // and -1 becomes item 3.
        Assert.Equal([(2, 0f), (3, 0.25f), (0, 0.5f), (1, 0.75f)], view.Shown());
        Assert.True(scroller.Loop);
    }

    [Fact]
    public void An_endless_row_moves_items_that_drift_away_to_the_other_end()
    {
        var viewport = rig.Element("strip", Center, new Vector2(300f, 100f));
        viewport.AddBehaviour<Image>();
        var scroll = viewport.AddBehaviour<ScrollRect>();
        scroll.Vertical = false;
        var content = new SceneObject("content", viewport.Transform, rectTransform: true).RectTransform;
        content.SizeDelta = new Vector2(0f, 100f);
        var row = content.SceneObject.AddBehaviour<HorizontalLayoutGroup>();
        row.ChildForceExpandWidth = false;
        content.SceneObject.AddBehaviour<ContentSizeFitter>().HorizontalFit = FitMode.PreferredSize;
        for (var i = 0; i < 5; i++) rig.Element($"item {i}", Vector2.Zero, new Vector2(100f, 100f), content);
        scroll.Content = content;
        var endless = viewport.AddBehaviour<InfiniteScroll>();
        rig.Frame();
        Assert.Equal(MovementType.Unrestricted, scroll.MovementType);

        // Five items of 100 make a row of 500, so an item further than 250 from the viewport's
        // centre belongs at the other end. The drag of 800 is longer than the row, so items have
        // to be moved.
        rig.Drag(Center, Center - new Vector2(800f, 0f), frames: 16);
        rig.Frame(60);
        var centerX = viewport.RectTransform.WorldRect.Center.X;
        Assert.All(endless.Items, item => Assert.InRange(item.WorldRect.Center.X - centerX, -250.01f, 250.01f));
        // Five different centres show that no item was put on top of another.
        Assert.Equal(5, endless.Items.Select(i => MathF.Round(i.WorldRect.Center.X)).Distinct().Count());
    }

    private sealed class TestContext;

    private sealed class TestScrollView : ScrollView<string, TestContext>
    {
        /// <summary>
        /// Recycled cells stay in the list while hidden, so they are filtered out; sorting by place
        /// makes the result independent of which cell shows which item.
        /// </summary>
        public List<(int Index, float Position)> Shown() =>
            [.. Cells.Where(c => c.IsVisible).Select(c => (c.Index, ((TestCell)c).Position)).OrderBy(s => s.Position)];
    }

    private sealed class TestCell : ScrollCell<string, TestContext>
    {
        public string Label { get; private set; } = "";

        public float Position { get; private set; }

        public override void UpdateContent(string itemData) => Label = itemData;

        /// <summary>
        /// Rounding lets the tests compare places exactly.
        /// </summary>
        public override void UpdatePosition(float position) => Position = MathF.Round(position, 4);
    }
}
