using Wyth.Levels;

namespace Wyth.Server.Api;

/// <summary>The level ids of the game's catalogue: the only levels the server keeps anything for.</summary>
public sealed class LevelCatalogue
{
    public const int MaxIdLength = 16;

    private readonly HashSet<string> ids;

    public LevelCatalogue(IEnumerable<string> levelIds) => ids = new HashSet<string>(levelIds, StringComparer.Ordinal);

    // Only the ids matter here (the catalogue's icons and shaders are the game's files, not the
    // server's), the test episode's included: a build that plays it still records its runs.
    public static LevelCatalogue Load(string contentFolder) =>
        new(CatalogueLoader.LoadFile(Path.Combine(contentFolder, Config.LEVEL_CONTAINER_PATH), developmentEpisodes: true).episodes.SelectMany(e => e.levels).Select(l => l.id));

    public int Count => ids.Count;

    public bool Contains(string id) => ids.Contains(id);
}
