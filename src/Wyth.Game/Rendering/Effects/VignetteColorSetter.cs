/*
 * Passes one vignette's colour, bounds and darkening to the sprite's shader through a property
 * block, which leaves the material itself untouched. Start finds the renderer and the selected
 * level, then calls SetProperties, which can be called again to show another level.
 */
using Vantorel.Flux;
using Wyth.Engine;
using Wyth.Engine.Rendering;
using Wyth.Levels;

namespace Wyth.Rendering.Effects;

/// <summary>Colours a vignette sprite from the selected level's vignette of its index; an index the level lacks keeps the authored colours.</summary>
public sealed class VignetteColorSetter : Behaviour
{
    public static readonly int VignetteColorId = Shader.PropertyToID("_VignetteColor");
    public static readonly int LowerBoundId = Shader.PropertyToID("_LowerBound");
    public static readonly int UpperBoundId = Shader.PropertyToID("_UpperBound");
    public static readonly int DarkenFactorId = Shader.PropertyToID("_DarkenFactor");

    public int vignetteIndex;

    private Renderer? vignetteRenderer;
    private MaterialPropertyBlock propertyBlock = new();

    protected override void Start()
    {
        propertyBlock = new MaterialPropertyBlock();
        vignetteRenderer = GetBehaviour<Renderer>();
        var levels = StoreProvider.Get<LevelsStore>();
        if (levels is null) StoreNotFoundException.create(nameof(LevelsStore));
        SetProperties(levels.GetSelectedLevel());
    }

    public void SetProperties(LevelAsset level)
    {
        var vignettes = level.colorDefinition.vignettes;
        // With two vignettes, indices 0 and 1 pass, while -1 and 2 return before anything is
        // written.
        if (vignettes.Length == 0 || vignetteIndex < 0 || vignetteIndex >= vignettes.Length) return;
        // The renderer is null until Start has run, so an earlier call changes nothing.
        if (!vignetteRenderer.IsAlive()) return;
        var vignette = vignettes[vignetteIndex];
        // Loads the renderer's present values first, so that writing the block back keeps
        // properties other than the four set here.
        vignetteRenderer.GetPropertyBlock(propertyBlock);
        propertyBlock.SetFloat(DarkenFactorId, vignette.darkenFactor);
        propertyBlock.SetFloat(LowerBoundId, vignette.lowerBound);
        propertyBlock.SetFloat(UpperBoundId, vignette.upperBound);
        propertyBlock.SetColor(VignetteColorId, vignette.color);
        vignetteRenderer.SetPropertyBlock(propertyBlock);
    }
}
