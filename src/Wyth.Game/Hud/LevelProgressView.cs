using Wyth.Engine.Animation;
using Wyth.Menu;

namespace Wyth.Hud;

/// <summary>
/// The "levelProgress" view: the display while playing. Its first opening plays its own
/// timeline (the display comes in at the run's start), later ones (back from the pause) another.
/// Its timelines run on real time, as it opens while the game's clock may still be stopped.
/// </summary>
public sealed class LevelProgressView : AbstractMenuView
{
    public const string VIEW_KEY = "levelProgress";

    public TimelineAsset? firstOpenTimeline;
    public TimelineAsset? openTimeline;
    public TimelineAsset? closeTimeline;
    public float firstOpenDelay;
    public float openTimelineDelay;
    public float closeTimelineDelay;

    private TimelinePlayer? director;
    private bool oncePlayed;

    public override float OpenDuration() => oncePlayed
        ? (openTimeline?.Duration ?? 0f) + openTimelineDelay
        : (firstOpenTimeline?.Duration ?? 0f) + firstOpenDelay;

    public override float CloseDuration() => (closeTimeline?.Duration ?? 0f) + closeTimelineDelay;

    public override void Init()
    {
        base.Init();
        director = GetBehaviour<TimelinePlayer>();
        if (director is null) return;
        director.WrapMode = TimelineWrapMode.Hold;
        director.UpdateMode = TimelineUpdateMode.UnscaledGameTime;
        foreach (var timeline in (ReadOnlySpan<TimelineAsset?>)[firstOpenTimeline, openTimeline, closeTimeline])
            if (timeline is not null) director.Prepare(timeline);
    }

    public override void Open()
    {
        base.Open();
        var timeline = oncePlayed ? openTimeline : firstOpenTimeline;
        oncePlayed = true;
        if (timeline is null || director is null) NotifyOpenAnimationFinished();
        else PlayThenNotify(director, timeline, opening: true);
    }

    public override void Close()
    {
        base.Close();
        if (closeTimeline is null || director is null) NotifyCloseAnimationFinished();
        else PlayThenNotify(director, closeTimeline, opening: false);
    }
}
