using Wyth.Engine;
using Wyth.Engine.UI;
using static Wyth.Leaderboards.LeaderboardsStore;

namespace Wyth.Leaderboards;

/// <summary>
/// A board's rows in a vertical list of recycled cells. The list scrolls only when the rows do
/// not fit its container; the first row sits at the top.
/// </summary>
public sealed class LeaderboardsScrollView : ScrollView<IOrvelScore, LeaderboardsScrollContext>
{
    public float cellHeight = 30f;

    private float containerHeight;

    public RectTransform? Container => CellContainer as RectTransform;

    /// <summary>Whether the rows overflow the container, so the list may be scrolled.</summary>
    public bool ScrollingEnabled { get; private set; }

    protected override void Initialize()
    {
        containerHeight = Container?.Rect.Height ?? throw new InvalidOperationException($"{this} needs a cell container with a rectangle");
        if (containerHeight <= 0f || cellHeight <= 0f) throw new InvalidOperationException($"{this} needs a container and cells of positive height, got {containerHeight} and {cellHeight}");
        CellInterval = cellHeight / (cellHeight + containerHeight);
        // The current row's cell flush with the top edge.
        ScrollOffset = CellInterval;
        Context.bottomEdge = -containerHeight;
        Context.topEdge = cellHeight;
    }

    /// <summary>Shows the rows from the first.</summary>
    public void SetRows(IList<IOrvelScore> rows)
    {
        UpdateContents(rows);
        ScrollingEnabled = containerHeight / cellHeight < rows.Count;
        if (Scroller is { } scroller)
        {
            scroller.Draggable = ScrollingEnabled;
            scroller.Position = 0f;
        }
        UpdatePosition(0f);
    }

    /// <summary>Moves the list by an amount in the container's units, within its rows.</summary>
    public void ScrollBy(float amount)
    {
        if (!ScrollingEnabled || Scroller is not { } scroller || amount == 0f) return;
        var last = MathF.Max(0f, ItemsSource.Count - containerHeight / cellHeight);
        scroller.Position = Math.Clamp(scroller.Position + amount / cellHeight, 0f, last);
    }
}
