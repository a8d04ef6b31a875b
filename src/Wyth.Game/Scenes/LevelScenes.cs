using Wyth.Engine;
using Wyth.Levels;

namespace Wyth.Scenes;

/// <summary>The level scenes of the catalogue: one per level, hidden ones too, under the level's scene name; the tutorial builds itself as it is played.</summary>
public static class LevelScenes
{
    public static void Register(SceneManager scenes, EpisodesContainer catalogue, string contentFolder)
    {
        foreach (var episode in catalogue.AllEpisodes)
            foreach (var level in episode.levels)
                scenes.Register(level.LevelScene.sceneName, level.id == Config.TUTORIAL_LEVEL
                    ? new TutorialScene(catalogue, episode, level)
                    : new LevelScene(catalogue, episode, level, contentFolder));
    }

    public static LevelAsset? FindLevel(EpisodesContainer catalogue, string levelId)
    {
        foreach (var episode in catalogue.AllEpisodes)
            foreach (var level in episode.levels)
                if (level.id == levelId) return level;
        return null;
    }

    /// <summary>Makes the level the selected one, as the level select does before it loads the level's scene.</summary>
    public static void Select(LevelAsset level)
    {
        Persistence.SetSelectedEpisode(level.EpisodeId);
        Persistence.SetSelectedLevel(level.EpisodeId, level.id);
    }
}
