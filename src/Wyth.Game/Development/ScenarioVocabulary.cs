using Wyth.Localization;

namespace Wyth.Development;

/// <summary>
/// What a scenario may name beyond its own words, checked when it is read so that a misspelt
/// key fails on its line rather than as a wait that times out.
/// </summary>
public sealed record ScenarioVocabulary
{
    /// <summary>Every localization key; null takes any key.</summary>
    public IReadOnlySet<string>? TextKeys { get; init; }

    /// <summary>Level ids "start level" and "route" accept; null takes any id.</summary>
    public IReadOnlySet<string>? LevelIds { get; init; }

    /// <summary>Scene names "start scene" accepts; null takes any name.</summary>
    public IReadOnlySet<string>? SceneNames { get; init; }

    public static readonly ScenarioVocabulary Any = new();

    /// <summary>The keys of the English texts, which hold every key the game has.</summary>
    public static IReadOnlySet<string> TextKeysOf(string contentFolder)
    {
        var path = Path.Combine(contentFolder, LocalizationManager.FOLDER_IN_APP_DATA_NAME,
            LocalizationManager.FILENAME_PREFIX + "en" + LocalizationManager.FILE_EXTENSION);
        var data = LocalizationData.Parse(File.ReadAllText(path));
        return data.items.Where(i => i.key is not null).Select(i => i.key!).ToHashSet(StringComparer.Ordinal);
    }
}
