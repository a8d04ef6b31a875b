using Wyth.Engine;
using Wyth.Engine.InputMapping;
using Wyth.Input;

namespace Wyth.Menu.Screens;

/// <summary>
/// The in-game menus' keys and pad buttons: pause (Esc, P, Start) while playing; back (Esc, B)
/// continues from the pause, returns from the death camera and leaves from the other views and
/// the prompt; restart (R, Y) from every view of a run. Buttons of the views take Enter and A
/// through the event system; these are the shortcuts on top.
/// </summary>
public sealed class InGameMenuInput : Behaviour
{
    public InGameMenuController? controller;
    public PauseView? pauseView;
    public GameOverView? gameOverView;
    public LevelCompleteView? levelCompleteView;

    /// <summary>Seconds the menu takes to load after leaving from the prompt.</summary>
    public float leaveDuration;

    private InputPlayer? player;
    private bool leaving;

    protected override void Start() =>
        player = Engine.TryGetModule<InputMappingService>(out var input) ? input.GetPlayer(InputConsts.Player.PLAYER0) : null;

    protected override void Update()
    {
        if (player is null || leaving || controller is not { } menu) return;
        var back = player.GetButtonDown(InputConsts.Action.BACK);
        var restart = player.GetButtonDown(InputConsts.Action.RESTART);
        switch (menu.CurrentState)
        {
            case InGameMenuState.BEFORE_START when back:
                leaving = true;
                menu.ToMenu(leaveDuration);
                break;
            case InGameMenuState.PLAY when restart:
                leaving = true;
                menu.ToGame();
                break;
            case InGameMenuState.PLAY when player.GetButtonDown(InputConsts.Action.PAUSE):
                menu.PauseGame();
                break;
            case InGameMenuState.PAUSED when restart:
                pauseView?.CloseRestart();
                break;
            case InGameMenuState.PAUSED when back:
                pauseView?.CloseContinue();
                break;
            case InGameMenuState.GAME_OVER when restart:
                gameOverView?.CloseRestart();
                break;
            case InGameMenuState.GAME_OVER_DETAIL when restart:
                leaving = true;
                menu.ToGame();
                break;
            case InGameMenuState.GAME_OVER when back:
                gameOverView?.CloseToMenu();
                break;
            case InGameMenuState.GAME_OVER_DETAIL when back:
                menu.GameOver();
                break;
            case InGameMenuState.LEVEL_COMPLETED when restart:
                levelCompleteView?.CloseRestart();
                break;
            case InGameMenuState.LEVEL_COMPLETED when back:
                levelCompleteView?.CloseMenu();
                break;
        }
    }
}
