namespace Wyth.Levels;

/// <summary>
/// The catalogue: every episode in order. This order is the order everywhere (carousel, next
/// episode, unlocks, star totals). Never empty once loaded.
/// </summary>
public sealed class EpisodesContainer
{
    public List<EpisodeAsset> episodes = [];

    /// <summary>
    /// Episodes kept out of play (the test episode in a build for players): never unlocked,
    /// counted, offered or next, found only by their ids.
    /// </summary>
    public List<EpisodeAsset> hiddenEpisodes = [];

    /// <summary>The episodes in order, then the hidden ones: for finding levels and scenes by id.</summary>
    public IEnumerable<EpisodeAsset> AllEpisodes => episodes.Concat(hiddenEpisodes);

    /// <summary>The episode with the id (hidden ones too), else the first episode: lookups never fail.</summary>
    public EpisodeAsset GetEpisode(string episodeId)
    {
        foreach (var episode in episodes)
            if (episode.id == episodeId) return episode;
        foreach (var episode in hiddenEpisodes)
            if (episode.id == episodeId) return episode;
        return episodes[0];
    }

    /// <summary>Whether the level belongs to a hidden episode.</summary>
    public bool IsHidden(LevelAsset level)
    {
        foreach (var episode in hiddenEpisodes)
            if (episode.levels.Contains(level)) return true;
        return false;
    }

    public EpisodeAsset GetFirstEpisode() => episodes[0];

    /// <summary>Null after the last episode or for an id that matches none.</summary>
    public EpisodeAsset? GetNextEpisode(string episodeId)
    {
        for (var i = 0; i < episodes.Count - 1; i++)
            if (episodes[i].id == episodeId) return episodes[i + 1];
        return null;
    }

    public int GetEpisodeIndex(EpisodeAsset? episode) => episode is null ? -1 : episodes.IndexOf(episode);
}
