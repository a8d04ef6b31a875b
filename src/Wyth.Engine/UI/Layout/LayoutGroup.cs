/*
 * Arranges child rectangles in a line in four steps that depend on their order: calculate widths,
 * set widths, calculate heights, set heights. The first step collects the participating children,
 * and the later ones reuse that list. Each calculation stores the group's own totals for one axis,
 * which a parent group can read through the layout properties and which the matching set step uses
 * to divide the actual size. Both share ChildSizes, so a child is measured by the same rules when
 * summed and when placed.
 */
using System.Numerics;

namespace Wyth.Engine.UI;

/// <summary>
/// Places the active children of its element in a row or a column: padding inside the edges,
/// spacing between children, the children's alignment, and per axis whether it sets the
/// children's sizes from their layout sizes and whether they share out the spare space. Placed
/// children are anchored to the top-left corner.
/// </summary>
public abstract class LayoutGroup : Behaviour, ILayoutElement, ILayoutController
{
    private readonly List<RectTransform> rectChildren = [];
    /// <summary>
    /// The totals are indexed by axis, 0 for x and 1 for y. Minimum and preferred include the
    /// padding; flexible is a plain sum or maximum of weights.
    /// </summary>
    private readonly float[] totalMin = new float[2];
    private readonly float[] totalPreferred = new float[2];
    private readonly float[] totalFlexible = new float[2];

    public RectOffset Padding { get; set; }

    public float Spacing { get; set; }

    public TextAnchor ChildAlignment { get; set; } = TextAnchor.UpperLeft;

    public bool ChildControlWidth { get; set; }

    public bool ChildControlHeight { get; set; }

    public bool ChildForceExpandWidth { get; set; } = true;

    public bool ChildForceExpandHeight { get; set; } = true;

    /// <summary>Places the children last to first.</summary>
    public bool ReverseArrangement { get; set; }

    protected abstract bool IsVertical { get; }

    public float MinWidth => totalMin[0];

    public float PreferredWidth => totalPreferred[0];

    public float FlexibleWidth => totalFlexible[0];

    public float MinHeight => totalMin[1];

    public float PreferredHeight => totalPreferred[1];

    public float FlexibleHeight => totalFlexible[1];

    /// <summary>
    /// LayoutUtility lets an element of higher priority on the same object override these sizes,
    /// and takes the larger value on a tie.
    /// </summary>
    public int LayoutPriority => 0;

    private RectTransform Rect => SceneObject.RectTransform;

    public void CalculateLayoutInputHorizontal()
    {
        // Children are collected only here, so one added or hidden later isn't noticed until the
        // next horizontal calculation.
        CollectChildren();
        CalculateAlongAxis(0);
    }

    public void CalculateLayoutInputVertical() => CalculateAlongAxis(1);

    public void SetLayoutHorizontal() => SetChildrenAlongAxis(0);

    public void SetLayoutVertical() => SetChildrenAlongAxis(1);

    private void CollectChildren()
    {
        rectChildren.Clear();
        var children = Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            if (children[i] is not RectTransform child || !child.SceneObject.ActiveSelf || LayoutUtility.IgnoresLayout(child)) continue;
            rectChildren.Add(child);
        }
        if (ReverseArrangement) rectChildren.Reverse();
    }

    /// <summary>
    /// True when the axis runs across the line of children: x for a column, y for a row.
    /// </summary>
    private bool AlongOtherAxis(int axis) => IsVertical != (axis == 1);

    private float PaddingOn(int axis) => axis == 0 ? Padding.Horizontal : Padding.Vertical;

    private void CalculateAlongAxis(int axis)
    {
        var padding = PaddingOn(axis);
        var min = padding;
        var preferred = padding;
        var flexible = 0f;
        var other = AlongOtherAxis(axis);
        foreach (var child in rectChildren)
        {
            ChildSizes(child, axis, out var cMin, out var cPreferred, out var cFlexible);
            if (other)
            {
                // Across the line the children overlap in extent, so the largest one decides.
                min = MathF.Max(cMin + padding, min);
                preferred = MathF.Max(cPreferred + padding, preferred);
                flexible = MathF.Max(cFlexible, flexible);
            }
            else
            {
                min += cMin + Spacing;
                preferred += cPreferred + Spacing;
                flexible += cFlexible;
            }
        }
        // The loop adds a spacing after every child, one too many. Children of 40 and 60 with
        // spacing 10 and padding 20 total 130.
        if (!other && rectChildren.Count > 0)
        {
            min -= Spacing;
            preferred -= Spacing;
        }
        totalMin[axis] = min;
        totalPreferred[axis] = MathF.Max(min, preferred);
        totalFlexible[axis] = flexible;
    }

    private void SetChildrenAlongAxis(int axis)
    {
        var size = Rect.Size[axis];
        var control = axis == 0 ? ChildControlWidth : ChildControlHeight;
        var alignment = AlignmentOn(axis);
        if (AlongOtherAxis(axis))
        {
            var inner = size - PaddingOn(axis);
            foreach (var child in rectChildren)
            {
                ChildSizes(child, axis, out var min, out var preferred, out var flexible);
                var space = Math.Clamp(inner, min, flexible > 0f ? size : preferred);
                var start = StartOffset(axis, space);
                // A controlled child is resized to the space; otherwise it keeps its size and is
                // aligned within that space.
                if (control) Place(child, axis, start, space);
                else Place(child, axis, start + (space - child.SizeDelta[axis]) * alignment, null);
            }
            return;
        }

        var position = axis == 0 ? Padding.Left : Padding.Top;
        var perFlexible = 0f;
        var surplus = size - totalPreferred[axis];
        if (surplus > 0f)
        {
            // With nobody to take the surplus, the whole row or column moves by the alignment. The
            // padding is subtracted because StartOffset adds it again.
            if (totalFlexible[axis] == 0f) position = StartOffset(axis, totalPreferred[axis] - PaddingOn(axis));
            else perFlexible = surplus / totalFlexible[axis];
        }
        // How far the children can grow from minimum to preferred: totals of 100 and 200 in a size
        // of 150 give 0.5. Equal totals would divide by zero, and a size below the minimum gives
        // 0, so the children overflow.
        var minToPreferred = totalMin[axis] == totalPreferred[axis] ? 0f
            : Math.Clamp((size - totalMin[axis]) / (totalPreferred[axis] - totalMin[axis]), 0f, 1f);
        foreach (var child in rectChildren)
        {
            ChildSizes(child, axis, out var min, out var preferred, out var flexible);
            var childSize = float.Lerp(min, preferred, minToPreferred) + flexible * perFlexible;
            if (control) Place(child, axis, position, childSize);
            else Place(child, axis, position + (childSize - child.SizeDelta[axis]) * alignment, null);
            position += childSize + Spacing;
        }
    }

    private void ChildSizes(RectTransform child, int axis, out float min, out float preferred, out float flexible)
    {
        var control = axis == 0 ? ChildControlWidth : ChildControlHeight;
        var expand = axis == 0 ? ChildForceExpandWidth : ChildForceExpandHeight;
        if (control)
        {
            min = LayoutUtility.GetMinSize(child, axis);
            preferred = LayoutUtility.GetPreferredSize(child, axis);
            flexible = LayoutUtility.GetFlexibleSize(child, axis);
        }
        else
        {
            // A child whose size isn't controlled counts with its current size, and its own layout
            // elements aren't asked.
            min = preferred = child.SizeDelta[axis];
            flexible = 0f;
        }
        // Forced expansion gives a child a weight of at least 1 and keeps a larger weight of its
        // own.
        if (expand) flexible = MathF.Max(flexible, 1f);
    }

    /// <summary>0, 0.5 or 1 along an axis; on y, 0 is the top.</summary>
    private float AlignmentOn(int axis) => axis == 0 ? (int)ChildAlignment % 3 * 0.5f : (int)ChildAlignment / 3 * 0.5f;

    private float StartOffset(int axis, float requiredWithoutPadding)
    {
        // Negative when the content is too large, which makes centred or end-aligned content stick
        // out at the start as well. With size 200, content 100 and padding 10 on each side, the
        // surplus is 80 and centring starts at 50.
        var surplus = Rect.Size[axis] - (requiredWithoutPadding + PaddingOn(axis));
        return (axis == 0 ? Padding.Left : Padding.Top) + surplus * AlignmentOn(axis);
    }

    /// <summary>Anchors the child to the top-left corner and puts its edge <paramref name="position"/> from it.</summary>
    private static void Place(RectTransform child, int axis, float position, float? size)
    {
        // Both anchors meet in one point, so the position below is measured from the parent's
        // top-left corner whatever anchors the child had.
        child.AnchorMin = new Vector2(0f, 1f);
        child.AnchorMax = new Vector2(0f, 1f);
        var s = size ?? child.SizeDelta[axis];
        if (size is { } set)
        {
            // Only this axis is changed; the other component is written back as it was.
            var delta = child.SizeDelta;
            delta[axis] = set;
            child.SizeDelta = delta;
        }
        var anchored = child.AnchoredPosition;
        // The anchored position refers to the pivot, and y points up. At position 10 with size 40
        // and pivot 0.5, x becomes 30 and y becomes -30.
        anchored[axis] = axis == 0 ? position + s * child.Pivot.X : -position - s * (1f - child.Pivot.Y);
        child.AnchoredPosition = anchored;
    }
}
