using Vantorel.Flux;
using Wyth.Engine.Animation;
using Wyth.Gameplay.State;
using Action = Vantorel.Flux.Action;

namespace Wyth.Menu.Screens;

/// <summary>
/// The "gamePause" view: it stops the game's clock when it opens and offers continue, restart
/// and the menu. Continue plays its closing animation first and only then starts the clock again.
/// Its timelines run on real time, since the clock is stopped while it shows.
/// </summary>
public sealed class PauseView : InGameView
{
    public TimelineAsset? openTimeline;
    public TimelineAsset? continueCloseTimeline;
    public TimelineAsset? toMenuCloseTimeline;
    public float openTimelineDelay;
    public float closeTimelineDelay;

    private Action pauseGame = null!;
    private Action resumeGame = null!;
    private bool closing;
    private readonly System.Action opened;
    private readonly System.Action continued;

    public PauseView()
    {
        opened = NotifyOpenAnimationFinished;
        continued = () =>
        {
            Dispatcher.Dispatch(resumeGame);
            NotifyCloseAnimationFinished();
        };
    }

    public override float OpenDuration() => (openTimeline?.Duration ?? 0f) + openTimelineDelay;

    public override float CloseDuration() => (continueCloseTimeline?.Duration ?? 0f) + closeTimelineDelay;

    public override void Init()
    {
        base.Init();
        director = GetBehaviour<TimelinePlayer>();
        if (director is not null) director.WrapMode = TimelineWrapMode.Hold;
        TimelinePreparation.Prepare(director, openTimeline, continueCloseTimeline, restartCloseTimeline, toMenuCloseTimeline);
        pauseGame = ActionCreator.Create(GameState.PAUSE_GAME);
        resumeGame = ActionCreator.Create(GameState.RESUME_GAME);
    }

    public override void Open()
    {
        base.Open();
        closing = false;
        Dispatcher.Dispatch(pauseGame);
        if (openTimeline is null || director is null) NotifyOpenAnimationFinished();
        else PlayThen(openTimeline, opened);
    }

    // The continue routine reports the end of the close.
    public override void Close() => base.Close();

    public void CloseContinue()
    {
        if (closing) return;
        closing = true;
        Controller.ResumeGame();
        // A resume refused mid-transition leaves the game paused; the player may press again.
        if (Controller.CurrentState != InGameMenuState.PLAY) closing = false;
        else PlayThen(continueCloseTimeline, continued);
    }

    public void CloseRestart()
    {
        if (closing) return;
        closing = true;
        StartRestart();
    }

    public void CloseToMenu()
    {
        if (closing) return;
        closing = true;
        var player = Director;
        if (toMenuCloseTimeline is not null) player.Play(toMenuCloseTimeline, TimelineWrapMode.Hold);
        Controller.ToMenu(player.Duration);
    }
}
