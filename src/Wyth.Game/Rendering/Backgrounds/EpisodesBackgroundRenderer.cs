using Wyth.Engine;
using Wyth.Engine.Rendering;
using Wyth.Engine.UI;

namespace Wyth.Rendering.Backgrounds;

/// <summary>
/// Renders each episode's background into an image of its own with a dedicated camera: once when
/// created, so every card shows a still picture, and live every frame only for the open episode.
/// </summary>
public sealed class EpisodesBackgroundRenderer : Behaviour
{
    public Transform? backgroundContainer;
    public RendererData[] backgrounds = [];
    public string activeEpisode = "";
    public Camera? cam;
    public int textureWidth = 512;
    public int textureHeight = 640;
    private readonly Dictionary<string, RendererData> textures = new(StringComparer.Ordinal);

    protected override void Awake()
    {
        cam = GetBehaviour<Camera>() ?? throw new InvalidOperationException($"{this} needs a camera on its object");
        cam.Enabled = false;
        foreach (var entry in backgrounds)
        {
            entry.texture = new RenderTexture(textureWidth, textureHeight) { Name = "EpisodeBackground " + entry.episode };
            if (entry.background is null) continue;
            entry.background.SetActive(false);
            textures[entry.episode] = entry;
            ManualRenderEpisode(entry.episode);
        }
    }

    /// <summary>Draws the episode's background once into its image, which keeps the picture; the live one, if any, is left out and goes on after.</summary>
    public void ManualRenderEpisode(string episodeId)
    {
        if (!textures.TryGetValue(episodeId, out var data) || cam is null) return;
        var live = activeEpisode.Length > 0 && activeEpisode != episodeId && textures.TryGetValue(activeEpisode, out var active) ? active : null;
        live?.background!.SetActive(false);
        var wasEnabled = cam.Enabled;
        var wasTarget = cam.TargetTexture;
        cam.TargetTexture = data.texture;
        cam.Enabled = true;
        var wasActive = data.background!.ActiveSelf;
        data.background.SetActive(true);
        cam.Render();
        data.background.SetActive(wasActive);
        cam.Enabled = wasEnabled;
        cam.TargetTexture = wasTarget;
        live?.background!.SetActive(true);
    }

    /// <summary>Renders the episode's background live into its image until deactivated.</summary>
    public void Activate(string episodeId)
    {
        if (!textures.TryGetValue(episodeId, out var data) || cam is null) return;
        if (activeEpisode.Length > 0 && activeEpisode != episodeId) Deactivate(activeEpisode);
        activeEpisode = episodeId;
        if (backgroundContainer is not null && SceneObject.GetBehaviourInParent<Canvas>() is { } canvas)
        {
            var s = canvas.Transform.LocalScale.X;
            backgroundContainer.LocalScale = new System.Numerics.Vector3(1f / s, 1f / s, 1f / s);
        }
        data.background!.SetActive(true);
        cam.TargetTexture = data.texture;
        cam.Enabled = true;
    }

    public void Deactivate(string episodeId)
    {
        if (!textures.TryGetValue(episodeId, out var data) || cam is null) return;
        if (activeEpisode == episodeId) activeEpisode = "";
        cam.TargetTexture = null;
        cam.Enabled = false;
        data.background!.SetActive(false);
    }

    public RenderTexture? GetRenderTexture(string episodeId) => textures.TryGetValue(episodeId, out var data) ? data.texture : null;

    public SceneObject? GetBackgroundContainer(string episodeId) => textures.TryGetValue(episodeId, out var data) ? data.background : null;

    public RenderTexture? GetActiveEpisodeTexture() => activeEpisode.Length == 0 ? null : GetRenderTexture(activeEpisode);

    protected override void OnDestroy()
    {
        foreach (var entry in backgrounds) entry.texture?.Release();
    }
}
