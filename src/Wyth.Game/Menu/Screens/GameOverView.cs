/*
 * Runs the game-over screen's timelines and reports to the view framework when they end. Open
 * picks a timeline and reports through the shared opened callback. Each way out starts its closing
 * timeline first and then asks the controller or the restart to go on, so that Close finds the
 * timeline running and CloseWait can wait for it. The animating flag spans both phases and drives
 * the per-frame work in Update.
 */
using Wyth.Engine;
using Wyth.Engine.Animation;
using Wyth.Engine.Routines;
using Wyth.Gameplay.GameOver;
using Wyth.Gameplay.State;
using Wyth.Rendering.Effects;

namespace Wyth.Menu.Screens;

/// <summary>
/// The "gameOver" view: restart, the menu, and the death camera. While its open or close
/// animation runs it keeps the screen's desaturation centred on the place of death. Its first
/// opening plays one timeline, every return from the death camera another.
/// </summary>
public sealed class GameOverView : InGameView
{
    public TimelineAsset? openTimeline;
    public TimelineAsset? deathCamCloseTimeline;
    public TimelineAsset? deathCamOpenTimeline;
    public TimelineAsset? toMenuCloseTimeline;
    public float openTimelineDelay;
    public bool waitForOpen;
    public bool waitForClose;
    public DesaturatePostProcessingController? desaturateController;

    private GameOverController? frontPointGameOverController;
    private bool animating;
    private bool firstOpen = true;
    /// <summary>
    /// Set by the ways to the menu and to a restart, so a second press or another exit is ignored.
    /// Open clears it.
    /// </summary>
    private bool leaving;
    private readonly System.Action opened;
    private readonly RoutinePool<CloseWait> closeWaits = new();

    /// <summary>
    /// Built once in the constructor, because a field initializer cannot capture the instance, and
    /// reused so each Open passes the same delegate.
    /// </summary>
    public GameOverView() => opened = () =>
    {
        animating = false;
        NotifyOpenAnimationFinished();
    };

    public bool Animating => animating;

    /// <summary>
    /// A missing timeline counts as 0, leaving the delay alone: a timeline of 1.5 with a delay of
    /// 0.5 gives 2.
    /// </summary>
    public override float OpenDuration() => (openTimeline?.Duration ?? 0f) + openTimelineDelay;

    public override bool WaitForOpen() => waitForOpen;

    public override bool WaitForClose() => waitForClose;

    public override void Init()
    {
        base.Init();
        frontPointGameOverController = Engine.FindWithTag(Settings.FRONT_POINT_TAG)?.GetBehaviour<GameOverController>();
        director = GetBehaviour<TimelinePlayer>();
        // Without a director the view still works: Open and Close then report their end at once.
        if (director is null) return;
        director.WrapMode = TimelineWrapMode.Hold;
        director.UpdateMode = TimelineUpdateMode.UnscaledGameTime;
        TimelinePreparation.Prepare(director, openTimeline, deathCamCloseTimeline, deathCamOpenTimeline, toMenuCloseTimeline, restartCloseTimeline);
    }

    public override void Open()
    {
        base.Open();
        leaving = false;
        var timeline = firstOpen ? openTimeline : deathCamOpenTimeline;
        // Cleared even when no timeline is set, so the second opening takes the death camera's
        // timeline in any case.
        firstOpen = false;
        if (timeline is null || director is null) NotifyOpenAnimationFinished();
        else
        {
            animating = true;
            PlayThen(timeline, opened);
        }
    }

    public override void Close()
    {
        base.Close();
        if (director is { Timeline: not null })
        {
            var wait = closeWaits.Get();
            wait.view = this;
            StartRoutine(wait);
        }
        else NotifyCloseAnimationFinished();
    }

    protected override void Update()
    {
        if (animating && desaturateController.IsAlive() && frontPointGameOverController.IsAlive())
        {
            // Read again on each update while animating, so the centre follows the death position
            // as it moves on screen.
            var p = frontPointGameOverController.GetDeathPositionOnScreen();
            desaturateController.SetCenter(new System.Numerics.Vector2(p.X, p.Y));
        }
    }

    public void CloseToDeathCam()
    {
        // Checked before anything plays, because GameOverDetail returns silently when the change
        // is refused, and the closing timeline would then have run on a view that stays open. The
        // leaving flag stays unset, since the player can come back from the death camera.
        if (leaving || !Controller.CanChangeTo(InGameMenuState.GAME_OVER_DETAIL)) return;
        var player = Director;
        if (deathCamCloseTimeline is not null) player.Timeline = deathCamCloseTimeline;
        if (frontPointGameOverController.IsAlive()) frontPointGameOverController.ShowTrailMeshes();
        player.CurrentTime = 0f;
        player.Play();
        Controller.GameOverDetail();
    }

    public void CloseToMenu()
    {
        if (leaving) return;
        leaving = true;
        var player = Director;
        if (toMenuCloseTimeline is not null) player.Play(toMenuCloseTimeline, TimelineWrapMode.Hold);
        // The timeline is started first so that the director's duration passed on is that of the
        // menu timeline, when one is set.
        Controller.ToMenu(player.Duration);
    }

    public void CloseRestart()
    {
        if (leaving) return;
        leaving = true;
        StartRestart();
    }

    /// <summary>Lets the closing timeline the way out started play out, then reports the close.</summary>
    private sealed class CloseWait : RoutineBody
    {
        public GameOverView view = null!;

        protected override bool Resume(int step)
        {
            if (step == 0) view.animating = true;
            var player = view.director!;
            // Resumes as step 1 until the player stops or its time reaches the duration. The time
            // check means the wait does not rely on a timeline in Hold mode stopping by itself.
            if (player.IsPlaying && player.CurrentTime < player.Duration) return WaitThen(null, 1);
            player.Stop();
            view.animating = false;
            view.NotifyCloseAnimationFinished();
            return false;
        }
    }
}
