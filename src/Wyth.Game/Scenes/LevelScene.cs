using Wyth.Content;
using Wyth.Engine;
using Wyth.Levels;

namespace Wyth.Scenes;

/// <summary>
/// One level's scene: the skeleton every level shares (point, camera rig, stores, controllers)
/// and the objects of the level's layout file, in the level's colours.
/// </summary>
public sealed class LevelScene(EpisodesContainer catalogue, EpisodeAsset episode, LevelAsset level, string contentFolder) : ISceneDefinition
{
    public LevelAsset Level => level;

    public void Build(Scene scene)
    {
        var layout = LevelLayoutLoader.Load(contentFolder, level.id);
        LevelSkeleton.Build(scene, catalogue, episode, level);
        LevelObjects.Build(scene, layout, level.colorDefinition);
    }
}
