using Vantorel.Flux;
using Wyth.Engine;
using Wyth.Levels;

namespace Wyth.Gameplay.State;

/// <summary>
/// Pauses a running level when the window loses focus, if the player wants that, and resumes
/// it when the focus comes back if it is still paused; a level paused before is left alone.
/// </summary>
public sealed class FocusLossPause : Behaviour
{
    private bool pausedByFocus;

    protected override void OnApplicationFocus(bool focused)
    {
        if (StoreProvider.Get<GameState>() is not { } state) return;
        if (!focused && state.GameRunning && DesktopSettings.PauseOnFocusLoss)
        {
            pausedByFocus = true;
            Dispatcher.Dispatch(ActionCreator.Create(GameState.PAUSE_GAME));
        }
        else if (focused && pausedByFocus)
        {
            pausedByFocus = false;
            if (state.GamePaused) Dispatcher.Dispatch(ActionCreator.Create(GameState.RESUME_GAME));
        }
    }
}
