namespace Wyth.Levels;

public static class Config
{
    /// <summary>The guided first level, first of the first episode.</summary>
    public const string TUTORIAL_LEVEL = "E01T01";

    /// <summary>The hidden last episode of levels made for tests; its level ids are free.</summary>
    public const string TEST_EPISODE = "tests";

    /// <summary>The one catalogue, relative to the content folder.</summary>
    public const string LEVEL_CONTAINER_PATH = "Catalogue/episodes.json";
}
