using System.Numerics;
using Wyth.Engine.Animation;

namespace Wyth.Engine.UI;

/// <summary>
/// A scroll position in items (0 is the first item, 1 the second, ...) driven by dragging over
/// the viewport, the mouse wheel (one item per notch) and calls. After a drag the position
/// glides with inertia and, with snapping on, settles on the nearest item once it is slow
/// enough; <see cref="ScrollTo(int, float, Ease, Action?)"/> animates to an item with an easing.
/// It reports every position change and every item it heads for. Looping wraps the position
/// around the total count. Runs on real time, so menus scroll while the game is paused.
/// </summary>
public sealed class Scroller : Behaviour, IPointerDownHandler, IPointerUpHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    private float position;
    private float previousPosition;
    private float velocity;
    private float dragStartPosition;
    private Vector2 dragStartCursor;
    private bool held;
    private bool scrolling;
    private bool needsSnap;
    private int totalCount;
    private AutoScroll auto;

    /// <summary>The area dragged over; the scroller's own element when not set.</summary>
    public RectTransform? Viewport { get; set; }

    public ScrollDirection ScrollDirection { get; set; } = ScrollDirection.Horizontal;

    public MovementType MovementType { get; set; } = MovementType.Elastic;

    /// <summary>Seconds the elastic spring takes to pull back past the ends.</summary>
    public float Elasticity { get; set; } = 0.1f;

    /// <summary>Items moved by a drag across the whole viewport.</summary>
    public float ScrollSensitivity { get; set; } = 1f;

    public bool Inertia { get; set; } = true;

    /// <summary>Fraction of the velocity kept after one second of gliding.</summary>
    public float DecelerationRate { get; set; } = 0.03f;

    public bool SnapEnabled { get; set; } = true;

    /// <summary>Items per second below which a glide snaps to the nearest item.</summary>
    public float SnapVelocityThreshold { get; set; } = 0.5f;

    public float SnapDuration { get; set; } = 0.3f;

    public Ease SnapEase { get; set; } = Ease.OutCubic;

    public bool Draggable { get; set; } = true;

    /// <summary>Whether the position wraps around the total count (infinite carousels).</summary>
    public bool Loop { get; set; }

    public int TotalCount
    {
        get => totalCount;
        set => totalCount = value >= 0 ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "An item count cannot be negative");
    }

    public float Position
    {
        get => position;
        set
        {
            auto = default;
            velocity = 0f;
            UpdatePosition(value);
        }
    }

    public float Velocity => velocity;

    public bool IsDragging { get; private set; }

    /// <summary>True while an animated scroll or a snap runs.</summary>
    public bool IsAnimating => auto.Enabled;

    /// <summary>Raised with the new position whenever it changes.</summary>
    public event Action<float>? ValueChanged;

    /// <summary>Raised with the item a jump, a scroll or a snap heads for (wrapped when looping).</summary>
    public event Action<int>? SelectionChanged;

    /// <summary>Puts the position on an item at once.</summary>
    public void JumpTo(int index)
    {
        if (!Loop && totalCount > 0 && (index < 0 || index >= totalCount))
            throw new ArgumentOutOfRangeException(nameof(index), index, $"The scroller has {totalCount} items");
        auto = default;
        velocity = 0f;
        needsSnap = false;
        SelectionChanged?.Invoke(Wrap(index));
        UpdatePosition(index);
    }

    /// <summary>Animates to an item over <paramref name="duration"/> seconds; a duration of 0 jumps.</summary>
    public void ScrollTo(int index, float duration, Ease ease = Ease.OutCubic, Action? onComplete = null) =>
        Animate(index, duration, ease, null, onComplete);

    /// <summary>Animates to an item along any easing function of progress 0..1.</summary>
    public void ScrollTo(int index, float duration, Func<float, float> easing, Action? onComplete = null) =>
        Animate(index, duration, null, easing ?? throw new ArgumentNullException(nameof(easing)), onComplete);

    /// <summary>Stops any glide, snap or animated scroll where it is.</summary>
    public void Stop()
    {
        auto = default;
        velocity = 0f;
        needsSnap = false;
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        if (!Draggable || eventData.Button != PointerButton.Left) return;
        held = true;
        Stop();
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        if (!Draggable || eventData.Button != PointerButton.Left) return;
        if (held && SnapEnabled && !IsDragging) SnapToNearest();
        held = false;
    }

    public void OnBeginDrag(PointerEventData eventData)
    {
        if (!Draggable || eventData.Button != PointerButton.Left) return;
        held = false;
        IsDragging = true;
        auto = default;
        // From where the press began, so the distance before the drag threshold is not lost.
        dragStartCursor = LocalCursor(eventData.PressPosition);
        dragStartPosition = position;
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (!Draggable || eventData.Button != PointerButton.Left || !IsDragging) return;
        var delta = LocalCursor(eventData.Position) - dragStartCursor;
        var size = ViewportSize;
        var moved = ScrollDirection == ScrollDirection.Horizontal ? -delta.X : delta.Y;
        var target = (size > 0f ? moved / size * ScrollSensitivity : 0f) + dragStartPosition;
        var offset = Offset(target);
        target += offset;
        if (MovementType == MovementType.Elastic && offset != 0f) target -= Damping.RubberDelta(offset, ScrollSensitivity);
        UpdatePosition(target);
    }

    public void OnEndDrag(PointerEventData eventData)
    {
        if (!Draggable || eventData.Button != PointerButton.Left) return;
        IsDragging = false;
        needsSnap = true;
    }

    public void OnScroll(PointerEventData eventData)
    {
        if (!Draggable) return;
        var d = eventData.ScrollDelta;
        var notch = MathF.Abs(d.Y) >= MathF.Abs(d.X) ? -d.Y : d.X;
        if (notch == 0f) return;
        scrolling = true;
        var target = MathF.Round(auto.Enabled ? auto.End : position) + MathF.Sign(notch);
        if (!Loop && totalCount > 0) target = Math.Clamp(target, 0f, totalCount - 1);
        Animate(target, SnapEnabled ? SnapDuration : 0f, SnapEase, null, null);
    }

    protected internal override void Update()
    {
        var dt = Time.UnscaledDeltaTime;
        var offset = Offset(position);
        if (auto.Enabled)
        {
            float next;
            if (auto.Elastic)
            {
                next = Damping.SmoothDamp(position, position + offset, ref velocity, Elasticity, dt);
                if (MathF.Abs(velocity) < 0.01f)
                {
                    next = totalCount > 0 ? Math.Clamp(MathF.Round(next), 0f, totalCount - 1) : MathF.Round(next);
                    velocity = 0f;
                    Complete();
                }
            }
            else
            {
                auto.Elapsed += dt;
                var t = auto.Duration <= 0f ? 1f : Math.Clamp(auto.Elapsed / auto.Duration, 0f, 1f);
                var blend = auto.Ease is { } ease ? Easing.Evaluate(ease, t) : auto.Function!(t);
                next = auto.Start + (auto.End - auto.Start) * blend;
                if (t >= 1f) Complete();
            }
            UpdatePosition(next);
        }
        else if (!IsDragging && !scrolling && !held)
        {
            if (offset != 0f && MovementType == MovementType.Elastic)
            {
                auto = new AutoScroll { Enabled = true, Elastic = true };
            }
            else if (offset != 0f && MovementType == MovementType.Clamped)
            {
                velocity = 0f;
                UpdatePosition(position + offset);
            }
            else if (velocity != 0f || needsSnap)
            {
                if (Inertia)
                {
                    velocity *= MathF.Pow(DecelerationRate, dt);
                    if (MathF.Abs(velocity) < 0.001f) velocity = 0f;
                }
                else velocity = 0f;
                if (velocity != 0f) UpdatePosition(position + velocity * dt);
                if (SnapEnabled && MathF.Abs(velocity) < SnapVelocityThreshold) SnapToNearest();
                else if (velocity == 0f) needsSnap = false;
            }
        }

        if (!auto.Enabled && (IsDragging || scrolling) && Inertia && dt > 0f)
        {
            var measured = (position - previousPosition) / dt;
            velocity = float.Lerp(velocity, measured, MathF.Min(1f, dt * 10f));
        }
        previousPosition = position;
        scrolling = false;
    }

    private void Animate(float target, float duration, Ease? ease, Func<float, float>? function, Action? onComplete)
    {
        needsSnap = false;
        velocity = 0f;
        if (duration <= 0f)
        {
            auto = default;
            SelectionChanged?.Invoke(Wrap((int)MathF.Round(target)));
            UpdatePosition(Loop ? WrapPosition(target) : target);
            onComplete?.Invoke();
            return;
        }
        var end = position + Movement(position, target);
        auto = new AutoScroll
        {
            Enabled = true,
            Duration = duration,
            Start = position,
            End = end,
            Ease = ease,
            Function = function,
            OnComplete = onComplete,
        };
        SelectionChanged?.Invoke(Wrap((int)MathF.Round(end)));
    }

    private void SnapToNearest()
    {
        needsSnap = false;
        var target = MathF.Round(position);
        if (!Loop && totalCount > 0) target = Math.Clamp(target, 0f, totalCount - 1);
        Animate(target, SnapDuration, SnapEase, null, null);
    }

    private void Complete()
    {
        var callback = auto.OnComplete;
        auto = default;
        callback?.Invoke();
    }

    private void UpdatePosition(float value)
    {
        position = value;
        ValueChanged?.Invoke(value);
    }

    /// <summary>How far the position lies outside 0..count-1 (towards inside); 0 when looping or unrestricted.</summary>
    private float Offset(float p)
    {
        if (Loop || MovementType == MovementType.Unrestricted || totalCount == 0) return 0f;
        if (p < 0f) return -p;
        if (p > totalCount - 1) return totalCount - 1 - p;
        return 0f;
    }

    /// <summary>The way from one position to another; when looping, the shorter way around.</summary>
    private float Movement(float from, float to)
    {
        if (!Loop || totalCount == 0) return to - from;
        var amount = WrapPosition(to) - WrapPosition(from);
        if (MathF.Abs(amount) > totalCount * 0.5f) amount = MathF.Sign(-amount) * (totalCount - MathF.Abs(amount));
        return amount;
    }

    private int Wrap(int index) => Loop && totalCount > 0 ? (index % totalCount + totalCount) % totalCount : index;

    private float WrapPosition(float p) => totalCount > 0 ? (p % totalCount + totalCount) % totalCount : p;

    private RectTransform View => Viewport ?? SceneObject.RectTransform;

    private float ViewportSize
    {
        get
        {
            var size = View.Rect.Size;
            return ScrollDirection == ScrollDirection.Horizontal ? size.X : size.Y;
        }
    }

    private Vector2 LocalCursor(Vector2 screen)
    {
        var local = View.InverseTransformPoint(new Vector3(screen, 0f));
        return new Vector2(local.X, local.Y);
    }

    private struct AutoScroll
    {
        public bool Enabled;
        public bool Elastic;
        public float Duration;
        public float Elapsed;
        public float Start;
        public float End;
        public Ease? Ease;
        public Func<float, float>? Function;
        public Action? OnComplete;
    }
}
