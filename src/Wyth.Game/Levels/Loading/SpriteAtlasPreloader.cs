using Wyth.Engine;
using Wyth.Engine.Rendering;

namespace Wyth.Levels.Loading;

/// <summary>
/// Draws one copy of every sprite in use behind the loading cover, so that every sprite sheet is
/// loaded and uploaded before play instead of on the frame a block first comes into view.
/// </summary>
public sealed class SpriteAtlasPreloader : Behaviour
{
    /// <summary>A prepared, inactive object with a sprite renderer, placed where the camera sees it.</summary>
    public SceneObject? spriteTemplate;
    public readonly List<SpriteRenderer> instantiatedSpriteRenderers = [];

    public void PreloadSprites()
    {
        var template = spriteTemplate ?? throw new InvalidOperationException($"{this} has no sprite template");
        var inUse = Engine.FindObjectsOfType<SpriteRenderer>();
        foreach (var renderer in inUse)
        {
            if (!renderer.IsActiveAndEnabled || renderer.Sprite is not { } sprite) continue;
            var copy = Engine.Instantiate(template, template.Transform.Parent).RequireBehaviour<SpriteRenderer>();
            copy.Sprite = sprite;
            instantiatedSpriteRenderers.Add(copy);
        }
    }

    public void DisableSprites()
    {
        foreach (var renderer in instantiatedSpriteRenderers) renderer.SceneObject.SetActive(false);
    }
}
