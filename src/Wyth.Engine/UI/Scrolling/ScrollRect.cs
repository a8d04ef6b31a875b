/*
 * Pointer events and LateUpdate move the content's anchored position, and Offset tells how far it
 * lies outside its limits. A press stops the motion, a drag records its start points and places
 * the content relative to them, and the wheel adds a step. LateUpdate then springs or glides the
 * content while no drag is on, measures the drag's speed for the glide after release, and raises
 * ValueChanged. The normalized properties compare the content's bounds with the view to convert
 * between position and the 0 to 1 range.
 */
using System.Numerics;

namespace Wyth.Engine.UI;

/// <summary>
/// A content element dragged inside a viewport: along the enabled axes, with inertia after a
/// drag, elastic or hard limits at the content's edges, and the mouse wheel. The normalized
/// position is 0 at the content's left (bottom) edge and 1 at its right (top) edge. Runs on
/// real time after the frame's updates.
/// </summary>
public sealed class ScrollRect : Behaviour, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    private Vector2 velocity;
    private Vector2 pointerStart;
    private Vector2 contentStart;
    /// <summary>
    /// Anchored position when ValueChanged was last raised; LateUpdate compares with it to measure
    /// drag speed and to notice a move.
    /// </summary>
    private Vector2 previousPosition;
    /// <summary>
    /// Set by the wheel so that ValueChanged is raised even when the limits kept the content in
    /// place.
    /// </summary>
    private bool scrolled;

    public RectTransform? Content { get; set; }

    /// <summary>The visible area; the scroll rect's own element when not set.</summary>
    public RectTransform? Viewport { get; set; }

    public bool Horizontal { get; set; } = true;

    public bool Vertical { get; set; } = true;

    public MovementType MovementType { get; set; } = MovementType.Elastic;

    /// <summary>
    /// Smoothing time in seconds given to the spring; smaller values bring the content back faster.
    /// </summary>
    public float Elasticity { get; set; } = 0.1f;

    public bool Inertia { get; set; } = true;

    /// <summary>Fraction of the velocity kept after one second.</summary>
    public float DecelerationRate { get; set; } = 0.135f;

    /// <summary>Canvas units moved per notch of the mouse wheel.</summary>
    public float ScrollSensitivity { get; set; } = 40f;

    /// <summary>Canvas units per second the content moves by itself.</summary>
    public Vector2 Velocity
    {
        get => velocity;
        set => velocity = value;
    }

    public bool IsDragging { get; private set; }

    /// <summary>
    /// Raised from LateUpdate with the normalized position, so a position set by code is reported
    /// there and not at once.
    /// </summary>
    public event Action<Vector2>? ValueChanged;

    public Vector2 NormalizedPosition
    {
        get => new(HorizontalNormalizedPosition, VerticalNormalizedPosition);
        set
        {
            SetNormalized(0, value.X);
            SetNormalized(1, value.Y);
        }
    }

    public float HorizontalNormalizedPosition
    {
        get => Normalized(0);
        set => SetNormalized(0, value);
    }

    public float VerticalNormalizedPosition
    {
        get => Normalized(1);
        set => SetNormalized(1, value);
    }

    private RectTransform View => Viewport ?? SceneObject.RectTransform;

    public void StopMovement() => velocity = Vector2.Zero;

    public void OnInitializePotentialDrag(PointerEventData eventData)
    {
        if (eventData.Button == PointerButton.Left) velocity = Vector2.Zero;
    }

    public void OnBeginDrag(PointerEventData eventData)
    {
        if (eventData.Button != PointerButton.Left || Content is null) return;
        // From where the press began, so the distance before the drag threshold is not lost.
        pointerStart = ViewLocal(eventData.PressPosition);
        contentStart = Content.AnchoredPosition;
        IsDragging = true;
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (!IsDragging || eventData.Button != PointerButton.Left || Content is null) return;
        // Measured from the drag's start and not from the last event, so resistance applied on
        // earlier moves does not add up.
        var target = contentStart + (ViewLocal(eventData.Position) - pointerStart);
        var offset = Offset(target - Content.AnchoredPosition);
        target += offset;
        // The target is already held at the edge here; subtracting the damped offset lets it pass
        // by less than the pull. In a view 200 wide, a pull 100 past the left edge gives an offset
        // of -100 and leaves the content about 43 past it.
        if (MovementType == MovementType.Elastic)
        {
            var view = View.Rect.Size;
            if (offset.X != 0f) target.X -= Damping.RubberDelta(offset.X, view.X);
            if (offset.Y != 0f) target.Y -= Damping.RubberDelta(offset.Y, view.Y);
        }
        SetContentPosition(target);
    }

    public void OnEndDrag(PointerEventData eventData)
    {
        if (eventData.Button == PointerButton.Left) IsDragging = false;
    }

    public void OnScroll(PointerEventData eventData)
    {
        if (Content is null) return;
        // A wheel turned away from the user shows what lies above; a horizontal-only area takes the wheel sideways.
        var delta = eventData.ScrollDelta;
        delta.Y = -delta.Y;
        if (Horizontal && !Vertical)
        {
            if (MathF.Abs(delta.Y) > MathF.Abs(delta.X)) delta.X = delta.Y;
            delta.Y = 0f;
        }
        var target = Content.AnchoredPosition + delta * ScrollSensitivity;
        // Elastic content may pass the edge here; LateUpdate springs it back.
        if (MovementType == MovementType.Clamped) target += Offset(target - Content.AnchoredPosition);
        SetContentPosition(target);
        scrolled = true;
    }

    protected internal override void LateUpdate()
    {
        if (Content is null) return;
        var dt = Time.UnscaledDeltaTime;
        var offset = Offset(Vector2.Zero);
        if (!IsDragging && (offset != Vector2.Zero || velocity != Vector2.Zero))
        {
            var position = Content.AnchoredPosition;
            for (var axis = 0; axis < 2; axis++)
            {
                if (MovementType == MovementType.Elastic && offset[axis] != 0f)
                {
                    var speed = velocity[axis];
                    // The spring aims at the edge, found again each frame from the remaining
                    // offset. It starts with the current velocity, so a glide runs into it without
                    // a jump.
                    position[axis] = Damping.SmoothDamp(position[axis], position[axis] + offset[axis], ref speed, Elasticity, dt);
                    if (MathF.Abs(speed) < 1f) speed = 0f;
                    velocity[axis] = speed;
                }
                else if (Inertia)
                {
                    // The power keeps the slowdown independent of frame rate: at 0.135, a speed of
                    // 1000 falls to 135 after one second however many frames that takes. Decay
                    // alone would only creep towards zero, hence the cut below 1.
                    velocity[axis] *= MathF.Pow(DecelerationRate, dt);
                    if (MathF.Abs(velocity[axis]) < 1f) velocity[axis] = 0f;
                    position[axis] += velocity[axis] * dt;
                }
                else velocity[axis] = 0f;
            }
            // Clamped content has no spring, so any overrun is taken off before the content is
            // moved.
            if (MovementType == MovementType.Clamped) position += Offset(position - Content.AnchoredPosition);
            SetContentPosition(position);
        }
        if (IsDragging && Inertia && dt > 0f)
        {
            // Needs the previous position, so it must come before the update below. The blend
            // evens out jerky pointer moves: a frame of 0.02 s takes in 20% of the measured speed.
            var measured = (Content.AnchoredPosition - previousPosition) / dt;
            velocity = Vector2.Lerp(velocity, measured, MathF.Min(1f, dt * 10f));
        }
        if (Content.AnchoredPosition != previousPosition || scrolled)
        {
            ValueChanged?.Invoke(NormalizedPosition);
            // Read again after the handlers ran, so a move they make is not reported as a new one
            // next frame.
            previousPosition = Content.AnchoredPosition;
        }
        scrolled = false;
    }

    private void SetContentPosition(Vector2 position)
    {
        // A disabled axis keeps its current value, so callers can compute both axes freely.
        var current = Content!.AnchoredPosition;
        if (!Horizontal) position.X = current.X;
        if (!Vertical) position.Y = current.Y;
        Content.AnchoredPosition = position;
    }

    private Vector2 ViewLocal(Vector2 screen)
    {
        var p = View.InverseTransformPoint(new Vector3(screen, 0f));
        return new Vector2(p.X, p.Y);
    }

    /// <summary>The content's rectangle in the viewport's space.</summary>
    private Rect ContentBounds()
    {
        Span<Vector3> corners = stackalloc Vector3[4];
        Content!.GetWorldCorners(corners);
        var toView = View.WorldToLocalMatrix;
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var corner in corners)
        {
            // Taking the extremes of all four corners gives an upright box even when the content
            // is rotated against the view.
            var p = Vector3.Transform(corner, toView);
            min = Vector2.Min(min, new Vector2(p.X, p.Y));
            max = Vector2.Max(max, new Vector2(p.X, p.Y));
        }
        return Rect.MinMax(min, max);
    }

    /// <summary>The move that would bring the content, shifted by <paramref name="delta"/>, back inside its limits.</summary>
    private Vector2 Offset(Vector2 delta)
    {
        if (MovementType == MovementType.Unrestricted || Content is null) return Vector2.Zero;
        var view = View.Rect;
        var content = ContentBounds();
        var offset = Vector2.Zero;
        for (var axis = 0; axis < 2; axis++)
        {
            if (axis == 0 ? !Horizontal : !Vertical) continue;
            var min = content.Min[axis] + delta[axis];
            var max = content.Max[axis] + delta[axis];
            var viewMin = view.Min[axis];
            var viewMax = view.Max[axis];
            // Content smaller than the view is held against its start edge.
            if (max - min < viewMax - viewMin)
            {
                // The start edge is the left one horizontally and, as y points up, the top one
                // vertically.
                var shift = axis == 0 ? viewMin - min : viewMax - max;
                offset[axis] = shift;
                continue;
            }
            // With a view from 0 to 100, content from 20 to 320 gives -20, and content from -250
            // to 50 gives 50.
            if (min > viewMin) offset[axis] = viewMin - min;
            else if (max < viewMax) offset[axis] = viewMax - max;
        }
        return offset;
    }

    private float Normalized(int axis)
    {
        if (Content is null) return 0f;
        var view = View.Rect;
        var content = ContentBounds();
        var spare = content.Size[axis] - view.Size[axis];
        // Without spare length there is nothing to divide by, so the result is just one end or the
        // other.
        if (spare <= 0.001f) return view.Min[axis] > content.Min[axis] ? 1f : 0f;
        // A view from 0 to 100 over content from -50 to 250 has 200 to spare and gives 50 / 200 =
        // 0.25.
        return (view.Min[axis] - content.Min[axis]) / spare;
    }

    private void SetNormalized(int axis, float value)
    {
        if (Content is null) return;
        var view = View.Rect;
        var content = ContentBounds();
        var spare = content.Size[axis] - view.Size[axis];
        // The reverse of Normalized: 0.25 with 200 to spare puts the content's lower edge 50
        // before the view's. The value is not limited to 0..1 here.
        var desiredMin = view.Min[axis] - value * spare;
        var position = Content.AnchoredPosition;
        position[axis] += desiredMin - content.Min[axis];
        Content.AnchoredPosition = position;
    }
}
