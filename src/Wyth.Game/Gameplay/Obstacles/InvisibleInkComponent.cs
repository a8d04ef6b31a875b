using Wyth.Engine;
using Wyth.Engine.Rendering;

namespace Wyth.Gameplay.Obstacles;

/// <summary>
/// Draws every renderer of its object and its children after the ordinary looks of the level,
/// keeping their order among themselves, so the ink shows over whatever else lies there.
/// </summary>
public sealed class InvisibleInkComponent : Behaviour
{
    /// <summary>Above the highest ordinary look (the point); the renderers keep their own order on top of it.</summary>
    public const int INK_SORTING_OFFSET = 100;

    // Done on the first frame rather than before it, so that looks built in their own first
    // step (a block's visual) are there to be moved.
    protected override void Update()
    {
        var renderers = new List<Renderer>();
        SceneObject.GetBehavioursInChildren(renderers, includeInactive: true);
        foreach (var renderer in renderers) renderer.SortingOrder += INK_SORTING_OFFSET;
        Enabled = false;
    }
}
