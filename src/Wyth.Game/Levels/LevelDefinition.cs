using Wyth.Engine;
using Wyth.Engine.Rendering;

namespace Wyth.Levels;

/// <summary>
/// The level a level scene plays; placed once in every level scene. Before the first frame it
/// tells the background shaders where the level sits inside its episode.
/// </summary>
public sealed class LevelDefinition : Behaviour
{
    public EpisodeAsset? episodeAsset;
    public LevelAsset? levelAsset;
    private int episodeEndId;
    private int levelStartId;

    protected override void Awake()
    {
        episodeEndId = Shader.PropertyToID("_EpisodeEnd");
        levelStartId = Shader.PropertyToID("_LevelStart");
    }

    protected override void Start()
    {
        if (episodeAsset is null || levelAsset is null)
            throw new InvalidOperationException($"{this} needs its episode and its level");
        Shader.SetGlobalFloat(episodeEndId, 1f / episodeAsset.episodeLength);
        Shader.SetGlobalFloat(levelStartId, levelAsset.levelOffset);
    }
}
