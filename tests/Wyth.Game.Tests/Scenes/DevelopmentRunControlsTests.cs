/*
 * Lets a level run crash and checks that the result panel reports this run and not the saved
 * progress.
 */
using Wyth.Engine.UI;
using Wyth.Levels;
using Wyth.Scenes;

namespace Wyth.Game.Tests.Scenes;

public sealed class DevelopmentRunControlsTests
{
    [Fact]
    public void After_a_crash_the_result_panel_lights_no_star_though_earlier_runs_won_all_three()
    {
        // Not steered at all, the point meets E01L02's first block.
        using var run = new LevelRun("E01L02");
        // All three goals are stored as won before the crash, so a panel that read its stars from
        // saved progress would light them.
        Persistence.SetLevelCompleted("E01L02", true);
        Persistence.SetLevelTimeGoalCompleted("E01L02", true);
        Persistence.SetLevelCollectiblesGoalCompleted("E01L02", true);

        run.StepTo(LevelRun.StartFrame + 400);

        // Guards the checks below, which mean nothing if the point got past the block.
        Assert.True(run.State!.Died, "the unsteered run did not crash");
        var controls = run.Engine.FindObjectOfType<DevelopmentRunControls>()!;
        Assert.Equal("Crashed", controls.title!.Value);
        Assert.All(controls.stars, star => Assert.Equal(ImageShape.Ring, star.Shape));
        Assert.Empty(run.Errors);
    }
}
