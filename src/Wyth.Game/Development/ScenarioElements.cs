using System.Numerics;
using Wyth.Engine;
using Wyth.Engine.UI;
using Wyth.Localization;

namespace Wyth.Development;

/// <summary>
/// Finds the UI element a scenario names among the shown objects of the loaded scenes: by name,
/// where "Panel/Title" is a "Title" inside a "Panel", or by the key of its localized text. When
/// several match, the one on the front-most canvas wins, as a finger would meet it.
/// </summary>
public static class ScenarioElements
{
    public static RectTransform? Find(GameEngine engine, ScenarioTarget target)
    {
        RectTransform? best = null;
        var bestOrder = int.MinValue;
        foreach (var scene in engine.SceneManager.LoadedScenes)
            foreach (var root in scene.RootObjects)
                Visit(root, target, ref best, ref bestOrder);
        return best;
    }

    /// <summary>The text an element shows: its own label or the first one inside it.</summary>
    public static Text? TextOf(RectTransform element) => element.SceneObject.GetBehaviourInChildren<Text>();

    /// <summary>The element's middle in window pixels from the top left, as input scripts take them.</summary>
    public static Vector2 WindowPoint(RectTransform element, Vector2 screenSize)
    {
        var center = element.WorldRect.Center;
        return new Vector2(center.X, screenSize.Y - center.Y);
    }

    /// <summary>How many objects carry the name or key at all, shown or not, for a failure's "saw".</summary>
    public static int CountHidden(GameEngine engine, ScenarioTarget target)
    {
        var count = 0;
        foreach (var scene in engine.SceneManager.LoadedScenes)
            foreach (var root in scene.RootObjects)
                count += CountAll(root, target);
        return count;
    }

    private static void Visit(SceneObject o, ScenarioTarget target, ref RectTransform? best, ref int bestOrder)
    {
        if (!o.ActiveInHierarchy) return;
        if (o.Transform is RectTransform rect && Matches(o, target))
        {
            var order = o.GetBehaviourInParent<Canvas>()?.RootCanvas.SortingOrder ?? 0;
            if (best is null || order > bestOrder)
            {
                best = rect;
                bestOrder = order;
            }
        }
        foreach (var child in o.Transform.Children) Visit(child.SceneObject, target, ref best, ref bestOrder);
    }

    private static int CountAll(SceneObject o, ScenarioTarget target)
    {
        var count = Matches(o, target) ? 1 : 0;
        foreach (var child in o.Transform.Children) count += CountAll(child.SceneObject, target);
        return count;
    }

    private static bool Matches(SceneObject o, ScenarioTarget target)
    {
        if (target.ByKey) return o.GetBehaviour<LocalizedText>() is { } text && text.LocalizationKey == target.Value;
        var parts = target.Value.Split('/');
        if (o.Name != parts[^1]) return false;
        var ancestor = o.Transform.Parent;
        for (var i = parts.Length - 2; i >= 0; i--)
        {
            while (ancestor is not null && ancestor.SceneObject.Name != parts[i]) ancestor = ancestor.Parent;
            if (ancestor is null) return false;
            ancestor = ancestor.Parent;
        }
        return true;
    }
}
