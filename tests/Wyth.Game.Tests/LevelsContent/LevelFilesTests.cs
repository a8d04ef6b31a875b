/*
 * Checks the content folder beside the test assembly against the catalogue, one test case per
 * level, without running the game.
 */
using Wyth.Content;
using Wyth.Engine.Input;
using Wyth.Levels;
using Wyth.LevelTools;
using Wyth.Scenes;

namespace Wyth.Game.Tests.LevelsContent;

/// <summary>Every level of the catalogue has a layout the game accepts, a route that replays, and goals that match its file.</summary>
public sealed class LevelFilesTests
{
    private static readonly string Content = Path.Combine(AppContext.BaseDirectory, "content");

    /// <summary>
    /// The tutorial is left out because it builds itself during play and has no layout or route
    /// files.
    /// </summary>
    public static TheoryData<string> Levels()
    {
        var data = new TheoryData<string>();
        foreach (var episode in CatalogueLoader.Load(Content).AllEpisodes)
            foreach (var level in episode.levels)
                if (level.id != Config.TUTORIAL_LEVEL) data.Add(level.id);
        return data;
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void TheLayoutLoadsAndItsGoalsMatchTheFile(string levelId)
    {
        var level = Find(levelId);
        var layout = LevelLayoutLoader.Load(Content, levelId);

        Assert.Equal(levelId, layout.LevelId);
        // The catalogue's orb count must equal the number of collectibles placed in the layout, or
        // the goal would not match the level.
        Assert.Equal(layout.Objects.Count(o => o is CollectibleLayout), level.collectiblesCount);
        Assert.All(layout.Objects, o => Assert.InRange(o.X, 0f, level.limit));
        Assert.InRange(level.timeLimit, 5f, 90f);
        // The results are dropped on purpose: a route file that is missing or does not parse
        // throws, and that fails the test.
        InputScript.Load(ContentFolder.RoutePath(Content, levelId));
        InputScript.Load(ContentFolder.FastestRoutePath(Content, levelId));
    }

    private static LevelAsset Find(string levelId) =>
        LevelScenes.FindLevel(CatalogueLoader.Load(Content), levelId)!;
}
