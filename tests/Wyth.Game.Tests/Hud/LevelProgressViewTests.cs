/*
 * Opens, closes and reopens one progress view in a level whose clock stands still, checking which
 * timeline plays and when it ends. The steps build on each other: only the first Open uses
 * firstOpenTimeline, and OpenDuration drops from 0.5 to 0.25 once it has played.
 */
using Wyth.Engine.Animation;
using Wyth.Engine.Rendering;
using Wyth.Engine.UI;
using Wyth.Game.Tests.Gameplay;
using Wyth.Gameplay.State;
using Wyth.Hud;
using Wyth.Levels;

namespace Wyth.Game.Tests.Hud;

public class LevelProgressViewTests
{
    [Fact]
    public void The_view_plays_its_first_opening_once_then_its_usual_one_on_real_time()
    {
        LevelProgressView view = null!;
        using var level = TestLevel.Create(
            (scene, _) =>
            {
                var canvas = scene.CreateUI("Canvas");
                canvas.AddBehaviour<Canvas>();
                view = LevelProgressHud.Build(canvas.Transform, Color.White);
            },
            limit: 100,
            moreStores: (stores, l) => stores.AddBehaviour<LevelsStore>().episodesContainer = l.Catalogue);
        var director = view.GetBehaviour<TimelinePlayer>()!;
        var group = view.GetBehaviour<CanvasGroup>()!;
        view.Init();
        // Unscaled time lets the timelines advance here; on scaled time a time scale of zero would
        // hold the view in transition.
        Assert.Equal(TimelineUpdateMode.UnscaledGameTime, director.UpdateMode);
        Assert.Equal(0.5f, view.OpenDuration(), 4);

        // Opened while the clock still stands: the loading has not readied the run yet.
        Assert.Equal(0f, level.Engine.Time.TimeScale);
        view.Open();
        Assert.Same(view.firstOpenTimeline, director.Timeline);
        Assert.True(view.InTransition);
        // At 60 frames a second, 32 frames last about 0.53 s, just past the 0.5 s opening; the 17
        // frames further down do the same for the 0.25 s one.
        level.Step(32);
        Assert.False(view.InTransition);
        Assert.Equal(1f, group.Alpha);
        Assert.Equal(0.25f, view.OpenDuration(), 4);

        view.Close();
        Assert.Same(view.closeTimeline, director.Timeline);
        level.Step(14);
        Assert.False(view.InTransition);
        Assert.Equal(0f, group.Alpha);

        view.Open();
        Assert.Same(view.openTimeline, director.Timeline);
        level.Step(17);
        Assert.False(view.InTransition);
        Assert.Equal(1f, group.Alpha);
    }
}
