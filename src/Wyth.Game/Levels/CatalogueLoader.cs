using System.Text.Json;
using System.Text.RegularExpressions;
using Wyth.Engine.Rendering;

namespace Wyth.Levels;

/// <summary>
/// Reads the one catalogue file and checks it whole: a bad file is refused with a message naming
/// the file, the entry and the field, before any of it is used. Each content folder's catalogue is
/// read once per process and view; it is read-only, so every scene shares it. The hidden test
/// episode, last in the file, is played like any other only in the development view; a build for
/// players keeps it aside, reachable by its ids alone.
/// </summary>
public static partial class CatalogueLoader
{
    public const int MAX_MUSIC_TRACK = 16;

    private static readonly Dictionary<(string Path, bool Development), EpisodesContainer> loaded = [];
    private static readonly Lock gate = new();

    /// <summary>
    /// The catalogue of the content folder (by default the one beside the game), read on first
    /// use; <paramref name="developmentEpisodes"/> plays the test episode as the last episode.
    /// </summary>
    public static EpisodesContainer Load(string? contentFolder = null, bool developmentEpisodes = false)
    {
        var path = Path.GetFullPath(Path.Combine(contentFolder ?? Path.Combine(AppContext.BaseDirectory, "content"), Config.LEVEL_CONTAINER_PATH));
        lock (gate)
        {
            if (!loaded.TryGetValue((path, developmentEpisodes), out var container))
                loaded[(path, developmentEpisodes)] = container = LoadFile(path, developmentEpisodes);
            return container;
        }
    }

    public static EpisodesContainer LoadFile(string path, bool developmentEpisodes = false)
    {
        string json;
        try { json = File.ReadAllText(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new CatalogueFormatException($"{path}: the catalogue cannot be read: {e.Message}", e);
        }
        return Parse(json, path, developmentEpisodes);
    }

    public static EpisodesContainer Parse(string json, string file, bool developmentEpisodes = false)
    {
        JsonDocument document;
        try { document = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip }); }
        catch (JsonException e)
        {
            throw new CatalogueFormatException($"{file}: not valid JSON (line {e.LineNumber + 1}): {e.Message}", e);
        }
        using (document) return ReadContainer(CatalogueEntry.Root(file, document.RootElement), developmentEpisodes);
    }

    private static EpisodesContainer ReadContainer(CatalogueEntry root, bool developmentEpisodes)
    {
        root.AllowOnly("episodes");
        var items = root.Objects("episodes", nonEmpty: true);
        var container = new EpisodesContainer();
        var episodeIds = new HashSet<string>(StringComparer.Ordinal);
        var levelIds = new Dictionary<string, string>(StringComparer.Ordinal);
        var scenes = new HashSet<string>(StringComparer.Ordinal);
        for (var i = 0; i < items.Count; i++)
        {
            // Only the hidden test episode, kept last, names its levels freely.
            var isTestEpisode = i == items.Count - 1 && items[i].String("id") == Config.TEST_EPISODE;
            var episode = ReadEpisode(items[i], checkLevelIds: !isTestEpisode);
            if (!episodeIds.Add(episode.id)) throw items[i].Fail("id", $"repeats the episode id '{episode.id}'");
            foreach (var level in episode.levels)
            {
                var name = $"level '{level.id}' of episode '{episode.id}'";
                if (!levelIds.TryAdd(level.id, episode.id))
                    throw root.FailAt(name, "id", $"repeats a level of episode '{levelIds[level.id]}'");
                if (!scenes.Add(level.LevelScene.sceneName))
                    throw root.FailAt(name, "scene", $"repeats the scene '{level.LevelScene.sceneName}'");
            }
            (isTestEpisode && !developmentEpisodes ? container.hiddenEpisodes : container.episodes).Add(episode);
        }
        if (container.episodes.Count == 0) throw root.Fail("episodes", "holds only the test episode");
        return container;
    }

    private static EpisodeAsset ReadEpisode(CatalogueEntry item, bool checkLevelIds)
    {
        var id = item.String("id");
        var entry = item.Named($"episode '{id}'");
        entry.AllowOnly("id", "episodeName", "episodeOrder", "styledEpisodeNameKey", "plainEpisodeNameKey", "limit",
            "episodeLength", "gradientSettings", "episodeGraphics", "episodeIcon", "shaderVariantCollection", "levels");
        var episode = new EpisodeAsset
        {
            id = id,
            episodeName = entry.String("episodeName"),
            episodeOrder = entry.Int("episodeOrder", min: 1),
            styledEpisodeNameKey = entry.String("styledEpisodeNameKey"),
            plainEpisodeNameKey = entry.String("plainEpisodeNameKey"),
            limit = entry.Int("limit", min: 0),
            episodeLength = entry.Int("episodeLength", min: 1),
            gradientSettings = ReadGradient(entry.Object("gradientSettings")),
            episodeGraphics = ReadGraphics(entry.Object("episodeGraphics")),
            episodeIcon = entry.String("episodeIcon", ""),
            shaderVariantCollection = entry.Strings("shaderVariantCollection"),
        };
        foreach (var level in entry.Objects("levels", nonEmpty: true))
            episode.levels.Add(ReadLevel(level, episode, checkLevelIds));
        return episode;
    }

    private static LevelAsset ReadLevel(CatalogueEntry item, EpisodeAsset episode, bool checkId)
    {
        var id = item.String("id");
        var entry = item.Named($"level '{id}' of episode '{episode.id}'");
        entry.AllowOnly("id", "musicTrack", "name", "version", "limit", "levelOffset", "startingCurve", "scene",
            "colorDefinition", "timeLimit", "collectiblesCount");
        if (checkId && id != Config.TUTORIAL_LEVEL && !LevelIdPattern().IsMatch(id))
            throw entry.Fail("id", $"must be E, two digits, L, two digits (like E02L07) or \"{Config.TUTORIAL_LEVEL}\"");
        return new LevelAsset
        {
            id = id,
            EpisodeId = episode.id,
            musicTrack = entry.Int("musicTrack", 0, MAX_MUSIC_TRACK),
            name = entry.String("name"),
            version = entry.Int("version", min: 0),
            limit = entry.Int("limit", min: 0),
            levelOffset = entry.Int("levelOffset", min: 0),
            startingCurve = ReadCurve(entry),
            LevelScene = new SceneField(entry.String("scene", id)),
            colorDefinition = ReadColors(entry.Object("colorDefinition")),
            timeLimit = entry.Float("timeLimit", min: 0f),
            collectiblesCount = entry.Int("collectiblesCount", min: 0),
        };
    }

    // By name ("Fourier"), or by number as saved assets hold it; numbers outside the table play a sine.
    private static StartingCurves ReadCurve(CatalogueEntry entry)
    {
        if (entry.IsNumber("startingCurve")) return (StartingCurves)entry.Int("startingCurve");
        var name = entry.String("startingCurve");
        foreach (var curve in Enum.GetValues<StartingCurves>())
            if (curve.ToString() == name) return curve;
        throw entry.Fail("startingCurve", $"names no base curve: \"{name}\"");
    }

    private static LevelColorDefinition ReadColors(CatalogueEntry entry)
    {
        entry.AllowOnly("mainColor", "secondaryColor", "glowColor", "collectibleColor", "vignettes");
        var colors = new LevelColorDefinition
        {
            mainColor = entry.Color("mainColor"),
            secondaryColor = entry.Color("secondaryColor"),
            glowColor = entry.Color("glowColor"),
            collectibleColor = entry.Color("collectibleColor"),
        };
        var vignettes = entry.Objects("vignettes", required: false);
        colors.vignettes = new VignetteDefinition[vignettes.Count];
        for (var i = 0; i < vignettes.Count; i++)
        {
            var v = vignettes[i];
            v.AllowOnly("color", "darkenFactor", "lowerBound", "upperBound");
            colors.vignettes[i] = new VignetteDefinition
            {
                color = v.Color("color"),
                darkenFactor = v.Float("darkenFactor"),
                lowerBound = v.Float("lowerBound"),
                upperBound = v.Float("upperBound"),
            };
        }
        return colors;
    }

    private static LevelGradientSettings ReadGradient(CatalogueEntry entry)
    {
        entry.AllowOnly("resolution", "gradient");
        var settings = new LevelGradientSettings();
        if (entry.Has("resolution"))
        {
            var resolution = (TextureResolution)entry.Int("resolution");
            settings.resolution = Enum.IsDefined(resolution) ? resolution
                : throw entry.Fail("resolution", "must be 128, 256, 512, 1024 or 2048");
        }
        foreach (var stop in entry.Objects("gradient", nonEmpty: true))
        {
            stop.AllowOnly("color", "position");
            var position = stop.Float("position", min: 0f);
            settings.gradient.Add(new CustomGradient
            {
                color = stop.Color("color"),
                position = position <= 1f ? position : throw stop.Fail("position", "must be from 0 to 1"),
            });
        }
        return settings;
    }

    private static EpisodeGraphicsDefinition ReadGraphics(CatalogueEntry entry)
    {
        entry.AllowOnly("colorizeShader", "episodeUnlockedFirst", "episodeUnlockedSecond");
        return new EpisodeGraphicsDefinition
        {
            colorizeShader = entry.String("colorizeShader"),
            episodeUnlockedFirst = entry.Color("episodeUnlockedFirst"),
            episodeUnlockedSecond = entry.Color("episodeUnlockedSecond"),
        };
    }

    // ASCII digits only, and \z rather than $, which would let a trailing line break through.
    [GeneratedRegex(@"^E[0-9]{2}L[0-9]{2}\z", RegexOptions.CultureInvariant)]
    private static partial Regex LevelIdPattern();
}
