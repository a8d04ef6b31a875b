namespace Wyth.Levels;

/// <summary>One authored episode: its levels in play order, its names and the stars it needs.</summary>
public sealed class EpisodeAsset
{
    public List<LevelAsset> levels = [];
    public string id = "";
    public string episodeName = "";
    public int episodeOrder;
    public string styledEpisodeNameKey = "";
    public string plainEpisodeNameKey = "";
    /// <summary>Total stars needed to unlock; 0 unlocks from the first start.</summary>
    public int limit;
    public int episodeLength;
    public LevelGradientSettings gradientSettings = new();
    public EpisodeGraphicsDefinition episodeGraphics = new();
    /// <summary>Content path of the icon image.</summary>
    public string episodeIcon = "";
    /// <summary>Shaders warmed up before a level of this episode is shown.</summary>
    public List<string> shaderVariantCollection = [];

    public int MaxStars
    {
        get
        {
            var sum = 0;
            foreach (var level in levels) sum += level.MaxStars;
            return sum;
        }
    }

    public int CurrentStars
    {
        get
        {
            var sum = 0;
            foreach (var level in levels) sum += level.CurrentStars;
            return sum;
        }
    }

    /// <summary>The level with the id, else the first level: lookups never fail.</summary>
    public LevelAsset GetLevel(string levelId)
    {
        var index = GetLevelIndex(levelId);
        return levels[index < 0 ? 0 : index];
    }

    public int GetLevelIndex(string levelId)
    {
        for (var i = 0; i < levels.Count; i++)
            if (levels[i].id == levelId) return i;
        return -1;
    }

    public LevelAsset GetFirstLevel() => levels[0];

    public LevelAsset GetLastLevel() => levels[^1];

    /// <summary>Null after the last level or for an id the episode does not hold.</summary>
    public LevelAsset? GetNextLevel(string levelId)
    {
        var index = GetLevelIndex(levelId);
        return index >= 0 && index + 1 < levels.Count ? levels[index + 1] : null;
    }

    /// <summary>Null before the first level or for an id the episode does not hold.</summary>
    public LevelAsset? GetPreviousLevel(string levelId)
    {
        var index = GetLevelIndex(levelId);
        return index > 0 ? levels[index - 1] : null;
    }

    public bool IsFirstLevel(string levelId) => GetFirstLevel().id == levelId;

    public bool IsLastLevel(string levelId) => GetLastLevel().id == levelId;

    public string GetEpisodeNameKey(bool styled) => styled ? styledEpisodeNameKey : plainEpisodeNameKey;

    public bool IsUnlocked() => Persistence.IsEpisodeUnlocked(id);

    public override string ToString() => $"EpisodeAsset '{id}'";
}
