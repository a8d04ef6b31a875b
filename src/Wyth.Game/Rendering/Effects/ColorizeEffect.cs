using Wyth.Engine;
using Wyth.Engine.Rendering;
using Wyth.Levels;

namespace Wyth.Rendering.Effects;

/// <summary>
/// On a camera: after it has drawn, its image goes to the output through the colorize material
/// of the enabled episode, one material per episode, each with its own "_AdjustColor".
/// </summary>
public sealed class ColorizeEffect : Behaviour, IPostProcessEffect
{
    public static readonly int AdjustColorId = Shader.PropertyToID("_AdjustColor");

    public Color adjustColor = Color.White;

    private readonly Dictionary<string, Material> materials = new(StringComparer.Ordinal);
    private Camera? myCamera;
    private Material? currentMaterial;

    public Material? CurrentMaterial => currentMaterial;

    public bool IsActive => IsActiveAndEnabled && currentMaterial is not null && Tints;

    // White, or no strength at all, leaves the picture as it is: no full-screen pass is spent on it.
    private bool Tints => adjustColor.A > 0f && (adjustColor.R != 1f || adjustColor.G != 1f || adjustColor.B != 1f);

    protected override void Awake()
    {
        myCamera = GetBehaviour<Camera>() ?? throw new InvalidOperationException($"{this} needs a camera on its object");
        myCamera.AddPostProcessEffect(this);
    }

    protected override void OnDestroy() => myCamera?.RemovePostProcessEffect(this);

    public void AddMaterial(EpisodeAsset episode)
    {
        if (materials.ContainsKey(episode.id)) throw new InvalidOperationException($"{this} already has the colorize material of {episode}");
        var material = new Material(episode.episodeGraphics.colorizeShader, BlendMode.Opaque) { Name = "Colorize " + episode.id };
        material.SetColor(AdjustColorId, adjustColor);
        materials.Add(episode.id, material);
    }

    public void EnableMaterial(string episodeId) =>
        currentMaterial = materials.TryGetValue(episodeId, out var material) ? material
            : throw new KeyNotFoundException($"{this} has no colorize material for the episode '{episodeId}'");

    public void Render(PostProcessContext context, RenderTexture source, RenderTexture? destination) =>
        context.Blit(source, destination, currentMaterial);
}
