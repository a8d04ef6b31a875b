using Wyth.Engine.Animation;

namespace Wyth.Menu;

/// <summary>
/// A view that opens and closes with timelines played on the player of its own object. The
/// delays only lengthen the time the manager waits; they do not hold back the timelines.
/// </summary>
public class MenuView : AbstractMenuView
{
    public TimelineAsset? openTimeline;
    public TimelineAsset? closeTimeline;
    public float openTimelineDelay;
    public float closeTimelineDelay;
    public bool waitForOpen;
    public bool waitForClose;
    protected TimelinePlayer? director;

    public float OpenTimelineDuration => openTimeline?.Duration ?? 0f;

    public float CloseTimelineDuration => closeTimeline?.Duration ?? 0f;

    public override float OpenDuration() => OpenTimelineDuration + openTimelineDelay;

    public override float CloseDuration() => CloseTimelineDuration + closeTimelineDelay;

    public override bool WaitForOpen() => waitForOpen;

    public override bool WaitForClose() => waitForClose;

    public override void Init()
    {
        base.Init();
        director = GetBehaviour<TimelinePlayer>();
        if (director is null) return;
        if (openTimeline is not null) director.Prepare(openTimeline);
        if (closeTimeline is not null) director.Prepare(closeTimeline);
    }

    public override void Open()
    {
        base.Open();
        if (openTimeline is null) NotifyOpenAnimationFinished();
        else PlayThenNotify(Director, openTimeline, opening: true);
    }

    public override void Close()
    {
        base.Close();
        if (closeTimeline is null) NotifyCloseAnimationFinished();
        else PlayThenNotify(Director, closeTimeline, opening: false);
    }

    private TimelinePlayer Director => director ?? throw new InvalidOperationException($"{this} has a timeline but no TimelinePlayer on its object");
}
