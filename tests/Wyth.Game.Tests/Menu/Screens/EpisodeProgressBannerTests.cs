using Wyth.Game.Tests.Scenes;
using Wyth.LevelTools;
using Wyth.Levels;
using Wyth.Menu.Screens;

namespace Wyth.Game.Tests.Menu.Screens;

/// <summary>
/// The progress banner after E01L01's route with one star saved before (four of E02's fifteen):
/// it slides in at the top of the complete view and rests there.
/// </summary>
public sealed class EpisodeProgressBannerTests
{
    private const string Level = "E01L01";

    [Fact]
    public void Hiding_the_banner_while_it_still_slides_in_changes_nothing_and_while_it_rests_sends_it_away()
    {
        using var run = Run();
        var view = LevelCompleteSequenceTests.OpenedView(run);
        var banner = view.episodeProgressNotification!;
        run.Step((int)(view.episodeNotificationDelay * 60f) + 4);
        var time = banner.Director!.CurrentTime;
        Assert.InRange(time, 0.01f, banner.inTime);

        banner.HideNotification();
        Assert.Equal(time, banner.Director.CurrentTime);

        run.Step(60);
        banner.HideNotification();
        Assert.Equal(banner.outTime, banner.Director.CurrentTime);
        Assert.Empty(run.Errors);
    }

    private static LevelRun Run()
    {
        var route = File.ReadAllText(ContentFolder.RoutePath(LevelRun.Content, Level));
        var run = new LevelRun(Level, input: route);
        run.Step();
        Persistence.SetEpisodeUnlocked("E01", true);
        Persistence.IncrementCompletedLevels();
        return run;
    }
}
