namespace Wyth.Engine.UI;

/// <summary>
/// Settings for an element and everything below it: an alpha multiplied into their colours,
/// whether their controls take input, and whether they catch the pointer at all. Groups nest:
/// alphas multiply and a false flag anywhere above wins, unless a group ignores its parents.
/// </summary>
public sealed class CanvasGroup : Behaviour
{
    private float alpha = 1f;

    public float Alpha
    {
        get => alpha;
        set => alpha = Math.Clamp(value, 0f, 1f);
    }

    public bool Interactable { get; set; } = true;

    public bool BlocksRaycasts { get; set; } = true;

    public bool IgnoreParentGroups { get; set; }

    /// <summary>Whether the groups above <paramref name="sceneObject"/> (and its own) let its controls take input.</summary>
    public static bool AllowsInteraction(SceneObject sceneObject) => Walk(sceneObject, static g => g.Interactable);

    /// <summary>Whether the groups above <paramref name="sceneObject"/> (and its own) let it catch the pointer.</summary>
    public static bool AllowsRaycasts(SceneObject sceneObject) => Walk(sceneObject, static g => g.BlocksRaycasts);

    private static bool Walk(SceneObject sceneObject, Func<CanvasGroup, bool> allows)
    {
        for (var t = sceneObject.Transform; t is not null; t = t.Parent)
        {
            var behaviours = t.SceneObject.Behaviours;
            for (var i = 0; i < behaviours.Count; i++)
            {
                if (behaviours[i] is not CanvasGroup { Enabled: true } group) continue;
                if (!allows(group)) return false;
                if (group.IgnoreParentGroups) return true;
            }
        }
        return true;
    }
}
