using Wyth.Engine;
using Wyth.Engine.Rendering;

namespace Wyth.Gameplay.Obstacles;

/// <summary>
/// Draws every renderer of its object and its children after the ordinary see-through objects,
/// so the ink shows over whatever else lies there.
/// </summary>
public sealed class InvisibleInkComponent : Behaviour
{
    /// <summary>Ordinary transparent objects draw at 3000; the ink comes just after them.</summary>
    public const int RENDER_QUEUE = 3002;

    protected override void Start()
    {
        var renderers = new List<Renderer>();
        SceneObject.GetBehavioursInChildren(renderers, includeInactive: true);
        foreach (var renderer in renderers) renderer.SortingOrder = RENDER_QUEUE;
    }
}
