/*
 * Opens and closes the level select by playing timelines around the selection controller. Open
 * lets the controller load its data, then picks a timeline by comingFromGame and plays it; Close
 * plays its own and closes the episode. Both report the end of their animation through a
 * notification, at once when there is nothing to play. The durations depend on which timeline the
 * director currently holds.
 */
using System.Collections;
using Wyth.Engine.Animation;

namespace Wyth.Menu.Screens;

/// <summary>
/// The level select dialog "levelSelect" over the episode carousel: it opens with its own
/// timeline (another one when coming back from a level), and closing it closes the open episode.
/// </summary>
public sealed class LevelSelectView : SaveableMenuView
{
    public const string viewKey = "levelSelect";
    public const string TO_MENU_DATA = "toMenuData";

    public TimelineAsset? openTimeline;
    public TimelineAsset? fromGameOpenTimeline;
    public TimelineAsset? closeTimeline;
    public TimelineAsset? closeToGameTimeline;
    public float openTimelineDelay;
    public float closeToGameDelay;
    public bool comingFromGame;
    public TimelinePlayer? director;
    public EpisodeSelectView? episodeSelectView;
    public LevelSelectionController? selection;

    public override void SetInitialData(Dictionary<string, object>? initialData)
    {
        // Null or empty data leaves the flag as it was; data without the key, or with a value
        // other than true, clears it.
        if (initialData is { Count: > 0 }) comingFromGame = initialData.TryGetValue(TO_MENU_DATA, out var value) && value is true;
    }

    public override Dictionary<string, object>? GetInitialData() => new() { [TO_MENU_DATA] = true };

    public override void Init()
    {
        base.Init();
        director ??= GetBehaviour<TimelinePlayer>();
    }

    /// <summary>
    /// Compares with the timeline Open has assigned, so the answer fits the current opening only
    /// after Open has run.
    /// </summary>
    public override float OpenDuration() => director?.Timeline == openTimeline
        ? (openTimeline?.Duration ?? 0f) + openTimelineDelay
        : fromGameOpenTimeline?.Duration ?? 0f;

    public override float CloseDuration() => director?.Timeline == closeTimeline
        ? closeTimeline?.Duration ?? 0f
        : (closeToGameTimeline?.Duration ?? 0f) + closeToGameDelay;

    public override bool WaitForOpen() => true;

    public override bool WaitForClose() => true;

    public override void Open()
    {
        base.Open();
        // Must come before selection.Open, which reads the selected level that this call may move
        // on.
        if (comingFromGame) selection?.MoveOnFromFinishedTutorial();
        selection?.Open();
        var timeline = comingFromGame ? fromGameOpenTimeline : openTimeline;
        // Used up by one opening: the next one plays openTimeline unless SetInitialData sets the
        // flag again.
        comingFromGame = false;
        if (timeline is null || director is null)
        {
            NotifyOpenAnimationFinished();
            return;
        }
        director.Timeline = timeline;
        StartRoutine(PlayThen(timeline, NotifyOpenAnimationFinished));
    }

    public override void Close()
    {
        base.Close();
        if (director is null || closeTimeline is null)
        {
            NotifyCloseAnimationFinished();
            return;
        }
        director.Timeline = closeTimeline;
        episodeSelectView?.CloseEpisode();
        StartRoutine(PlayThen(closeTimeline, NotifyCloseAnimationFinished));
    }

    public void TriggerPlayGame()
    {
        if (director is not null && closeToGameTimeline is not null) director.Play(closeToGameTimeline, TimelineWrapMode.Hold);
    }

    private IEnumerator PlayThen(TimelineAsset timeline, System.Action then)
    {
        // Both callers have checked that the director is not null before starting this routine.
        yield return MenuViewUtils.PlayAndWait(director!, timeline);
        then();
    }
}
