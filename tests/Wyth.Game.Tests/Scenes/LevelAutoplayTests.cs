using Wyth.Gameplay.State;
using Wyth.LevelTools;
using Wyth.Scenes;

namespace Wyth.Game.Tests.Scenes;

public sealed class LevelAutoplayTests
{
    private const int RestartFrame = 1400;

    [Fact]
    public void After_R_an_autoplayed_level_is_played_along_its_route_again()
    {
        var route = File.ReadAllText(ContentFolder.RoutePath(LevelRun.Content, "E01L01"));
        using var run = new LevelRun("E01L01", input: route, keys: $"{RestartFrame} key press R");
        LevelAutoplay.ReplayOnEveryLoad(run.Engine, run.Input, run.Level.LevelScene.sceneName);

        run.StepTo(RestartFrame - 1);
        var first = run.Engine.FindObjectOfType<GameState>()!;
        Assert.True(first.LevelCompleted, $"the route did not finish the level by frame {RestartFrame}");

        run.StepTo(2 * RestartFrame);
        var second = run.Engine.FindObjectOfType<GameState>()!;
        Assert.NotSame(first, second);
        Assert.True(second.LevelCompleted, "the restarted run was not played along the route");
        Assert.Equal((first.CurrentTime, first.CollectedCollectibles), (second.CurrentTime, second.CollectedCollectibles));
        Assert.Empty(run.Errors);
    }
}
