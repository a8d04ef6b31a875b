using Wyth.Engine.Input;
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

    // A mouse drag (finger 0) or a second finger, from 60 px below the banner's centre to 60 px
    // above it (window pixels, y down), or down instead, or up beside the banner.
    [Theory]
    [InlineData(0, true, 0f, true)]
    [InlineData(1, true, 0f, true)]
    [InlineData(0, false, 0f, false)]
    [InlineData(1, true, -400f, false)]
    public void A_swipe_up_across_the_banner_sends_it_away_but_one_down_or_beside_it_does_not(int finger, bool up, float besideX, bool dismissed)
    {
        using var run = Run();
        var view = LevelCompleteSequenceTests.OpenedView(run);
        var banner = view.episodeProgressNotification!;
        run.Step((int)(view.episodeNotificationDelay * 60f) + 60);
        var time = banner.Director!.CurrentTime;
        Assert.InRange(time, banner.inTime, banner.outTime - 0.5f);

        var centre = banner.progressNotification!.RectTransform.WorldRect.Center;
        var (x, y) = (centre.X + besideX, 720f - centre.Y);
        var (from, to) = up ? (y + 60f, y - 60f) : (y - 60f, y + 60f);
        var swipe = $"1 touch {finger} down {x} {from}\n";
        for (var i = 1; i <= 6; i++) swipe += $"{1 + i} touch {finger} move {x} {from + (to - from) * i / 6f}\n";
        swipe += $"8 touch {finger} up";
        run.Input.Play(InputScript.Parse(swipe, "swipe"));
        run.Step(9);

        var after = banner.Director.CurrentTime;
        if (dismissed) Assert.InRange(after, banner.outTime, banner.outTime + 0.2f);
        else Assert.InRange(after, time, banner.outTime - 0.1f);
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
