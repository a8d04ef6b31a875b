/*
 * Checks the run timer, which counts down from the level's time limit and then up past it, or up
 * from zero if the time goal was reached in an earlier run. Build makes the level and the timer,
 * either before the run or 20 frames into it, and Shown reads both texts and the icon together.
 */
using Wyth.Engine;
using Wyth.Engine.Rendering;
using Wyth.Engine.UI;
using Wyth.Game.Tests.Gameplay;
using Wyth.Gameplay.State;
using Wyth.Hud;
using Wyth.Levels;

namespace Wyth.Game.Tests.Hud;

public class InGameTimeTests
{
    private static readonly Sprite Challenge = TestIcons.Named("challenge");
    private static readonly Sprite ChallengeComplete = TestIcons.Named("challengeComplete");
    private static readonly Sprite TimeUp = TestIcons.Named("time");

    private static TestLevel Build(out InGameTime timer, bool reachedBefore = false, bool startFirst = false)
    {
        // An out parameter cannot be captured by a local function or lambda, so the timer is held
        // in a local and handed over at the end.
        InGameTime t = null!;
        void AddTimer(Scene scene)
        {
            var root = scene.CreateUI("InGameTime");
            t = root.AddBehaviour<InGameTime>();
            t.secondsText = new SceneObject("Seconds", root.Transform, true).AddBehaviour<Text>();
            t.millisecondsText = new SceneObject("Milliseconds", root.Transform, true).AddBehaviour<Text>();
            t.icon = new SceneObject("Icon", root.Transform, true).AddBehaviour<Image>();
            (t.challengeSprite, t.challengeCompleteSprite, t.timeSprite) = (Challenge, ChallengeComplete, TimeUp);
        }
        var level = TestLevel.Create((scene, l) =>
        {
            l.Asset.timeLimit = 45f;
            // The stored goal is written before the timer is added, so the timer finds it when it
            // chooses its direction.
            if (reachedBefore) Persistence.SetLevelTimeGoalCompleted(l.Asset.id, true);
            if (!startFirst) AddTimer(scene);
        });
        if (startFirst)
        {
            level.StartRun();
            level.Step(20);
            AddTimer(level.Engine.SceneManager.ActiveScene);
            level.Step();
        }
        timer = t;
        return level;
    }

    private static (string, string, string?) Shown(InGameTime t) => (t.secondsText.Value, t.millisecondsText.Value, t.icon!.Sprite?.Name);

    [Fact]
    public void A_goal_never_reached_counts_down_from_the_limit_then_up_past_it_with_the_other_icon()
    {
        using var level = Build(out var timer);
        Assert.Equal(("45", "00", "challenge"), Shown(timer));

        level.StartRun();
        level.Step(20);
        // Twenty frames are 0.333 s, which leaves 44.667. The second text shows hundredths, cut
        // off and not rounded, hence 66.
        Assert.Equal(("44", "66", "challenge"), Shown(timer));

        // 2700 frames make 45 seconds; two more are just past the limit.
        level.Step(2682);
        // In all 2702 frames have passed, 45.033 s. Past the limit the timer shows the full
        // elapsed time and not just the excess.
        Assert.Equal(("45", "03", "time"), Shown(timer));

        level.Step(600);
        Assert.Equal(("55", "03", "time"), Shown(timer));
    }

    [Fact]
    public void A_goal_reached_before_starts_at_zero_and_counts_up()
    {
        using var level = Build(out var timer, reachedBefore: true);
        Assert.True(timer.TimeGoalCompleted);
        Assert.Equal(("0", "00", "challengeComplete"), Shown(timer));

        level.StartRun();
        level.Step(80);
        Assert.Equal(("1", "33", "challengeComplete"), Shown(timer));
    }

    [Fact]
    public void A_timer_made_during_a_run_shows_its_time_at_once_and_stops_with_the_run()
    {
        using var level = Build(out var timer, startFirst: true);
        // The timer was added after 20 frames and saw one more, yet it shows the time of the whole
        // run: 21 frames are 0.35 s, and 45 - 0.35 = 44.65.
        Assert.Equal(("44", "65", "challenge"), Shown(timer));

        TestLevel.Dispatch(GameState.PAUSE_GAME);
        level.Step(100);
        Assert.Equal(("44", "65", "challenge"), Shown(timer));
    }
}
