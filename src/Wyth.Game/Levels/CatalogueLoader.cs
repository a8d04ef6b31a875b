using System.Text.Json;
using System.Text.RegularExpressions;
using Wyth.Engine.Rendering;

namespace Wyth.Levels;

/// <summary>
/// Reads the one catalogue file and checks it whole: a bad file is refused with a message naming
/// the file, the entry and the field, before any of it is used. Every number, text and list has
/// an upper bound, so no value can make the game build more than it can hold; the icons and
/// shaders it names must be files of the content folder. Each content folder's catalogue is read
/// once per process and view; it is read-only, so every scene shares it. The hidden test episode,
/// last in the file, is played like any other only in the development view; a build for players
/// keeps it aside, reachable by its ids alone.
/// </summary>
public static partial class CatalogueLoader
{
    public const int MAX_MUSIC_TRACK = 16;
    public const int MAX_EPISODES = 32;
    public const int MAX_LEVELS_PER_EPISODE = 64;
    public const int MAX_TEXT = 256;
    /// <summary>Every star of the largest catalogue the other bounds allow.</summary>
    public const int MAX_STAR_LIMIT = MAX_EPISODES * MAX_LEVELS_PER_EPISODE * LevelAsset.STARS_PER_LEVEL;
    public const int MAX_LENGTH = 1_000_000;
    public const int MAX_VERSION = 1_000_000;
    public const int MAX_COLLECTIBLES = 500;
    public const float MAX_TIME_LIMIT = 3600f;
    public const int MAX_VIGNETTES = 8;
    public const int MAX_GRADIENT_STOPS = 32;
    public const int MAX_SHADERS = 32;
    public const long MAX_FILE_BYTES = 4 << 20;

    private const string ShaderPrefix = "Wyth/";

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
                loaded[(path, developmentEpisodes)] = container = LoadFile(path, developmentEpisodes, Path.GetDirectoryName(Path.GetDirectoryName(path)));
            return container;
        }
    }

    /// <summary>Reads a catalogue file; with <paramref name="contentFolder"/>, the files it names are looked for there.</summary>
    public static EpisodesContainer LoadFile(string path, bool developmentEpisodes = false, string? contentFolder = null)
    {
        string json;
        try
        {
            if (new FileInfo(path).Length > MAX_FILE_BYTES) throw new CatalogueFormatException($"{path}: the catalogue is larger than {MAX_FILE_BYTES >> 20} MB");
            json = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new CatalogueFormatException($"{path}: the catalogue cannot be read: {e.Message}", e);
        }
        return Parse(json, path, developmentEpisodes, contentFolder);
    }

    /// <summary>Parses and checks a catalogue; with <paramref name="contentFolder"/>, the icons and shaders it names must be files there.</summary>
    public static EpisodesContainer Parse(string json, string file, bool developmentEpisodes = false, string? contentFolder = null)
    {
        JsonDocument document;
        try { document = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip }); }
        catch (JsonException e)
        {
            throw new CatalogueFormatException($"{file}: not valid JSON (line {e.LineNumber + 1}): {e.Message}", e);
        }
        using (document) return ReadContainer(CatalogueEntry.Root(file, document.RootElement), developmentEpisodes, contentFolder);
    }

    private static EpisodesContainer ReadContainer(CatalogueEntry root, bool developmentEpisodes, string? contentFolder)
    {
        root.AllowOnly("episodes");
        var items = root.Objects("episodes", MAX_EPISODES, nonEmpty: true);
        var container = new EpisodesContainer();
        var episodeIds = new HashSet<string>(StringComparer.Ordinal);
        var levelIds = new Dictionary<string, string>(StringComparer.Ordinal);
        var scenes = new HashSet<string>(StringComparer.Ordinal);
        for (var i = 0; i < items.Count; i++)
        {
            // Only the hidden test episode, kept last, names its levels freely.
            var isTestEpisode = i == items.Count - 1 && items[i].String("id") == Config.TEST_EPISODE;
            var episode = ReadEpisode(items[i], checkLevelIds: !isTestEpisode, contentFolder);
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

    private static EpisodeAsset ReadEpisode(CatalogueEntry item, bool checkLevelIds, string? contentFolder)
    {
        var id = item.String("id");
        var entry = item.Named($"episode '{id}'");
        entry.AllowOnly("id", "episodeName", "episodeOrder", "styledEpisodeNameKey", "plainEpisodeNameKey", "limit",
            "episodeLength", "gradientSettings", "episodeGraphics", "episodeIcon", "shaderVariantCollection", "levels");
        var episode = new EpisodeAsset
        {
            id = id,
            episodeName = entry.String("episodeName"),
            episodeOrder = entry.Int("episodeOrder", 1, MAX_EPISODES),
            styledEpisodeNameKey = entry.String("styledEpisodeNameKey"),
            plainEpisodeNameKey = entry.String("plainEpisodeNameKey"),
            limit = entry.Int("limit", 0, MAX_STAR_LIMIT),
            episodeLength = entry.Int("episodeLength", 1, MAX_LENGTH),
            gradientSettings = ReadGradient(entry.Object("gradientSettings")),
            episodeGraphics = ReadGraphics(entry.Object("episodeGraphics"), contentFolder),
            episodeIcon = entry.Has("episodeIcon") ? ContentFile(entry, "episodeIcon", contentFolder) : "",
            shaderVariantCollection = entry.Strings("shaderVariantCollection", MAX_SHADERS),
        };
        foreach (var shader in episode.shaderVariantCollection) CheckShader(entry, "shaderVariantCollection", shader, contentFolder);
        foreach (var level in entry.Objects("levels", MAX_LEVELS_PER_EPISODE, nonEmpty: true))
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
            version = entry.Int("version", 0, MAX_VERSION),
            limit = entry.Int("limit", 0, MAX_LENGTH),
            levelOffset = entry.Int("levelOffset", 0, MAX_LENGTH),
            startingCurve = ReadCurve(entry),
            LevelScene = new SceneField(entry.String("scene", id)),
            colorDefinition = ReadColors(entry.Object("colorDefinition")),
            timeLimit = entry.Float("timeLimit", 0f, MAX_TIME_LIMIT),
            collectiblesCount = entry.Int("collectiblesCount", 0, MAX_COLLECTIBLES),
        };
    }

    // By name ("Fourier"), or by number as saved assets hold it; numbers outside the table play a sine.
    private static StartingCurves ReadCurve(CatalogueEntry entry)
    {
        if (entry.IsNumber("startingCurve")) return (StartingCurves)entry.Int("startingCurve", int.MinValue, int.MaxValue);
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
        var vignettes = entry.Objects("vignettes", MAX_VIGNETTES, required: false);
        colors.vignettes = new VignetteDefinition[vignettes.Count];
        for (var i = 0; i < vignettes.Count; i++)
        {
            var v = vignettes[i];
            v.AllowOnly("color", "darkenFactor", "lowerBound", "upperBound");
            colors.vignettes[i] = new VignetteDefinition
            {
                color = v.Color("color"),
                darkenFactor = v.Float("darkenFactor", 0f, 1f),
                lowerBound = v.Float("lowerBound", 0f, 2f),
                upperBound = v.Float("upperBound", 0f, 2f),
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
            var resolution = (TextureResolution)entry.Int("resolution", int.MinValue, int.MaxValue);
            settings.resolution = Enum.IsDefined(resolution) ? resolution
                : throw entry.Fail("resolution", "must be 128, 256, 512, 1024 or 2048");
        }
        foreach (var stop in entry.Objects("gradient", MAX_GRADIENT_STOPS, nonEmpty: true))
        {
            stop.AllowOnly("color", "position");
            settings.gradient.Add(new CustomGradient
            {
                color = stop.Color("color"),
                position = stop.Float("position", 0f, 1f),
            });
        }
        return settings;
    }

    private static EpisodeGraphicsDefinition ReadGraphics(CatalogueEntry entry, string? contentFolder)
    {
        entry.AllowOnly("colorizeShader", "episodeUnlockedFirst", "episodeUnlockedSecond");
        var graphics = new EpisodeGraphicsDefinition
        {
            colorizeShader = entry.String("colorizeShader", ""),
            episodeUnlockedFirst = entry.Color("episodeUnlockedFirst"),
            episodeUnlockedSecond = entry.Color("episodeUnlockedSecond"),
        };
        if (graphics.colorizeShader.Length > 0) CheckShader(entry, "colorizeShader", graphics.colorizeShader, contentFolder);
        return graphics;
    }

    /// <summary>A path relative to the content folder that stays inside it and names a file there.</summary>
    private static string ContentFile(CatalogueEntry entry, string field, string? contentFolder)
    {
        var path = entry.String(field);
        if (Path.IsPathRooted(path) || path.Contains('\\') || path.Contains('\0') || path.Split('/').Contains(".."))
            throw entry.Fail(field, $"must be a path inside the content folder written with '/', not \"{path}\"");
        if (contentFolder is not null && !File.Exists(Path.Combine(contentFolder, path)))
            throw entry.Fail(field, $"names \"{path}\", which is not a file of the content folder");
        return path;
    }

    /// <summary>Shaders are named "Wyth/Name" and live in the content folder's Shaders/Name.fs or .vs.</summary>
    private static void CheckShader(CatalogueEntry entry, string field, string name, string? contentFolder)
    {
        if (!name.StartsWith(ShaderPrefix, StringComparison.Ordinal) || !ShaderNamePattern().IsMatch(name[ShaderPrefix.Length..]))
            throw entry.Fail(field, $"must name shaders as {ShaderPrefix}Name (letters, digits, _), not \"{name}\"");
        if (contentFolder is null) return;
        var file = Path.Combine(contentFolder, "Shaders", name[ShaderPrefix.Length..]);
        if (!File.Exists(file + ".fs") && !File.Exists(file + ".vs"))
            throw entry.Fail(field, $"names the shader \"{name}\", which has no file Shaders/{name[ShaderPrefix.Length..]}.fs or .vs in the content folder");
    }

    [GeneratedRegex(@"^[A-Za-z0-9_]+\z", RegexOptions.CultureInvariant)]
    private static partial Regex ShaderNamePattern();

    // ASCII digits only, and \z rather than $, which would let a trailing line break through.
    [GeneratedRegex(@"^E[0-9]{2}L[0-9]{2}\z", RegexOptions.CultureInvariant)]
    private static partial Regex LevelIdPattern();
}
