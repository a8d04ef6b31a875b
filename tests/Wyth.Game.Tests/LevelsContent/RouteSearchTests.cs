/*
 * Runs the route search over small generated levels and checks both outcomes. Build turns a few
 * placed objects into a LevelModel, and the search starts from LevelSolver.ANCHOR_X. A found route
 * is then replayed through the same model, so the test rests on what the run does and not on the
 * search's own word.
 */
using Wyth.Content;
using Wyth.Levels;
using Wyth.LevelTools.Model;
using Wyth.LevelTools.Runs;
using Wyth.LevelTools.Search;

namespace Wyth.Game.Tests.LevelsContent;

/// <summary>The solver's search on small made-up levels: it threads narrow bands, and it gives up on a level with no way through.</summary>
public sealed class RouteSearchTests
{
    private static readonly LevelAsset Level = new() { id = "Made", limit = 120, startingCurve = StartingCurves.Sine };

    [Fact]
    public void AFilterWallIsPassedInsideItsOpenBand()
    {
        var wall = new FrequencyFilterLayout { X = 60f, Y = 0f, Shape = BlockShape.Box(1f, 30f), Min = 0.62f, Max = 0.7f, Ramp = 0.05f };
        var model = Build(wall, new CollectibleLayout { X = 90f, Y = 0f });
        // The band to keep to is worked out from the model's filters beforehand and given to the
        // search as Fixed.
        var options = SearchOptions.For(SearchGoal.AllOrbs) with { Fixed = LevelSolver.FilterBands(model) };

        var route = new RouteSearch(model, options).Run(LevelSolver.ANCHOR_X).Route;

        Assert.NotNull(route);
        var run = model.Play(route.Touch);
        Assert.True(run[^1].Finished);
        Assert.Equal(1, run[^1].OrbCount);
        var crossing = run.First(s => s.X >= 60f);
        Assert.InRange(model.Parameters.NormalizedFrequency(crossing.Frequency), 0.62f, 0.7f);
    }

    [Fact]
    public void ALevelWithNoWayThroughHasNoRoute()
    {
        var model = Build(new BlockLayout { X = 50f, Y = 0f, Shape = BlockShape.Box(2f, 40f) });
        var search = new RouteSearch(model, SearchOptions.For(SearchGoal.Complete));

        var result = search.Run(LevelSolver.ANCHOR_X);

        Assert.Null(result.Route);
        // The wall is centred at X 50, so the furthest point reached must lie shortly before it
        // and never past it.
        Assert.InRange(result.Distance, 40f, 50f);
    }

    private static LevelModel Build(params PlacedObject[] objects) =>
        LayoutModelBuilder.Build(new LevelLayout { LevelId = "Made", Objects = objects }, Level, new PointParameters { PointRadius = 0.2f }, new FrameOrder(), 0.45f);
}
