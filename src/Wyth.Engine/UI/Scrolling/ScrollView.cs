namespace Wyth.Engine.UI;

/// <summary>
/// A list or carousel of items shown by a few recycled cells. Each cell is placed by a scroll
/// position: the cell of the item at the scroller's position sits at <see cref="ScrollOffset"/>
/// and neighbours follow every <see cref="CellInterval"/>; cells past 0..1 are hidden and reused
/// for items coming into view. With a <see cref="Scroller"/>, the scroller's position drives the
/// cells and the item count sets its total. Subclasses give the items and the cell template.
/// </summary>
public abstract class ScrollView<TItemData, TContext> : Behaviour where TContext : class, new()
{
    private readonly List<ScrollCell<TItemData, TContext>> pool = [];
    private IList<TItemData> items = [];
    private bool initialized;
    private Scroller? scroller;

    /// <summary>Spacing of neighbouring cells in scroll-position units.</summary>
    public float CellInterval { get; set; } = 0.2f;

    /// <summary>Scroll position of the current item's cell (0.5 is the middle of the view).</summary>
    public float ScrollOffset { get; set; } = 0.5f;

    /// <summary>Whether the items repeat endlessly.</summary>
    public bool Loop { get; set; }

    /// <summary>Where cells are made; the view's own object when not set.</summary>
    public Transform? CellContainer { get; set; }

    /// <summary>A prepared inactive object carrying the cell behaviour, copied for every cell.</summary>
    public SceneObject? CellTemplate { get; set; }

    public Scroller? Scroller
    {
        get => scroller;
        set
        {
            if (scroller == value) return;
            if (scroller is not null) scroller.ValueChanged -= UpdatePosition;
            scroller = value;
            if (scroller is null) return;
            scroller.ValueChanged += UpdatePosition;
            scroller.TotalCount = items.Count;
            scroller.Loop = Loop;
        }
    }

    public TContext Context { get; } = new();

    public IList<TItemData> ItemsSource => items;

    public IReadOnlyList<ScrollCell<TItemData, TContext>> Cells => pool;

    protected float CurrentPosition { get; private set; }

    /// <summary>Shows these items; every visible cell is refreshed.</summary>
    public virtual void UpdateContents(IList<TItemData> itemsSource)
    {
        items = itemsSource ?? throw new ArgumentNullException(nameof(itemsSource));
        if (scroller is not null)
        {
            scroller.TotalCount = items.Count;
            scroller.Loop = Loop;
        }
        Refresh();
    }

    /// <summary>Places the cells again without refreshing their content.</summary>
    public void Relayout() => UpdatePosition(CurrentPosition, false);

    /// <summary>Refreshes every visible cell's content and place.</summary>
    public void Refresh() => UpdatePosition(CurrentPosition, true);

    public void UpdatePosition(float position) => UpdatePosition(position, false);

    /// <summary>Called once before the first cells are made.</summary>
    protected virtual void Initialize() { }

    /// <summary>Makes one cell; by default a copy of <see cref="CellTemplate"/> under <see cref="CellContainer"/>.</summary>
    protected virtual ScrollCell<TItemData, TContext> CreateCell()
    {
        var template = CellTemplate ?? throw new InvalidOperationException($"{this} has no cell template");
        var copy = Engine.Instantiate(template, CellContainer ?? Transform);
        return copy.GetBehaviour<ScrollCell<TItemData, TContext>>()
            ?? throw new InvalidOperationException($"The cell template '{template.Name}' of {this} has no {typeof(ScrollCell<TItemData, TContext>).Name}");
    }

    private void UpdatePosition(float position, bool forceRefresh)
    {
        if (!initialized)
        {
            initialized = true;
            Initialize();
        }
        if (CellInterval <= 0f) throw new InvalidOperationException($"{this} needs a positive cell interval, got {CellInterval}");
        CurrentPosition = position;
        var p = position - ScrollOffset / CellInterval;
        var firstIndex = (int)MathF.Ceiling(p);
        var firstPosition = (MathF.Ceiling(p) - p) * CellInterval;
        if (firstPosition + pool.Count * CellInterval < 1f) GrowPool(firstPosition);
        UpdateCells(firstPosition, firstIndex, forceRefresh);
    }

    private void GrowPool(float firstPosition)
    {
        var needed = (int)MathF.Ceiling((1f - firstPosition) / CellInterval) - pool.Count;
        for (var i = 0; i < needed; i++)
        {
            var cell = CreateCell();
            cell.Context = Context;
            cell.Initialize();
            cell.SetVisible(false);
            pool.Add(cell);
        }
    }

    private void UpdateCells(float firstPosition, int firstIndex, bool forceRefresh)
    {
        var count = items.Count;
        for (var i = 0; i < pool.Count; i++)
        {
            var index = firstIndex + i;
            var position = firstPosition + i * CellInterval;
            var cell = pool[Wrap(index, pool.Count)];
            if (Loop && count > 0) index = Wrap(index, count);
            if (index < 0 || index >= count || position > 1f)
            {
                cell.SetVisible(false);
                continue;
            }
            if (forceRefresh || cell.Index != index || !cell.IsVisible)
            {
                cell.Index = index;
                cell.SetVisible(true);
                cell.UpdateContent(items[index]);
            }
            cell.UpdatePosition(position);
        }
    }

    private static int Wrap(int index, int count) => count == 0 ? 0 : (index % count + count) % count;
}
