namespace Wyth.LevelTools;

/// <summary>Finds the repository's content folder, so that the tool edits the authored files, not a build copy.</summary>
public static class ContentFolder
{
    public static string Find(string? given)
    {
        if (given is not null)
            return IsContent(given) ? Path.GetFullPath(given) : throw new DirectoryNotFoundException($"{given} is not a content folder (no Catalogue/episodes.json)");
        for (var dir = new DirectoryInfo(Directory.GetCurrentDirectory()); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "content");
            if (IsContent(candidate)) return candidate;
        }
        var beside = Path.Combine(AppContext.BaseDirectory, "content");
        return IsContent(beside) ? beside : throw new DirectoryNotFoundException("No content folder here or above; pass --content DIR");
    }

    public static string RoutesFolder(string content) => Path.Combine(content, "Routes");

    /// <summary>The level's proof: a run that takes every orb to the level end.</summary>
    public static string RoutePath(string content, string levelId) => Path.Combine(RoutesFolder(content), levelId + ".input");

    /// <summary>The fastest run found, which the level's time goal is set from.</summary>
    public static string FastestRoutePath(string content, string levelId) => Path.Combine(RoutesFolder(content), levelId + ".fastest.input");

    private static bool IsContent(string folder) => File.Exists(Path.Combine(folder, "Catalogue", "episodes.json"));
}
