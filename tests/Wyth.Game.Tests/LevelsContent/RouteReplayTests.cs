using System.Collections.Concurrent;
using Wyth.Levels;
using Wyth.LevelTools;
using Wyth.LevelTools.Runs;

namespace Wyth.Game.Tests.LevelsContent;

/// <summary>
/// Each level's committed routes, replayed in the real level scene headless: one reaches the
/// level end with every orb, the other beats the time goal. Together they prove that all three
/// stars of every level can be had. Levels replay side by side, one engine per thread.
/// </summary>
public sealed class RouteReplayTests
{
    private static readonly string Content = Path.Combine(AppContext.BaseDirectory, "content");

    [Fact]
    public void EveryLevelIsFinishedWithEveryOrbAndWithinItsTimeGoal()
    {
        var catalogue = CatalogueLoader.Load(Content);
        var levels = catalogue.AllEpisodes.SelectMany(e => e.levels).ToList();
        var checker = new GameRouteChecker(Content, catalogue);
        var failures = new ConcurrentBag<string>();

        Parallel.ForEach(levels, level =>
        {
            var orbs = checker.Play(level, File.ReadAllText(ContentFolder.RoutePath(Content, level.id)));
            if (!orbs.Completed || orbs.Orbs != level.collectiblesCount)
                failures.Add($"{level.id}: the all-orbs route {orbs} (of {level.collectiblesCount} orbs)");
            var fastest = checker.Play(level, File.ReadAllText(ContentFolder.FastestRoutePath(Content, level.id)));
            if (!fastest.Completed || fastest.Time - 0.001 >= level.timeLimit)
                failures.Add($"{level.id}: the fastest route {fastest}, time goal {level.timeLimit} s");
        });

        Assert.True(failures.IsEmpty, string.Join("\n", failures.Order()));
    }
}
