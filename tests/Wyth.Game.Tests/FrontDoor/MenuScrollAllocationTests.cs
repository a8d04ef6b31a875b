using Wyth.Engine.UI;
using Wyth.Menu.Screens;

namespace Wyth.Game.Tests.FrontDoor;

[Collection(AllocationCounts.NAME)]
public sealed class MenuScrollAllocationTests
{
    // Right and left by keys, the wheel, a drag each way and the pad's d-pad and stick, over a row at height y (window pixels from the top).
    private static string Round(int y) => $"""
        1 key press Right
        30 key press Left
        60 mouse move 640 {y}
        61 scroll 0 -1
        90 scroll 0 1
        120 touch down 760 {y}
        121 touch move 720 {y}
        122 touch move 640 {y}
        123 touch move 560 {y}
        124 touch up
        260 touch down 560 {y}
        261 touch move 600 {y}
        262 touch move 680 {y}
        263 touch move 760 {y}
        264 touch up
        400 pad 0 button DPadRight press
        440 pad 0 button DPadLeft press
        480 pad 0 axis LeftX 1
        484 pad 0 axis LeftX 0
        520 pad 0 axis LeftX -1
        524 pad 0 axis LeftX 0
        """;

    // A drag glides on and snaps, so it gets a few seconds before the next gesture.
    private const int RoundFrames = 580;

    [Theory]
    [InlineData(false, 353)]
    [InlineData(true, 597)]
    public void ScrollingTheCarouselAndTheLevelListAllocatesNothingOnceBuilt(bool levelList, int y)
    {
        var app = new FrontDoorFixture().Returning(secondEpisode: true);
        app.StartIntoMenu();
        if (levelList)
        {
            app.Find<EpisodeSelectableList>().OnSubmit(new BaseEventData(app.Find<EventSystem>()));
            app.Step(90);
            Assert.True(app.Menu.IsMenuOpen(LevelSelectView.viewKey));
        }
        var changes = 0;
        if (levelList) app.Find<LevelScrollView>().Context.OnLevelSelected += _ => changes++;
        else app.Find<EpisodeScrollView>().OnCardLocked += _ => changes++;
        app.Play(Round(y));
        app.Step(RoundFrames);
        changes = 0;

        app.Play(Round(y));
        var allocated = AllocationMeter.Measure(() => app.Step(RoundFrames));

        // Keys, wheel, drags, d-pad and stick each moved the focus there and back again.
        Assert.True(changes >= 10, $"the round changed the focus {changes} times");
        Assert.Equal(0, allocated);
    }
}
