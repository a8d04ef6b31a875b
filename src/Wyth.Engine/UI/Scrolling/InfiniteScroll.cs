using System.Numerics;

namespace Wyth.Engine.UI;

/// <summary>
/// Makes a scroll rect's row (or column) of items endless: when an item drifts more than half
/// the row's length from the viewport's centre it is moved to the other end. <see cref="Init"/>
/// lays the content out once, then switches its layout group and size fitter off (the items are
/// moved by hand from then on) and lets the scroll rect move without limits.
/// </summary>
public sealed class InfiniteScroll : Behaviour
{
    private readonly List<RectTransform> items = [];
    private ScrollRect? scrollRect;
    private float step;
    private int axis;

    public ScrollRect? ScrollRect
    {
        get => scrollRect ??= GetBehaviour<ScrollRect>();
        set => scrollRect = value;
    }

    /// <summary>When false, <see cref="Init"/> runs before the first frame by itself.</summary>
    public bool InitByUser { get; set; }

    public IReadOnlyList<RectTransform> Items => items;

    public void Init()
    {
        Clear();
        var scroll = ScrollRect ?? throw new InvalidOperationException($"{this} has no scroll rect");
        var content = scroll.Content ?? throw new InvalidOperationException($"The scroll rect of {this} has no content");
        LayoutRebuilder.Rebuild(content);
        var children = content.Children;
        for (var i = 0; i < children.Count; i++)
            if (children[i] is RectTransform child && child.SceneObject.ActiveSelf) items.Add(child);
        axis = scroll.Horizontal ? 0 : 1;
        if (content.SceneObject.GetBehaviour<LayoutGroup>() is { } group) group.Enabled = false;
        if (content.SceneObject.GetBehaviour<ContentSizeFitter>() is { } fitter) fitter.Enabled = false;
        step = items.Count > 1 ? MathF.Abs(Center(items[1])[axis] - Center(items[0])[axis]) : items.Count == 1 ? items[0].Size[axis] : 0f;
        scroll.MovementType = MovementType.Unrestricted;
        scroll.ValueChanged += OnScrolled;
        Wrap();
    }

    /// <summary>Forgets the items and stops following the scroll rect.</summary>
    public void Clear()
    {
        if (scrollRect is not null) scrollRect.ValueChanged -= OnScrolled;
        items.Clear();
    }

    protected internal override void Start()
    {
        if (!InitByUser) Init();
    }

    protected internal override void OnDestroy() => Clear();

    private void OnScrolled(Vector2 position) => Wrap();

    private void Wrap()
    {
        if (items.Count < 2 || step <= 0f || ScrollRect is not { } scroll) return;
        var span = step * items.Count;
        var view = scroll.Viewport ?? scroll.SceneObject.RectTransform;
        var center = view.TransformPoint(new Vector3(view.Rect.Center, 0f));
        foreach (var item in items)
        {
            // Distances are measured in the content's space, where the step was taken.
            var parent = (RectTransform)item.Parent!;
            var local = parent.InverseTransformPoint(center);
            var distance = item.LocalPosition[axis] - local[axis];
            if (MathF.Abs(distance) <= span / 2f) continue;
            var shift = -MathF.Sign(distance) * span * MathF.Ceiling((MathF.Abs(distance) - span / 2f) / span);
            var anchored = item.AnchoredPosition;
            anchored[axis] += shift;
            item.AnchoredPosition = anchored;
        }
    }

    private static Vector2 Center(RectTransform item)
    {
        var p = item.LocalPosition;
        return new Vector2(p.X, p.Y);
    }
}
