using System.Numerics;
using Wyth.Engine;
using Wyth.Engine.UI;

namespace Wyth.Menu;

/// <summary>
/// Snaps a horizontal scroll area to its items: once a glide slows below a threshold it locks on
/// an item (the closest, or the next one in the direction of travel) and eases there; a short
/// swipe locks on the next item at once. Items are the children of the area's first child, spread
/// evenly over its width, so item i sits at the normalized position i / (items - 1).
/// </summary>
public sealed class ScrollSnap : Behaviour, IBeginDragHandler, IEndDragHandler
{
    public ScrollRect? content;
    /// <summary>Canvas units per second below which a glide locks on an item.</summary>
    public float scrollVelocityThreshold = 200f;
    /// <summary>How fast the ease toward the locked item speeds up, per second.</summary>
    public float transitionSpeed = 2f;
    public bool nextItemSwipeGesture;
    public bool initByUser;
    public float nextItemSwipeGestureMin = 0.1f;
    public float nextItemSwipeGestureMax = 0.2f;
    public bool snapToClosest = true;
    /// <summary>Share of a step the position must pass before the next item counts as the next one.</summary>
    public float bias;
    public float lerpThreshold = 0.001f;

    private int items;
    private float fullWidth;
    private float stepWidth;
    private float biasWidth;
    private bool dragging;
    private bool gliding;
    private float lerpTime;
    private int target;

    public event Action<int>? onItemLockedEvent;

    public event Action<int>? onItemSelectedEvent;

    public int ItemCount => items;

    public bool IsGliding => gliding;

    public int Target => target;

    private ScrollRect Area => content ?? throw new InvalidOperationException($"{this} has no scroll area");

    protected override void Start()
    {
        if (!initByUser) Init();
    }

    public void Init()
    {
        var area = Area.SceneObject.Transform;
        if (area.Children.Count == 0 || area.Children[0] is not RectTransform row)
            throw new InvalidOperationException($"{this} needs the items in the first child of its scroll area");
        items = row.Children.Count;
        fullWidth = row.Rect.Width;
        stepWidth = items > 1 ? fullWidth / (items - 1) : fullWidth;
        biasWidth = fullWidth > 0f ? stepWidth * bias / fullWidth : 0f;
        var closest = Closest(Area.HorizontalNormalizedPosition);
        JumpTo(closest);
        onItemLockedEvent?.Invoke(closest);
        onItemSelectedEvent?.Invoke(closest);
    }

    /// <summary>The item nearest the position (halves to the even one).</summary>
    public int Closest(float p) => Clamp(MathF.Round(p * Steps, MidpointRounding.ToEven));

    /// <summary>The next item to the right of the position; <paramref name="b"/> holds back a nearly reached one.</summary>
    public int NextRight(float p, float b) => Clamp(MathF.Ceiling((p - b) * Steps));

    public int NextLeft(float p, float b) => Clamp(MathF.Floor((p + b) * Steps));

    /// <summary>The normalized position of item <paramref name="index"/>.</summary>
    public float PositionOf(int index) => fullWidth > 0f ? stepWidth * index / fullWidth : 0f;

    public void OnBeginDrag(PointerEventData eventData)
    {
        dragging = true;
        gliding = false;
        lerpTime = 0f;
    }

    public void OnEndDrag(PointerEventData eventData)
    {
        dragging = false;
        if (!nextItemSwipeGesture) return;
        var screen = UISystem.Of(Engine).ScreenSize.X;
        var length = screen > 0f ? MathF.Abs(eventData.Position.X - eventData.PressPosition.X) / screen : 0f;
        if (length <= nextItemSwipeGestureMin || length >= nextItemSwipeGestureMax) return;
        var p = Area.HorizontalNormalizedPosition;
        Lock(Area.Velocity.X < 0f ? NextRight(p, 0f) : NextLeft(p, 0f));
    }

    protected override void Update()
    {
        if (dragging || items == 0) return;
        var area = Area;
        if (gliding)
        {
            var goal = PositionOf(target);
            var p = float.Lerp(area.HorizontalNormalizedPosition, goal, Math.Clamp(lerpTime, 0f, 1f));
            lerpTime += Time.UnscaledDeltaTime * transitionSpeed;
            if (MathF.Abs(p - goal) < lerpThreshold)
            {
                JumpTo(target);
                gliding = false;
                lerpTime = 0f;
                onItemSelectedEvent?.Invoke(target);
            }
            else area.HorizontalNormalizedPosition = p;
            return;
        }
        var velocity = area.Velocity.X;
        if (velocity == 0f || MathF.Abs(velocity) > scrollVelocityThreshold) return;
        var at = area.HorizontalNormalizedPosition;
        Lock(snapToClosest ? Closest(at) : velocity < 0f ? NextRight(at, biasWidth) : NextLeft(at, biasWidth));
    }

    private void Lock(int index)
    {
        target = index;
        onItemLockedEvent?.Invoke(index);
        gliding = true;
        lerpTime = 0f;
        Area.Velocity = Vector2.Zero;
    }

    private void JumpTo(int index)
    {
        target = index;
        Area.StopMovement();
        Area.HorizontalNormalizedPosition = PositionOf(index);
    }

    private float Steps => stepWidth > 0f ? fullWidth / stepWidth : 0f;

    private int Clamp(float index) => Math.Clamp((int)index, 0, Math.Max(0, items - 1));
}
