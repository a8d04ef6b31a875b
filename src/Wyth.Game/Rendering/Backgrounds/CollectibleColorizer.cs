using Vantorel.Flux;
using Wyth.Engine;
using Wyth.Engine.Animation;
using Wyth.Engine.Rendering;
using Wyth.Levels;
using Wyth.Rendering.Visuals;

namespace Wyth.Rendering.Backgrounds;

/// <summary>
/// Gives a collectible's glow the selected level's collectible colour before its first frame,
/// with the object's animator detached meanwhile so its animation does not overwrite the colour.
/// </summary>
public sealed class CollectibleColorizer : Behaviour
{
    /// <summary>The glow to colour; an orb's own glow when not set.</summary>
    public Renderer? glowRenderer;

    protected override void Start()
    {
        var levels = StoreProvider.Get<LevelsStore>();
        if (levels is null) StoreNotFoundException.create(nameof(LevelsStore));
        var color = levels.GetSelectedLevel().colorDefinition.collectibleColor;
        glowRenderer ??= GetBehaviour<OrbVisual>()?.Glow;
        var animator = GetBehaviour<Animator>();
        var controller = animator?.Controller;
        if (animator is not null) animator.Controller = null;
        switch (glowRenderer)
        {
            case ShapeRenderer shape: shape.Color = color; break;
            case SpriteRenderer sprite: sprite.Color = color; break;
            case MeshRenderer mesh: mesh.Color = color; break;
        }
        if (animator is not null) animator.Controller = controller;
    }
}
