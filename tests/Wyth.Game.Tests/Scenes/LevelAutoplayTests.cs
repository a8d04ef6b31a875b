using Wyth.Gameplay.State;
using Wyth.LevelTools;
using Wyth.Scenes;

namespace Wyth.Game.Tests.Scenes;

public sealed class LevelAutoplayTests
{
    /// <summary>
    /// The route from its first line to its first touch only: the point is never steered and meets
    /// the level's first block, so the game-over view's restart is tried too.
    /// </summary>
    private const int UnsteeredLines = 2;

    // The restart comes from the view's shortcut (R) or its restart button: focused from the
    // complete view's default "next level" with Left, the game over's default itself.
    [Theory]
    [InlineData("E01L01", false, 1500, "R")]
    [InlineData("E01L01", false, 1500, "Left Enter")]
    [InlineData("E01L02", true, 700, "R")]
    [InlineData("E01L02", true, 700, "Enter")]
    public void After_a_restart_an_autoplayed_level_is_played_along_its_route_again(string levelId, bool unsteered, int restartFrame, string keys)
    {
        var route = File.ReadAllLines(ContentFolder.RoutePath(LevelRun.Content, levelId));
        var script = string.Join('\n', unsteered ? route.Where(l => !l.StartsWith('#')).Take(UnsteeredLines) : route);
        var presses = string.Join('\n', keys.Split(' ').Select((key, i) => $"{restartFrame + 5 * i} key press {key}"));
        using var run = new LevelRun(levelId, input: script, keys: presses);
        LevelAutoplay.ReplayOnEveryLoad(run.Engine, run.Input, run.Level.LevelScene.sceneName);

        run.StepTo(restartFrame - 1);
        var first = run.Engine.FindObjectOfType<GameState>()!;
        Assert.True(unsteered ? first.Died : first.LevelCompleted, $"the first run was not over by frame {restartFrame}");

        run.StepTo(2 * restartFrame);
        var second = run.Engine.FindObjectOfType<GameState>()!;
        Assert.NotSame(first, second);
        Assert.True(unsteered ? second.Died : second.LevelCompleted, "the restarted run was not played along the route");
        Assert.Equal((first.CurrentTime, first.Distance, first.CollectedCollectibles), (second.CurrentTime, second.Distance, second.CollectedCollectibles));
        Assert.Empty(run.Errors);
    }
}
