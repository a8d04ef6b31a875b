/*
 * Answers layout queries by scanning the behaviours on an element's object at each call, with
 * nothing cached. The size getters map an axis (0 for x, otherwise y) to a property and let Get
 * settle competing answers, so layout elements must have calculated their inputs beforehand.
 */
namespace Wyth.Engine.UI;

/// <summary>The sizes an element reports to layout, combined over every layout element on its object.</summary>
public static class LayoutUtility
{
    public static float GetMinSize(RectTransform rect, int axis) =>
        Get(rect, axis == 0 ? Kind.MinWidth : Kind.MinHeight, 0f);

    /// <summary>The preferred size, never below the minimum.</summary>
    public static float GetPreferredSize(RectTransform rect, int axis) => MathF.Max(GetMinSize(rect, axis),
        Get(rect, axis == 0 ? Kind.PreferredWidth : Kind.PreferredHeight, 0f));

    /// <summary>
    /// With no opinion given the result is 0, meaning no share of spare space.
    /// </summary>
    public static float GetFlexibleSize(RectTransform rect, int axis) =>
        Get(rect, axis == 0 ? Kind.FlexibleWidth : Kind.FlexibleHeight, 0f);

    /// <summary>Whether the element takes no part in its parent's layout.</summary>
    public static bool IgnoresLayout(RectTransform rect)
    {
        var behaviours = rect.SceneObject.Behaviours;
        for (var i = 0; i < behaviours.Count; i++)
            if (behaviours[i] is LayoutElement { Enabled: true, IgnoreLayout: true }) return true;
        return false;
    }

    private enum Kind { MinWidth, PreferredWidth, FlexibleWidth, MinHeight, PreferredHeight, FlexibleHeight }

    private static float Get(RectTransform rect, Kind kind, float fallback)
    {
        var value = fallback;
        var priority = int.MinValue;
        var behaviours = rect.SceneObject.Behaviours;
        for (var i = 0; i < behaviours.Count; i++)
        {
            if (behaviours[i] is not ILayoutElement element || !behaviours[i].Enabled) continue;
            var v = kind switch
            {
                Kind.MinWidth => element.MinWidth,
                Kind.PreferredWidth => element.PreferredWidth,
                Kind.FlexibleWidth => element.FlexibleWidth,
                Kind.MinHeight => element.MinHeight,
                Kind.PreferredHeight => element.PreferredHeight,
                _ => element.FlexibleHeight,
            };
            // A negative answer is skipped before priorities are compared, so it can't hide a
            // lower-priority element's value.
            if (v < 0f) continue;
            var p = element.LayoutPriority;
            // Higher priority wins even with a smaller value: 50 at priority 1 beats 80 at 0. At
            // equal priority the larger value wins.
            if (p > priority)
            {
                priority = p;
                value = v;
            }
            else if (p == priority && v > value) value = v;
        }
        return value;
    }
}
