/*
 * Show wires the buttons on its first call, remembers the control to refocus and selects the stay
 * button; Hide deactivates the prompt and gives focus back if that control is still alive.
 */
using Wyth.Engine;
using Wyth.Engine.UI;

namespace Wyth.Menu.Screens;

/// <summary>Asks before the game quits: quit, or stay (also by cancel), handing focus back.</summary>
public sealed class QuitPrompt : Behaviour
{
    public Button? quitButton;
    public Button? stayButton;
    private Selectable? returnFocus;
    private bool wired;

    public void Show(Selectable? focusAfter)
    {
        Wire();
        returnFocus = focusAfter;
        SceneObject.SetActive(true);
        stayButton?.Select();
    }

    public void Hide()
    {
        SceneObject.SetActive(false);
        if (returnFocus.IsAlive()) returnFocus.Select();
    }

    private void Wire()
    {
        // Show calls this at each opening, so without the guard every reopening would add the
        // handlers again.
        if (wired) return;
        wired = true;
        if (quitButton is not null) quitButton.Clicked += () => Engine.RequestQuit();
        if (stayButton is not null) stayButton.Clicked += Hide;
    }
}
