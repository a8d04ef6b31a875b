namespace Wyth.Levels;

/// <summary>
/// The catalogue: every episode in order. This order is the order everywhere (carousel, next
/// episode, unlocks); the last entry is the hidden test episode. Never empty once loaded.
/// </summary>
public sealed class EpisodesContainer
{
    public List<EpisodeAsset> episodes = [];

    /// <summary>The episode with the id, else the first episode: lookups never fail.</summary>
    public EpisodeAsset GetEpisode(string episodeId)
    {
        foreach (var episode in episodes)
            if (episode.id == episodeId) return episode;
        return episodes[0];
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
