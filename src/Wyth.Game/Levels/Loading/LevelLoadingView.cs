using System.Collections;
using Vantorel.Flux;
using Wyth.Engine.Animation;
using Wyth.Engine.Routines;
using Wyth.Gameplay.State;
using Wyth.Menu;

namespace Wyth.Levels.Loading;

/// <summary>
/// The level scene's first view: it covers the scene while it loads and, when closed, animates
/// its cover away and then tells the game that the level is ready. Entered straight from the
/// start-up scene it shows the start-up cover, otherwise the menu's.
/// </summary>
public sealed class LevelLoadingView : SaveableMenuView
{
    public static class DataKeys
    {
        public const string FROM_LOADING = "goingFromLoading";

        /// <summary>The level is played again from one of its own views: the cover lifts quickly.</summary>
        public const string RESTART = "restart";
    }

    public TimelineAsset? closeTimeline;
    public TimelineAsset? restartCloseTimeline;
    public LoadingCover? fromMenu;
    public LoadingCover? fromLoading;
    public bool goingFromLoading;
    public bool restarting;
    private TimelinePlayer? director;

    public bool GoingFromLoading => goingFromLoading;

    public override void SetInitialData(Dictionary<string, object>? initialData)
    {
        if (initialData is null) return;
        goingFromLoading = initialData.ContainsKey(DataKeys.FROM_LOADING);
        restarting = initialData.ContainsKey(DataKeys.RESTART);
    }

    // The manager hands the saved state over only once the views are set up, a few frames in;
    // the scene's first frame must already show the right cover (a restart would flash an empty one).
    protected override void Awake()
    {
        base.Awake();
        var saved = Engine.FindObjectOfType<PersistentViewStates>(includeInactive: true)?.GetState(MenuViewKey);
        ShowCover(saved?.ContainsKey(DataKeys.FROM_LOADING) == true);
    }

    public override void Init()
    {
        base.Init();
        director = GetBehaviour<TimelinePlayer>() ?? throw new InvalidOperationException($"{this} needs a TimelinePlayer on its object");
        director.Timeline = (restarting ? restartCloseTimeline : null) ?? closeTimeline ?? throw new InvalidOperationException($"{this} has no closing timeline");
        var cover = ShowCover(goingFromLoading);
        director.SetBinding(0, cover);
        director.SetBinding(1, cover.SceneObject);
    }

    private LoadingCover ShowCover(bool startupCover)
    {
        var menuCover = fromMenu ?? throw new InvalidOperationException($"{this} has no cover for the way from the menu");
        var loadingCover = fromLoading ?? throw new InvalidOperationException($"{this} has no cover for the way from the start-up scene");
        loadingCover.SceneObject.SetActive(startupCover);
        menuCover.SceneObject.SetActive(!startupCover);
        return startupCover ? loadingCover : menuCover;
    }

    public override void Close()
    {
        base.Close();
        director!.Play();
        StartRoutine(CloseRoutine(director));
    }

    private IEnumerator CloseRoutine(TimelinePlayer player)
    {
        yield return new WaitForSecondsRealtime(player.Duration);
        player.Stop();
        yield return null;
        MenuViewUtils.EvaluateFrameAt(player, player.Duration);
        Dispatcher.Dispatch(GameState.GAME_READY);
        NotifyCloseAnimationFinished();
    }
}
