/*
 * Turns the saved view state into one of several ways to open the episode carousel, and turns card
 * taps into store and view changes. SetInitialData records the start card and a restoring policy,
 * which the next Open uses up. Init must run before a card is opened, because it makes the two
 * reusable actions and hooks OpenEpisode to the controller. A tap then goes from the controller
 * through OpenEpisode to the dispatcher.
 */
using Vantorel.Flux;
using Wyth.Engine;
using Wyth.Engine.Animation;
using Wyth.Levels;
using Action = Vantorel.Flux.Action;

namespace Wyth.Menu.Screens;

/// <summary>
/// The menu's base view "main": the episode carousel. It opens the level select over itself for
/// an unlocked episode, and restores itself by its saved state: the entry from the start-up
/// scene, the opened card when coming back from a level with the level select open, or the
/// scroll to the next episode.
/// </summary>
public sealed class EpisodeSelectView : SaveableMenuView
{
    public const string viewKey = "main";

    /// <summary>
    /// InGameMenuController repeats the strings of START_INDEX and SCROLL_TO_INDEX when it writes
    /// this view's state on the way out of a level, so both places must change together.
    /// </summary>
    public static class DataKeys
    {
        public const string FROM_LOADING = "fromLoading";
        public const string START_INDEX = "startIndex";
        public const string SCROLL_TO_INDEX = "scrollToIndex";
    }

    public EpisodeScrollController? scrollController;
    public TimelineAsset? openEpisodeTimeline;
    public TimelineAsset? closeEpisodeTimeline;
    public TimelineAsset? openEpisodeFromGame;
    public object? fromGameAnimator;
    public object? fromLoadingAnimator;
    public TimelinePlayer? director;
    public ViewRestoringPolicy restoring = ViewRestoringPolicy.DONT_RESTORE;
    public int scrollToIndex;
    private Action? changeEpisodeAction;
    private Action? openLevelSelectAction;
    private bool subscribed;

    private EpisodeScrollController Controller => scrollController ?? throw new InvalidOperationException($"{this} has no carousel controller");

    /// <summary>
    /// A null or empty state leaves the focused card and the policy as they were. Any other state
    /// must hold the start index, and the casts accept only a boxed int.
    /// </summary>
    public override void SetInitialData(Dictionary<string, object>? initialData)
    {
        if (initialData is null || initialData.Count == 0) return;
        Controller.focusedCellIndex = initialData.TryGetValue(DataKeys.START_INDEX, out var start) ? (int)start
            : throw new InvalidOperationException($"The saved state of '{viewKey}' has no '{DataKeys.START_INDEX}'");
        // The order sets the priority: fromLoading wins over scrollToIndex, and a state with
        // neither reopens the episode. With startIndex 2 and scrollToIndex 3, the focused index
        // becomes 2 and Open then scrolls to 3.
        if (initialData.ContainsKey(DataKeys.FROM_LOADING)) restoring = ViewRestoringPolicy.OPEN_FROM_LOADING;
        else if (initialData.TryGetValue(DataKeys.SCROLL_TO_INDEX, out var scrollTo))
        {
            restoring = ViewRestoringPolicy.SCROLL_TO_EPISODE;
            scrollToIndex = (int)scrollTo;
        }
        else restoring = ViewRestoringPolicy.OPEN_EPISODE;
    }

    public override Dictionary<string, object>? GetInitialData() => new() { [DataKeys.START_INDEX] = Controller.focusedCellIndex };

    public override void Init()
    {
        base.Init();
        director ??= GetBehaviour<TimelinePlayer>();
        changeEpisodeAction ??= ActionCreator.Create(LevelsStore.CHANGE_EPISODE);
        openLevelSelectAction ??= ActionCreator.Create(MenuViewManager.OPEN_DIALOG_VIEW).SetAttribute(MenuViewManager.SWITCH_VIEW_VALUE, LevelSelectView.viewKey);
        // Init may run again without adding a second handler, which would open the level select
        // twice for one tap.
        if (!subscribed)
        {
            Controller.OnCardClicked += OpenEpisode;
            subscribed = true;
        }
    }

    public override void Open()
    {
        base.Open();
        Controller.Initialize();
        switch (restoring)
        {
            case ViewRestoringPolicy.OPEN_EPISODE:
                Controller.RestoreOpened();
                // Evaluates the opening timeline at its end instead of playing it, so the card
                // appears already open.
                if (director is not null && openEpisodeTimeline is not null)
                {
                    director.Timeline = openEpisodeTimeline;
                    MenuViewUtils.EvaluateFrameAt(director, openEpisodeTimeline.Duration - float.Epsilon);
                }
                break;
            case ViewRestoringPolicy.SCROLL_TO_EPISODE:
                Play(openEpisodeFromGame);
                Controller.ScrollAndOpen(scrollToIndex);
                break;
            case ViewRestoringPolicy.OPEN_FROM_LOADING:
                if (director is not null && openEpisodeFromGame is not null)
                {
                    // Set up by hand instead of through Play, because the bindings of tracks 0 and
                    // 1 go in after the timeline is assigned and before it starts.
                    director.Timeline = openEpisodeFromGame;
                    director.SetBinding(0, fromLoadingAnimator);
                    director.SetBinding(1, (fromLoadingAnimator as Behaviour)?.SceneObject);
                    director.Play();
                }
                break;
            default:
                Play(closeEpisodeTimeline);
                break;
        }
        // Once used, the policy is reset, so a later Open without new state only plays the closing
        // timeline.
        restoring = ViewRestoringPolicy.DONT_RESTORE;
        NotifyOpenAnimationFinished();
    }

    public override void Close()
    {
        base.Close();
        NotifyCloseAnimationFinished();
    }

    public void OpenEpisode(EpisodeAsset episode)
    {
        if (!episode.IsUnlocked()) return;
        // The episode change is dispatched before the dialog opens, so the store hears of the new
        // episode ahead of the level select.
        Dispatcher.Dispatch(changeEpisodeAction!.SetAttribute(LevelsStore.CHANGE_EPISODE_VALUE, episode.id));
        Dispatcher.Dispatch(openLevelSelectAction!);
        Play(openEpisodeTimeline);
    }

    /// <summary>Called by the level select as it closes.</summary>
    public void CloseEpisode()
    {
        Controller.CloseEpisode();
        Play(closeEpisodeTimeline);
    }

    private void Play(TimelineAsset? timeline)
    {
        if (director is null || timeline is null) return;
        director.Play(timeline, TimelineWrapMode.Hold);
    }
}
