/*
 * Exercises a snapping behaviour on top of a scroll area: finding items by position, locking on
 * one after a glide or a swipe, and easing to it. The constructor builds the row and records the
 * two events in lists, locked when an item is chosen and selected when the scroll has arrived.
 * Tests call Init themselves and, where its own reports would get in the way, clear the lists
 * before acting. Positions run from 0 at the first item to 1 at the last.
 */
using System.Numerics;
using Wyth.Engine;
using Wyth.Engine.UI;
using Wyth.Menu;

namespace Wyth.Game.Tests.Menu;

public sealed class ScrollSnapTests
{
    private const float Dt = 1f / 60f;
    private readonly GameEngine engine = new();
    private readonly ScrollRect scroll;
    private readonly ScrollSnap snap;
    private readonly EventSystem events;
    private readonly List<int> locked = [];
    private readonly List<int> selected = [];

    // Five items of 400 in a row seen through a 400 wide area: item i shows at the normalized position i / 4.
    public ScrollSnapTests()
    {
        events = engine.CreateObject("Events").AddBehaviour<EventSystem>();
        var canvas = engine.SceneManager.ActiveScene.CreateUI("Canvas").AddBehaviour<Canvas>();
        var area = new SceneObject("Area", canvas.Transform, rectTransform: true);
        area.RectTransform.SizeDelta = new Vector2(400f, 100f);
        var row = new SceneObject("Row", area.Transform, rectTransform: true).RectTransform;
        row.SizeDelta = new Vector2(2000f, 100f);
        for (var i = 0; i < 5; i++)
        {
            var item = new SceneObject("Item" + i, row, rectTransform: true).RectTransform;
            item.AnchorMin = item.AnchorMax = new Vector2(0f, 0.5f);
            // Items are anchored to the left end of the row, so the centres run from 200 to 1800.
            // The row can scroll by 2000 - 400 = 1600, which puts one item every 400 / 1600 =
            // 0.25.
            item.AnchoredPosition = new Vector2(200f + 400f * i, 0f);
            item.SizeDelta = new Vector2(400f, 100f);
        }
        scroll = area.AddBehaviour<ScrollRect>(r =>
        {
            r.Content = row;
            r.Vertical = false;
            r.Inertia = false;
        });
        snap = area.AddBehaviour<ScrollSnap>(s =>
        {
            s.content = scroll;
            // Set-up is left to the tests, so that one of them can move the scroll before calling
            // Init.
            s.initByUser = true;
        });
        snap.onItemLockedEvent += locked.Add;
        snap.onItemSelectedEvent += selected.Add;
        engine.Step(Dt);
    }

    /// <summary>
    /// Position times 4 gives the item: 0.3 is 1.2, so 1 is closest, 2 is next right and 1 next
    /// left. 0.375 is 1.5 and 0.625 is 2.5, both of which round to 2. The tolerance of 0.05 lets
    /// 0.3 still count as item 1 when looking right, and positions outside 0 to 1 end at the first
    /// or last item.
    /// </summary>
    [Theory]
    [InlineData(0.3f, 0f, 1, 2, 1)]
    [InlineData(0.375f, 0f, 2, 2, 1)]
    [InlineData(0.625f, 0f, 2, 3, 2)]
    [InlineData(0.3f, 0.05f, 1, 1, 1)]
    [InlineData(1.2f, 0f, 4, 4, 4)]
    [InlineData(-0.1f, 0f, 0, 0, 0)]
    public void ItemsAreFoundByTheNormalizedPositionHalvesGoingToTheEvenOne(float p, float b, int closest, int right, int left)
    {
        snap.Init();

        Assert.Equal(closest, snap.Closest(p));
        Assert.Equal(right, snap.NextRight(p, b));
        Assert.Equal(left, snap.NextLeft(p, b));
        Assert.Equal(0.75f, snap.PositionOf(3), 4);
    }

    [Fact]
    public void SetUpJumpsToTheClosestItemAndReportsIt()
    {
        // 0.55 * 4 = 2.2, so item 2 at 0.5 is the closest.
        scroll.HorizontalNormalizedPosition = 0.55f;

        snap.Init();

        Assert.Equal(0.5f, scroll.HorizontalNormalizedPosition, 3);
        Assert.Equal([2], locked);
        Assert.Equal([2], selected);
    }

    /// <summary>
    /// From 1.2 a negative velocity leads right to item 2 and a positive one left to item 1, unless
    /// snapping to the closest item overrides the direction.
    /// </summary>
    [Theory]
    [InlineData(true, -150f, 1)]
    [InlineData(false, -150f, 2)]
    [InlineData(false, 150f, 1)]
    public void ASlowGlideLocksOnAnItemAndEasesThere(bool snapToClosest, float velocity, int expected)
    {
        snap.Init();
        // Init reports an item through both events, so the lists are emptied to leave just what
        // the glide causes.
        locked.Clear();
        selected.Clear();
        snap.snapToClosest = snapToClosest;
        scroll.HorizontalNormalizedPosition = 0.3f;
        scroll.Velocity = new Vector2(velocity, 0f);

        engine.Step(Dt);
        Assert.Equal([expected], locked);
        Assert.Equal(Vector2.Zero, scroll.Velocity);
        // Locking takes one frame but selection waits for the easing to end; the limit of 120
        // frames, two seconds, keeps a snap that never arrives from looping forever.
        for (var i = 0; i < 120 && selected.Count == 0; i++) engine.Step(Dt);

        Assert.Equal([expected], selected);
        Assert.Equal(snap.PositionOf(expected), scroll.HorizontalNormalizedPosition, 4);
        Assert.False(snap.IsGliding);
    }

    [Fact]
    public void AFastGlideIsLeftAloneAndADragHoldsTheSnap()
    {
        snap.Init();
        locked.Clear();
        scroll.Velocity = new Vector2(-900f, 0f);
        engine.Step(Dt);
        Assert.Empty(locked);

        snap.OnBeginDrag(new PointerEventData(events));
        // This speed is below the 150 that locks in the glide test, so the drag alone must be
        // holding the snap back.
        scroll.Velocity = new Vector2(-50f, 0f);
        engine.Step(Dt);

        Assert.Empty(locked);
    }

    /// <summary>
    /// A swipe of 0.15 of the screen width counts, while 0.1 is too short and 0.25 too long. The
    /// drag goes left in every case, so the second one shows that the direction comes from the
    /// velocity.
    /// </summary>
    [Theory]
    [InlineData(0.15f, -300f, new[] { 2 })]
    [InlineData(0.15f, 300f, new[] { 1 })]
    [InlineData(0.1f, -300f, new int[0])]
    [InlineData(0.25f, -300f, new int[0])]
    public void AShortSwipeLocksOnTheNextItemAtOnce(float shareOfScreen, float velocity, int[] expected)
    {
        snap.Init();
        snap.nextItemSwipeGesture = true;
        scroll.HorizontalNormalizedPosition = 0.3f;
        locked.Clear();
        var screen = UISystem.Of(engine).ScreenSize.X;
        var drag = new PointerEventData(events) { PressPosition = new Vector2(900f, 500f), Position = new Vector2(900f - shareOfScreen * screen, 500f) };
        snap.OnBeginDrag(drag);
        scroll.Velocity = new Vector2(velocity, 0f);

        // No frame is run after this call, so the lock has to happen inside it.
        snap.OnEndDrag(drag);

        Assert.Equal(expected, locked);
    }
}
