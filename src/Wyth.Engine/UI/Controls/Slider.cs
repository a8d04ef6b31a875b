/*
 * Turns presses, drags and moves into one stored number and mirrors it in rectangle anchors.
 * Pointer positions pass through DragTo, which converts them to a fraction for NormalizedValue;
 * moves add a step to Value. Both end in Set, the one place that clamps, rounds, stores, redraws
 * and notifies. Direction is applied twice, when reading a position and when placing the anchors,
 * and the two must agree.
 */
using System.Numerics;

namespace Wyth.Engine.UI;

/// <summary>
/// A value between a minimum and a maximum, set by pressing or dragging along the slider or by
/// navigation moves along its direction (a tenth of the range, or one for whole numbers). The
/// fill rectangle's anchors and the handle's follow the value.
/// </summary>
public sealed class Slider : Selectable, IDragHandler, IInitializePotentialDragHandler
{
    private float minValue;
    private float maxValue = 1f;
    private float value;
    /// <summary>
    /// Distance from the handle's centre to the press, kept for the whole drag so that a handle
    /// gripped off-centre does not jump.
    /// </summary>
    private Vector2 handleOffset;

    public float MinValue
    {
        get => minValue;
        set
        {
            minValue = value;
            // Fits the current value to the new bound: raising the minimum from 0 to 5 with the
            // value at 3 moves it to 5 and raises ValueChanged.
            Set(this.value, notify: true);
        }
    }

    public float MaxValue
    {
        get => maxValue;
        set
        {
            maxValue = value;
            Set(this.value, notify: true);
        }
    }

    public bool WholeNumbers { get; set; }

    public SliderDirection Direction { get; set; }

    /// <summary>Stretched from the start to the value.</summary>
    public RectTransform? FillRect { get; set; }

    /// <summary>Placed at the value; its parent is the area pressed and dragged in.</summary>
    public RectTransform? HandleRect { get; set; }

    public float Value
    {
        // Rounded on reading too, because switching WholeNumbers on does not rewrite the stored
        // field.
        get => WholeNumbers ? MathF.Round(value) : value;
        set => Set(value, notify: true);
    }

    public float NormalizedValue
    {
        // Equal bounds give 0 instead of a division by zero. Swapped bounds still work: from 10 to
        // 0, a value of 7.5 gives -2.5 / -10 = 0.25.
        get => minValue == maxValue ? 0f : Math.Clamp((Value - minValue) / (maxValue - minValue), 0f, 1f);
        set => Value = minValue + (maxValue - minValue) * value;
    }

    public event Action<float>? ValueChanged;

    public void SetValueWithoutNotify(float newValue) => Set(newValue, notify: false);

    public override void OnPointerDown(PointerEventData eventData)
    {
        if (!IsActiveAndEnabled || !IsInteractable() || eventData.Button != PointerButton.Left) return;
        base.OnPointerDown(eventData);
        handleOffset = Vector2.Zero;
        // A press on the handle leaves the value alone; one elsewhere jumps to that point, with
        // the offset left at zero.
        if (HandleRect is { } handle && handle.WorldRect.Contains(eventData.Position))
            handleOffset = eventData.Position - handle.WorldRect.Center;
        else DragTo(eventData.Position);
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (!IsActiveAndEnabled || !IsInteractable() || eventData.Button != PointerButton.Left) return;
        DragTo(eventData.Position - handleOffset);
    }

    public void OnInitializePotentialDrag(PointerEventData eventData) => eventData.UseDragThreshold = false;

    public override void OnMove(AxisEventData eventData)
    {
        if (!IsActiveAndEnabled || !IsInteractable())
        {
            base.OnMove(eventData);
            return;
        }
        var horizontal = Direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft;
        var reverse = Direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;
        var step = WholeNumbers ? 1f : (maxValue - minValue) * 0.1f;
        var sign = eventData.MoveDir switch
        {
            MoveDirection.Right when horizontal => 1f,
            MoveDirection.Left when horizontal => -1f,
            MoveDirection.Up when !horizontal => 1f,
            MoveDirection.Down when !horizontal => -1f,
            _ => 0f,
        };
        // A move across the slider's direction is ordinary navigation to a neighbour.
        if (sign == 0f)
        {
            base.OnMove(eventData);
            return;
        }
        // Right on a right-to-left slider lowers the value. Set stops it at the ends of the range.
        Value += (reverse ? -sign : sign) * step;
    }

    protected internal override void OnEnable()
    {
        base.OnEnable();
        Set(value, notify: false);
        // Needed because Set returns before redrawing when the value is unchanged.
        UpdateVisuals();
    }

    private void DragTo(Vector2 screenPoint)
    {
        // Falls back from the handle's parent to the fill's parent, then to the slider's own
        // rectangle.
        var area = (HandleRect?.Parent ?? FillRect?.Parent) as RectTransform ?? RectTransform;
        var local = area.InverseTransformPoint(new Vector3(screenPoint, 0f));
        var r = area.Rect;
        var horizontal = Direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft;
        var t = horizontal
            ? (r.Width > 0f ? (local.X - r.X) / r.Width : 0f)
            : (r.Height > 0f ? (local.Y - r.Y) / r.Height : 0f);
        t = Math.Clamp(t, 0f, 1f);
        // A quarter of the way from the left on a right-to-left slider becomes 0.75.
        if (Direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom) t = 1f - t;
        NormalizedValue = t;
    }

    private void Set(float input, bool notify)
    {
        // Sorted because Math.Clamp throws when the minimum exceeds the maximum, which can happen
        // while the bounds are set one after the other.
        var low = MathF.Min(minValue, maxValue);
        var high = MathF.Max(minValue, maxValue);
        var clamped = Math.Clamp(input, low, high);
        // Midpoints round to the even number: 2.5 becomes 2 and 3.5 becomes 4.
        if (WholeNumbers) clamped = MathF.Round(clamped);
        if (clamped == value) return;
        value = clamped;
        UpdateVisuals();
        // Raised last, so handlers see the new value and anchors.
        if (notify) ValueChanged?.Invoke(value);
    }

    private void UpdateVisuals()
    {
        var horizontal = Direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft;
        var reverse = Direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;
        var axis = horizontal ? 0 : 1;
        var n = NormalizedValue;
        if (FillRect is { } fill)
        {
            var min = Vector2.Zero;
            var max = Vector2.One;
            // At 0.3 the fill spans 0 to 0.3, or 0.7 to 1 when reversed.
            if (reverse) min[axis] = 1f - n;
            else max[axis] = n;
            fill.AnchorMin = min;
            fill.AnchorMax = max;
        }
        if (HandleRect is { } handle)
        {
            var min = Vector2.Zero;
            var max = Vector2.One;
            // Equal anchors pin the handle to a point along the axis, while it stays stretched
            // across the other.
            min[axis] = max[axis] = reverse ? 1f - n : n;
            handle.AnchorMin = min;
            handle.AnchorMax = max;
        }
    }
}
