using Wyth.Engine;
using Wyth.Engine.Rendering;

namespace Wyth.Gameplay.Obstacles;

/// <summary>Fades the filter's sprite with its threshold: invisible while open, opaque well outside the band.</summary>
public sealed class FrequencyFilterOpacity : Behaviour
{
    public FrequencyFilter? frequencyFilter;
    public SpriteRenderer? spriteRenderer;

    protected override void Start()
    {
        frequencyFilter ??= SceneObject.RequireBehaviour<FrequencyFilter>();
        spriteRenderer ??= SceneObject.RequireBehaviour<SpriteRenderer>();
    }

    protected override void Update() => spriteRenderer!.Color = spriteRenderer.Color.WithAlpha(frequencyFilter!.Threshold);
}
