using System.Collections.Concurrent;
using System.Numerics;
using Wyth.Engine.Input;
using Wyth.Gameplay.Collectibles;
using Wyth.Levels;
using Wyth.Scenes;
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
        // The tutorial builds itself as it is played: it has no layout and no route.
        var levels = catalogue.AllEpisodes.SelectMany(e => e.levels).Where(l => l.id != Config.TUTORIAL_LEVEL).ToList();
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

    /// <summary>
    /// Along both routes of every level, each orb is taken in a frame whose sweep of the point
    /// reaches it: no block sweeping over an orb ever takes it for the player.
    /// </summary>
    [Fact]
    public void AlongEveryRouteOnlyThePointTakesOrbs()
    {
        var catalogue = CatalogueLoader.Load(Content);
        var levels = catalogue.episodes.SelectMany(e => e.levels).Where(l => l.id != Config.TUTORIAL_LEVEL).ToList();
        var failures = new ConcurrentBag<string>();

        Parallel.ForEach(levels.SelectMany(l => new[] { (l, ContentFolder.RoutePath(Content, l.id)), (l, ContentFolder.FastestRoutePath(Content, l.id)) }), route =>
        {
            var (level, path) = route;
            var script = InputScript.Parse(File.ReadAllText(path), Path.GetFileName(path));
            var run = new GameRun(Content, catalogue, level, script);
            try
            {
                List<Collectible>? orbs = null;
                var taken = new HashSet<Collectible>();
                var before = Vector2.Zero;
                while (run.Frame < script.LastFrame + GameRouteChecker.GRACE_FRAMES && run.State is not { GameStopped: true })
                {
                    run.Step();
                    if (run.State?.FrontPointRigidBody is not { } point) continue;
                    orbs ??= run.Engine.FindObjectsOfType<Collectible>();
                    foreach (var orb in orbs)
                    {
                        if (!orb.WasCollected || !taken.Add(orb)) continue;
                        var centre = new Vector2(orb.Transform.Position.X, orb.Transform.Position.Y);
                        var gap = DistanceToSegment(centre, before, point.Position) - LevelObjects.COLLECTIBLE_RADIUS - LevelSkeleton.POINT_RADIUS;
                        if (gap > 0.01f) failures.Add($"{Path.GetFileName(path)}: {orb.SceneObject.Name} taken at frame {run.Frame} with the point {gap:0.00} units away");
                    }
                    before = point.Position;
                }
            }
            finally
            {
                run.Shutdown();
            }
        });

        Assert.True(failures.IsEmpty, string.Join("\n", failures.Order()));
    }

    private static float DistanceToSegment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        var t = ab == Vector2.Zero ? 0f : Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector2.Distance(p, a + ab * t);
    }
}
