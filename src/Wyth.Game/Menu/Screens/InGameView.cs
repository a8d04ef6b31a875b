using Wyth.Engine.Animation;
using Wyth.Engine.Routines;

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

    // Two, since a way out may start while the opening still plays.
    private readonly RoutinePool<TimelineThen> timelines = new(2);
    private readonly System.Action restart;

    protected InGameView() => restart = () => Switcher.GameScene();

    protected void StartRestart() => PlayThen(restartCloseTimeline, restart);

    /// <summary>Plays <paramref name="timeline"/> on the view's player, if there is one, then calls <paramref name="then"/> (made once).</summary>
    protected void PlayThen(TimelineAsset? timeline, System.Action then) => 
        TimelineThen.Start(this, timelines, timeline is null ? director : Director, timeline, then);

    protected InGameMenuController Controller => menuController ?? InGameMenuController.Instance
        ?? throw new InvalidOperationException($"{this} has no in-game menu controller");

    protected SceneSwitch Switcher => switcher ?? throw new InvalidOperationException($"{this} has no scene switcher");

    protected TimelinePlayer Director => director ?? throw new InvalidOperationException($"{this} has no TimelinePlayer on its object");
}
