/*
 * Checks two small HUD behaviours inside a test level: the slider that follows the run's position
 * and the badges that switch between two child objects. The first test moves the run to x and
 * reads the slider after one step; the second uses Badge to build two badges in opposite states,
 * then flips one.
 */
using Wyth.Engine;
using Wyth.Engine.UI;
using Wyth.Game.Tests.Gameplay;
using Wyth.Hud;
using Wyth.Levels;

namespace Wyth.Game.Tests.Hud;

public class ProgressAndBadgeTests
{
    /// <summary>
    /// The expected value is x divided by the limit, as 50 / 200 = 0.25. A position behind the
    /// start gives 0 rather than -0.025, and a limit of 0 gives 0 rather than a division by zero.
    /// </summary>
    [Theory]
    [InlineData(200, 50f, 0.25f)]
    [InlineData(200, -5f, 0f)]
    [InlineData(200, 199f, 0.995f)]
    [InlineData(0, 50f, 0f)]
    public void The_progress_bar_shows_the_share_of_the_selected_level_travelled(int limit, float x, float value)
    {
        Slider slider = null!;
        using var level = TestLevel.Create(
            (scene, _) =>
            {
                var bar = scene.CreateUI("Progress");
                slider = bar.AddBehaviour<Slider>();
                bar.AddBehaviour<InGameProgressBar>();
            },
            limit: limit,
            moreStores: (stores, l) => stores.AddBehaviour<LevelsStore>().episodesContainer = l.Catalogue);
        Assert.Equal(0f, slider.Value);

        level.StartRun();
        level.MoveTo(x);
        level.Step();

        Assert.Equal(value, slider.Value, 4);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_goal_badge_shows_its_complete_look_only_when_completed(bool completed)
    {
        GoalBadge quick = null!, collector = null!;
        using var level = TestLevel.Create((scene, _) =>
        {
            quick = Badge<QuickRunGoal>(scene, completed);
            collector = Badge<CollectiblesGoal>(scene, !completed);
        });
        Assert.Equal((completed, !completed), (quick.complete!.ActiveSelf, quick.incomplete!.ActiveSelf));
        Assert.Equal((!completed, completed), (collector.complete!.ActiveSelf, collector.incomplete!.ActiveSelf));

        // The look must follow a change made during play, not just the value set at creation; one
        // step is given for it.
        quick.completed = !completed;
        level.Step();
        Assert.Equal((!completed, completed), (quick.complete.ActiveSelf, quick.incomplete.ActiveSelf));
    }

    private static T Badge<T>(Scene scene, bool completed) where T : GoalBadge, new()
    {
        var root = scene.CreateUI(typeof(T).Name);
        var badge = root.AddBehaviour<T>();
        badge.complete = new SceneObject("Complete", root.Transform, true);
        badge.incomplete = new SceneObject("Incomplete", root.Transform, true);
        badge.completed = completed;
        return badge;
    }
}
