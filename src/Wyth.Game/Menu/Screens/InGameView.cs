using System.Collections;
using Wyth.Engine.Animation;

namespace Wyth.Menu.Screens;

/// <summary>
/// What the pause and the game-over views share: the in-game menu controller and the scene
/// switch they leave through, their timeline player, and the restart that plays its closing
/// timeline before the level loads again.
/// </summary>
public abstract class InGameView : AbstractMenuView
{
    public InGameMenuController? menuController;
    public SceneSwitch? switcher;
    public TimelineAsset? restartCloseTimeline;

    protected TimelinePlayer? director;

    protected IEnumerator RestartRoutine()
    {
        if (restartCloseTimeline is not null) yield return MenuViewUtils.PlayAndWait(Director, restartCloseTimeline);
        Switcher.GameScene();
    }

    protected InGameMenuController Controller => menuController ?? InGameMenuController.Instance
        ?? throw new InvalidOperationException($"{this} has no in-game menu controller");

    protected SceneSwitch Switcher => switcher ?? throw new InvalidOperationException($"{this} has no scene switcher");

    protected TimelinePlayer Director => director ?? throw new InvalidOperationException($"{this} has no TimelinePlayer on its object");
}
