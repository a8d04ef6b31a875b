using System.Collections;
using Vantorel.Flux;
using Wyth.Engine;
using Wyth.Engine.Animation;
using Wyth.Engine.Routines;

namespace Wyth.Menu;

/// <summary>Plays a closing animation of its own before it asks the manager to open a dialog.</summary>
public sealed class ViewCustomAnimationSwitcher : Behaviour
{
    public TimelinePlayer? director;
    public TimelineAsset? onCloseTimeline;

    /// <summary>Bound to a control.</summary>
    public void OpenDialog(string key)
    {
        var player = director ?? throw new InvalidOperationException($"{this} has no TimelinePlayer");
        var timeline = onCloseTimeline ?? throw new InvalidOperationException($"{this} has no closing timeline");
        player.Play(timeline, TimelineWrapMode.Hold);
        StartRoutine(OpenAfter(timeline.Duration, key));
    }

    private static IEnumerator OpenAfter(float seconds, string key)
    {
        yield return new WaitForSeconds(seconds);
        Dispatcher.Dispatch(ActionCreator.Create(MenuViewManager.OPEN_DIALOG_VIEW).SetAttribute(MenuViewManager.SWITCH_VIEW_VALUE, key));
    }
}
