/*
 * Parses the command line into one of five subcommands and returns its exit code. Invoke builds
 * the commands from the shared argument and option fields and ties each to a private handler,
 * which first finds the content folder and loads the catalogue, development episodes included. The
 * handlers meet through files: draft writes the layouts that preview and calibrate load, and
 * solve, when asked to commit, writes the routes that replay plays and preview prefers over a new
 * search.
 */
using System.CommandLine;
using System.Diagnostics;
using System.Globalization;
using Wyth.Content;
using Wyth.Levels;
using Wyth.LevelTools.Design;
using Wyth.LevelTools.Runs;
using Wyth.LevelTools.Search;
using Wyth.Scenes;

namespace Wyth.LevelTools;

/// <summary>The level tool's commands: draft levels from recipes, solve them, replay their routes.</summary>
public static class LevelToolsCommand
{
    /// <summary>
    /// What an empty list means is up to the handler: Draft takes the recipes that are not
    /// hand-made, Solve and Replay take the whole catalogue, and Preview and Calibrate loop over
    /// just the ids given.
    /// </summary>
    private static readonly Argument<string[]> levels = new("levels") { Description = "Level ids (default: every level of the catalogue)", Arity = ArgumentArity.ZeroOrMore };
    private static readonly Option<string?> content = new("--content") { Description = "The content folder (default: ./content or the nearest above)", HelpName = "DIR" };
    private static readonly Option<int?> jobs = new("--jobs") { Description = "Levels solved at once (default: one per core)", HelpName = "N" };
    /// <summary>
    /// Shared by two commands: without it Solve writes no such files, while Preview falls back to
    /// the current folder.
    /// </summary>
    private static readonly Option<string?> output = new("--out") { Description = "Also write every route found (completion, all orbs, fastest) to DIR", HelpName = "DIR" };
    private static readonly Option<bool> commit = new("--commit") { Description = "Write each level's route to content/Routes and its time goal and orb count to the catalogue" };
    private static readonly Option<bool> modelOnly = new("--model-only") { Description = "Trust the model: skip the replays in the real game" };

    /// <summary>
    /// An option has to be listed in its command as well as read in the action, or the parser will
    /// not accept it there. The handler's return value becomes the exit code: 0 for success, 1 when
    /// a level or route failed, 2 when a recipe is missing.
    /// </summary>
    public static int Invoke(string[] args)
    {
        var draft = new Command("draft", "Draft levels from their recipes into content/Levels") { levels, content };
        draft.SetAction(r => Draft(r.GetValue(levels)!, r.GetValue(content)));
        var solve = new Command("solve", "Find a completion, an all-orbs run and the fastest run of levels, proven by the real game")
        {
            levels, content, jobs, output, commit, modelOnly,
        };
        solve.SetAction(r => Solve(r.GetValue(levels)!, r.GetValue(content), r.GetValue(jobs), r.GetValue(output), r.GetValue(commit), r.GetValue(modelOnly)));
        var replay = new Command("replay", "Replay the committed routes in the real game, headless, and time them") { levels, content };
        replay.SetAction(r => Replay(r.GetValue(levels)!, r.GetValue(content)));
        var preview = new Command("preview", "Draw a level and the model's run through it as an SVG strip") { levels, content, output };
        preview.SetAction(r => Preview(r.GetValue(levels)!, r.GetValue(content), r.GetValue(output) ?? "."));
        var calibrate = new Command("calibrate", "Play a found route in the model and the game and show where their paths part") { levels, content };
        calibrate.SetAction(r => Calibrate(r.GetValue(levels)!, r.GetValue(content)));
        var root = new RootCommand("Wyth level tools: draft, solve and replay levels") { draft, solve, replay, preview, calibrate };
        return root.Parse(args).Invoke();
    }

    private static int Draft(string[] ids, string? contentArg)
    {
        var folder = ContentFolder.Find(contentArg);
        var catalogue = CatalogueLoader.Load(folder, developmentEpisodes: true);
        // Leaving out the hand-made levels keeps a bulk draft from writing over their layouts;
        // naming such a level drafts it like any other.
        var targets = ids.Length > 0 ? ids : [.. Recipes.Ids.Where(id => !Recipes.HandMade.Contains(id))];
        var f = GameFactsReader.Generic(folder, catalogue);
        foreach (var id in targets)
        {
            // An unknown id ends the whole command, but layouts of ids earlier in the list are
            // already written by then.
            if (!Recipes.Has(id))
            {
                Console.Error.WriteLine($"{id}: no recipe (levels with recipes: {string.Join(", ", Recipes.Ids)})");
                return 2;
            }
            var level = Find(catalogue, id);
            var drafter = new LevelDrafter(Recipes.Get(id), level, f.Parameters, f.Order);
            var layout = drafter.Draft();
            LevelLayoutWriter.WriteFile(LevelLayoutLoader.PathOf(folder, id), layout);
            var orbs = layout.Objects.Count(o => o is CollectibleLayout);
            // The path holds one state per frame at 60 frames a second, so 1800 states print as
            // 30.0 s.
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{id}: {layout.Objects.Count} objects, {orbs} orbs, reference run {drafter.Path.Count / 60f:0.0} s over {level.limit}"));
        }
        return 0;
    }

    private static int Solve(string[] ids, string? contentArg, int? jobCount, string? outDir, bool commitRoutes, bool trustModel)
    {
        var folder = ContentFolder.Find(contentArg);
        var catalogue = CatalogueLoader.Load(folder, developmentEpisodes: true);
        var targets = ids.Length > 0 ? ids : [.. AllLevels(catalogue)];
        var goals = new[] { SearchGoal.Complete, SearchGoal.AllOrbs, SearchGoal.Fastest };
        var clock = Stopwatch.StartNew();
        // Each parallel iteration writes just its own slot, so no lock is needed and the reports
        // keep the order of the targets, although the console lines appear as levels finish.
        var reports = new LevelReport[targets.Length];
        // Read once before the loop and shared by all the solvers, whereas a checker is created
        // for each level.
        var facts = GameFactsReader.Create(folder, catalogue);
        Parallel.For(0, targets.Length, new ParallelOptions { MaxDegreeOfParallelism = jobCount ?? Environment.ProcessorCount }, i =>
        {
            IRouteChecker? checker = trustModel ? null : new GameRouteChecker(folder, catalogue);
            // An exception becomes a report carrying its text, so one broken level does not stop
            // the others.
            try { reports[i] = new LevelSolver(folder, catalogue, facts, checker).Solve(targets[i], goals); }
            catch (Exception e) { reports[i] = new LevelReport(targets[i], 0, [], 0, e.ToString()); }
            Console.WriteLine(Line(reports[i]));
        });
        var total = clock.Elapsed.TotalSeconds;

        if (outDir is not null)
        {
            Directory.CreateDirectory(outDir);
            // The goal's name in lower case keeps the files of one level apart, as in
            // id.allorbs.input. Solutions without a script write nothing.
            foreach (var report in reports)
                foreach (var s in report.Solutions)
                    if (s.Script is not null) File.WriteAllText(Path.Combine(outDir, $"{report.LevelId}.{s.Goal.ToString().ToLowerInvariant()}.input"), s.Script);
        }
        if (commitRoutes) Commit(folder, reports);

        var failed = reports.Where(r => !r.Finished).Select(r => r.LevelId).ToList();
        var noOrbs = reports.Where(r => r.Finished && !r.AllOrbs).Select(r => r.LevelId).ToList();
        // The per-level figure averages the levels' own times, not the wall clock: eight levels of
        // 4 s on four threads take about 8 s in total and still show 4.00. The Max guards against
        // dividing by zero levels.
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{reports.Length} levels in {total:0.0} s ({reports.Sum(r => r.Seconds) / Math.Max(1, reports.Length):0.00} s per level on one thread)"));
        // A missing all-orbs run is reported but leaves the exit code alone; an unfinished level
        // is what makes it 1.
        if (noOrbs.Count > 0) Console.WriteLine($"no all-orbs run proven: {string.Join(", ", noOrbs)}");
        if (failed.Count == 0) return 0;
        Console.WriteLine($"cannot finish: {string.Join(", ", failed)}");
        return 1;
    }

    /// <summary>
    /// The repository keeps two routes a level: the all-orbs run (it completes the level too;
    /// else a completion) and the fastest proven run, which the time goal is set from.
    /// </summary>
    private static void Commit(string folder, LevelReport[] reports)
    {
        Directory.CreateDirectory(ContentFolder.RoutesFolder(folder));
        var editor = new CatalogueEditor(folder);
        foreach (var report in reports)
        {
            // Unfinished levels keep the route files and catalogue values they already have.
            if (!report.Finished) continue;
            // The pattern rejects a missing all-orbs solution as well as an unproven one. The
            // fallback takes the first proven solution in report order, and First throws if there
            // is none.
            var kept = report.For(SearchGoal.AllOrbs) is { Proven: true } orbs ? orbs : report.Solutions.First(s => s.Proven);
            File.WriteAllText(ContentFolder.RoutePath(folder, report.LevelId), kept.Script);
            // All proven solutions compete here, whatever their goal, so an all-orbs run that
            // beats the fastest search's result is the one written and the one the time goal is
            // set from.
            var fastest = report.Solutions.Where(s => s.Proven && s.Outcome is not null).MinBy(s => s.Outcome!.Time)!;
            File.WriteAllText(ContentFolder.FastestRoutePath(folder, report.LevelId), fastest.Script);
            editor.SetCollectiblesCount(report.LevelId, report.CollectiblesInFile);
            editor.SetTimeLimit(report.LevelId, TimeGoal.From(report.LevelId, fastest.Outcome!.Time));
        }
        // Save runs once after the loop, so an exception on one level skips it although route
        // files of earlier levels are already on disk.
        editor.Save();
    }

    private static int Replay(string[] ids, string? contentArg)
    {
        var folder = ContentFolder.Find(contentArg);
        var catalogue = CatalogueLoader.Load(folder, developmentEpisodes: true);
        var targets = ids.Length > 0 ? ids : [.. AllLevels(catalogue)];
        // One checker plays all the routes in turn, unlike Solve, which creates one per level for
        // its parallel loop.
        var checker = new GameRouteChecker(folder, catalogue);
        var failures = 0;
        long frames = 0;
        var seconds = 0.0;
        foreach (var id in targets)
        {
            var level = Find(catalogue, id);
            var path = ContentFolder.RoutePath(folder, id);
            // A missing route counts as a failure, yet the remaining levels are still played; it
            // adds nothing to the frame and time totals.
            if (!File.Exists(path))
            {
                Console.WriteLine($"{id}: no route at {path}");
                failures++;
                continue;
            }
            var outcome = checker.Play(level, File.ReadAllText(path));
            frames += outcome.Frames;
            seconds += outcome.Seconds;
            if (!outcome.Completed) failures++;
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{id}: {outcome}; {outcome.Frames} frames in {outcome.Seconds * 1000:0} ms ({outcome.Frames / outcome.Seconds:0} frames/s)"));
        }
        // The rate divides total frames by total seconds, so slow routes weigh more: 600 frames in
        // 0.1 s and 600 in 0.3 s give 3000 frames/s, not the 4000 that averaging the two rates
        // would.
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{targets.Length} routes, {frames} frames in {seconds:0.00} s: {frames / seconds:0} frames/s"));
        return failures == 0 ? 0 : 1;
    }

    private static int Preview(string[] ids, string? contentArg, string outDir)
    {
        var folder = ContentFolder.Find(contentArg);
        var catalogue = CatalogueLoader.Load(folder, developmentEpisodes: true);
        // One generic set of facts serves all the ids, while Calibrate reads the facts again for
        // each level.
        var f = GameFactsReader.Generic(folder, catalogue);
        Directory.CreateDirectory(outDir);
        foreach (var id in ids)
        {
            var level = Find(catalogue, id);
            var model = Model.LayoutModelBuilder.Build(LevelLayoutLoader.Load(folder, id), level, f.Parameters, f.Order, f.OrbRadius);
            // The committed route when there is one, else what the search finds now.
            var committed = ContentFolder.RoutePath(folder, id);
            // If the search finds no route either, a single touch at the anchor is used, so Play
            // gets a list and not null. Touch positions are in hundredths in all three cases.
            var touch = File.Exists(committed)
                ? RouteScript.Read(File.ReadAllText(committed)).Touch
                : new RouteSearch(model, SearchOptions.For(SearchGoal.AllOrbs) with { Fixed = LevelSolver.FilterBands(model) }).Run(LevelSolver.ANCHOR_X).Route?.Touch
                    ?? [TouchPath.ToHundredths(LevelSolver.ANCHOR_X)];
            var file = Path.Combine(outDir, id + ".svg");
            File.WriteAllText(file, SvgPreview.Draw(model, model.Play(touch)));
            Console.WriteLine($"{id}: {file}");
        }
        return 0;
    }

    private static int Calibrate(string[] ids, string? contentArg)
    {
        var folder = ContentFolder.Find(contentArg);
        var catalogue = CatalogueLoader.Load(folder, developmentEpisodes: true);
        foreach (var id in ids)
        {
            var level = Find(catalogue, id);
            var f = GameFactsReader.Read(folder, catalogue, level);
            var layout = LevelLayoutLoader.Load(folder, id);
            // Handed to Compare as a function of the frame order, so that the same layout and
            // facts can be modelled under different orders.
            Model.LevelModel Build(Model.FrameOrder order) => Model.LayoutModelBuilder.Build(layout, level, f.Parameters, order, f.OrbRadius);
            var model = Build(f.Order);
            var options = SearchOptions.For(SearchGoal.Fastest) with { Fixed = LevelSolver.FilterBands(model) };
            // With no route there is nothing to compare, and the exception also ends the loop,
            // leaving later ids untouched.
            var route = new RouteSearch(model, options).Run(LevelSolver.ANCHOR_X).Route
                ?? throw new InvalidOperationException($"{id}: the model finds no run to compare");
            Console.WriteLine($"{id}: start frame {f.StartFrame}, route of {route.Touch.Length} frames");
            Console.Write(Calibration.Compare(folder, catalogue, level, Build, route, f.StartFrame));
        }
        return 0;
    }

    private static string Line(LevelReport r)
    {
        if (r.Error is not null) return $"{r.LevelId}: error: {r.Error}";
        // Three cases: without a route, how far the search got; with a route but no game outcome,
        // the model's own time and orbs; otherwise the game's outcome. The try count shows from
        // the second attempt on.
        var parts = r.Solutions.Select(s => s.Route is null
            ? $"{LevelSolver.Describe(s.Goal)}: none (reached x {s.SearchDistance:0})"
            : $"{LevelSolver.Describe(s.Goal)}: {(s.Outcome is null ? $"model {s.Route.Seconds:0.00} s, {s.Route.Orbs} orbs" : s.Outcome.ToString())}{(s.Attempts > 1 ? $" [try {s.Attempts}]" : "")}");
        // The crash share comes from the completion search alone and counts as 0 when that
        // solution is absent; 0.25 is shown as 25 percent.
        var demand = r.For(SearchGoal.Complete)?.DeathRate ?? 0f;
        return string.Create(CultureInfo.InvariantCulture, $"{r.LevelId} ({r.Seconds:0.0} s, {demand:P0} of tried moves crash): {string.Join("; ", parts)}");
    }

    /// <summary>
    /// Yields ids lazily in catalogue order; the callers spread them into an array, which fixes the
    /// order of their reports.
    /// </summary>
    private static IEnumerable<string> AllLevels(EpisodesContainer catalogue)
    {
        foreach (var episode in catalogue.episodes)
            foreach (var level in episode.levels)
                yield return level.id;
    }

    /// <summary>
    /// Turns an unknown id into an exception naming it, so callers can use the level without a null
    /// check.
    /// </summary>
    private static LevelAsset Find(EpisodesContainer catalogue, string id) =>
        LevelScenes.FindLevel(catalogue, id) ?? throw new ArgumentException($"No level '{id}' in the catalogue");
}
