using System.Numerics;
using Wyth.Content;
using Wyth.Engine.Input;
using Wyth.Engine.Physics;
using Wyth.Levels;
using Wyth.LevelTools;
using Wyth.LevelTools.Model;
using Wyth.LevelTools.Runs;
using Wyth.LevelTools.Search;
using Wyth.Scenes;

namespace Wyth.Game.Tests.LevelsContent;

/// <summary>
/// The solver searches a model of each level and the game then replays what it found. The model
/// must follow the game frame by frame, or the solver's searches fail in the game and it has to
/// search again; these levels between them hold every piece and every modifier role.
/// </summary>
public sealed class LevelModelTests
{
    private static readonly string Content = Path.Combine(AppContext.BaseDirectory, "content");

    [Theory]
    [InlineData("TestCollectible")]
    [InlineData("E02L08")]
    [InlineData("E03L12")]
    [InlineData("E04L12")]
    public void TheModelFollowsTheGameFrameByFrameAlongTheCommittedRoute(string levelId)
    {
        var catalogue = CatalogueLoader.Load(Content);
        var level = LevelScenes.FindLevel(catalogue, levelId)!;
        var text = File.ReadAllText(ContentFolder.RoutePath(Content, levelId));
        var (startFrame, touch) = RouteScript.Read(text);
        var facts = GameFactsReader.Read(Content, catalogue, level);
        var model = LayoutModelBuilder.Build(LevelLayoutLoader.Load(Content, levelId), level, facts.Parameters, facts.Order, facts.OrbRadius);

        var expected = model.Play(touch);
        var actual = GamePath(catalogue, level, text, startFrame);

        Assert.Equal(startFrame, facts.StartFrame);
        Assert.True(expected[^1].Finished, $"the model does not finish {levelId}");
        Assert.Equal(expected.Count - 1, actual.Count);
        for (var frame = 0; frame < actual.Count; frame++)
        {
            Assert.True(MathF.Abs(expected[frame].X - actual[frame].X) < 1e-4f, $"x parts at frame {frame}: {expected[frame].X} and {actual[frame].X}");
            Assert.True(MathF.Abs(expected[frame].Y - actual[frame].Y) < 1e-3f, $"y parts at frame {frame}: {expected[frame].Y} and {actual[frame].Y}");
        }
    }

    /// <summary>The point's position on every frame from the first touch until the run ends (the finishing frame not included).</summary>
    private static List<Vector2> GamePath(EpisodesContainer catalogue, LevelAsset level, string script, int startFrame)
    {
        var run = new GameRun(Content, catalogue, level, InputScript.Parse(script, level.id));
        var path = new List<Vector2>();
        try
        {
            Rigidbody2D? body = null;
            while (run.Frame < 20000)
            {
                run.Step();
                if (run.State is { GameStopped: true }) break;
                body ??= run.Engine.Find(LevelSkeleton.FRONT_POINT_NAME)?.GetBehaviour<Rigidbody2D>();
                if (run.Frame >= startFrame && body is not null) path.Add(body.Position);
            }
        }
        finally { run.Shutdown(); }
        return path;
    }
}
