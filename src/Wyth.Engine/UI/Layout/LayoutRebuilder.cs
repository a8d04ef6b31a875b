namespace Wyth.Engine.UI;

/// <summary>
/// Lays out a hierarchy: sizes are gathered children first and rectangles set parents first,
/// widths before heights (a text's height depends on its width). Controllers on an object that
/// size the object itself (fitters) run before those that place its children (groups).
/// </summary>
public static class LayoutRebuilder
{
    /// <summary>Lays out <paramref name="root"/> and everything below it now.</summary>
    public static void Rebuild(RectTransform root)
    {
        Calculate(root, 0);
        Set(root, 0);
        Calculate(root, 1);
        Set(root, 1);
    }

    /// <summary>The same as <see cref="Rebuild"/>; the name says why it is called mid-frame.</summary>
    public static void ForceRebuildLayoutImmediate(RectTransform root) => Rebuild(root);

    private static void Calculate(Transform transform, int axis)
    {
        if (!transform.SceneObject.ActiveSelf) return;
        var children = transform.Children;
        for (var i = 0; i < children.Count; i++) Calculate(children[i], axis);
        var behaviours = transform.SceneObject.Behaviours;
        for (var i = 0; i < behaviours.Count; i++)
        {
            if (behaviours[i] is not ILayoutElement element || !behaviours[i].Enabled) continue;
            if (axis == 0) element.CalculateLayoutInputHorizontal();
            else element.CalculateLayoutInputVertical();
        }
    }

    private static void Set(Transform transform, int axis)
    {
        if (!transform.SceneObject.ActiveSelf) return;
        var behaviours = transform.SceneObject.Behaviours;
        for (var pass = 0; pass < 2; pass++)
            for (var i = 0; i < behaviours.Count; i++)
            {
                if (behaviours[i] is not ILayoutController controller || !behaviours[i].Enabled) continue;
                if (controller is LayoutGroup != (pass == 1)) continue;
                if (axis == 0) controller.SetLayoutHorizontal();
                else controller.SetLayoutVertical();
            }
        var children = transform.Children;
        for (var i = 0; i < children.Count; i++) Set(children[i], axis);
    }
}
