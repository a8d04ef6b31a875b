using Wyth.Engine;
using Wyth.Engine.Rendering;
using Wyth.Rendering.Visuals;

namespace Wyth.Gameplay.Obstacles;

/// <summary>
/// Fades the filter's look with its threshold: invisible while open, opaque well outside the
/// band. The look is a sprite, or the block's own visual when it has no sprite.
/// </summary>
public sealed class FrequencyFilterOpacity : Behaviour
{
    public FrequencyFilter? frequencyFilter;
    public SpriteRenderer? spriteRenderer;

    private BlockVisual? blockVisual;

    protected override void Start()
    {
        frequencyFilter ??= SceneObject.RequireBehaviour<FrequencyFilter>();
        spriteRenderer ??= GetBehaviour<SpriteRenderer>();
        if (spriteRenderer is null) blockVisual = GetBehaviour<BlockVisual>();
        if (spriteRenderer is null && blockVisual is null)
            throw new InvalidOperationException($"{this} has neither a sprite nor a block visual to fade");
    }

    protected override void Update()
    {
        var threshold = frequencyFilter!.Threshold;
        if (spriteRenderer is not null) spriteRenderer.Color = spriteRenderer.Color.WithAlpha(threshold);
        else blockVisual!.Opacity = threshold;
    }
}
