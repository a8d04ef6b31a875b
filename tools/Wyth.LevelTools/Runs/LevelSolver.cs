/*
 * Loads a level's layout, builds a search model from it and the supplied game facts, and solves
 * each requested goal in turn. For a goal, Ladder yields option sets one by one, RouteSearch looks
 * for a route under each, and RouteScript turns a hit into the text the checker replays. The first
 * route the replay confirms ends the climb; otherwise the first unconfirmed one is returned. An
 * unknown level or a LevelLayoutException becomes a report with Error set.
 */
using System.Diagnostics;
using Wyth.Content;
using Wyth.Levels;
using Wyth.LevelTools.Model;
using Wyth.LevelTools.Search;
using Wyth.Scenes;

namespace Wyth.LevelTools.Runs;

/// <summary>
/// Solves one level: searches the model for each goal and has the real game replay what it
/// found. When the game disagrees (the model is a model), the search is run again more
/// carefully: wider margins, a wider beam, other decision timings.
/// </summary>
public sealed class LevelSolver(string contentFolder, EpisodesContainer catalogue, Func<LevelAsset, GameFacts> facts, IRouteChecker? checker)
{
    /// <summary>
    /// Half of RouteScreen.Width, so the finger goes down mid-screen; the search works out later
    /// touches relative to this point.
    /// </summary>
    public const float ANCHOR_X = 640f;

    public LevelReport Solve(string levelId, IReadOnlyList<SearchGoal> goals)
    {
        var clock = Stopwatch.StartNew();
        var level = LevelScenes.FindLevel(catalogue, levelId);
        if (level is null) return new LevelReport(levelId, 0, [], 0, $"no level '{levelId}' in the catalogue");
        LevelLayout layout;
        try { layout = LevelLayoutLoader.Load(contentFolder, levelId); }
        catch (LevelLayoutException e) { return new LevelReport(levelId, 0, [], 0, e.Message); }
        var orbs = layout.Objects.Count(o => o is CollectibleLayout);
        var gameFacts = facts(level);
        var model = LayoutModelBuilder.Build(layout, level, gameFacts.Parameters, gameFacts.Order, gameFacts.OrbRadius);
        var solutions = new List<LevelSolution>();
        foreach (var goal in goals) solutions.Add(SolveGoal(level, model, goal, gameFacts.StartFrame));
        return new LevelReport(levelId, orbs, solutions, clock.Elapsed.TotalSeconds, null);
    }

    private LevelSolution SolveGoal(LevelAsset level, LevelModel model, SearchGoal goal, int startFrame)
    {
        var distance = 0f;
        var attempts = 0;
        var deathRate = 0f;
        LevelSolution? unproven = null;
        foreach (var ladder in Ladder(goal))
        {
            // The filter bands join the relative steps as absolute targets, so one decision can go
            // straight to a band however far away it is.
            var options = ladder with { Fixed = FilterBands(model) };
            attempts++;
            var search = new RouteSearch(model, options);
            var result = search.Run(ANCHOR_X);
            // Keeps the furthest of all attempts, while deathRate holds only the latest; both are
            // reported when no attempt finds a route.
            distance = MathF.Max(distance, result.Distance);
            deathRate = result.DeathRate;
            if (result.Route is not { } route) continue;
            var summary = $"{Describe(goal)}, {route.Seconds:0.00} s, {route.Orbs} of {model.Orbs.Count} orbs";
            var script = RouteScript.Write(route, level.id, startFrame, summary);
            // Without a checker the first route found is final, and its null Outcome counts as
            // proven.
            if (checker is null) return new LevelSolution(goal, route, script, null, result.Distance, attempts, result.DeathRate);
            var outcome = checker.Play(level, script);
            var solution = new LevelSolution(goal, route, script, outcome, result.Distance, attempts, result.DeathRate);
            // A replay can finish with fewer orbs than the model holds, so AllOrbs also compares
            // the counts before it stops.
            if (outcome.Completed && (goal != SearchGoal.AllOrbs || outcome.Orbs == model.Orbs.Count)) return solution;
            unproven ??= solution;
        }
        return unproven ?? new LevelSolution(goal, null, null, null, distance, attempts, deathRate);
    }

    /// <summary>Ever more careful searches for a goal; the first the game confirms wins.</summary>
    private static IEnumerable<SearchOptions> Ladder(SearchGoal goal)
    {
        // For Fastest, BlockMargin starts at 0.08, so the five rungs use 0.08, 0.2, 0.08, 0.33 and
        // 0.03; the last would be 0.02 without its floor. Rungs are yielded lazily, so none is
        // built after a confirmed route.
        var first = SearchOptions.For(goal);
        yield return first;
        yield return first with { BlockMargin = first.BlockMargin + 0.12f, OrbMargin = first.OrbMargin + 0.1f };
        yield return first with { DecisionFrames = 12, BeamWidth = first.BeamWidth * 2 };
        yield return first with { BlockMargin = first.BlockMargin + 0.25f, DecisionFrames = 20, BeamWidth = first.BeamWidth * 2, OrbMargin = first.OrbMargin + 0.15f };
        yield return first with { BlockMargin = MathF.Max(0.03f, first.BlockMargin - 0.06f), BeamWidth = first.BeamWidth * 3, DecisionFrames = 10 };
    }

    /// <summary>
    /// The middle of every frequency filter's open band is a choice of its own, as a player reads
    /// the filter and steers into its band.
    /// </summary>
    public static IReadOnlyList<float> FilterBands(LevelModel model)
    {
        var p = model.Parameters;
        var choices = new List<float>();
        foreach (var o in model.Obstacles)
        {
            if (o.Kind != ObstacleKind.Filter) continue;
            // Open limits are shares of the frequency range, and an OpenMax above 1 counts as 1:
            // limits 0.8 and 1.5 put the centre at 0.9 of the range.
            var centre = p.MinFrequency + (o.OpenMin + MathF.Min(o.OpenMax, 1f)) * 0.5f * (p.MaxFrequency - p.MinFrequency);
            if (choices.TrueForAll(f => MathF.Abs(f - centre) > 0.012f)) choices.Add(MathF.Round(centre, 3));
        }
        choices.Sort();
        return choices;
    }

    public static string Describe(SearchGoal goal) => goal switch
    {
        SearchGoal.Complete => "completion",
        SearchGoal.AllOrbs => "all orbs",
        _ => "fastest",
    };
}
