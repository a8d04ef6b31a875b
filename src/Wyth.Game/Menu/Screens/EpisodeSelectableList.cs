using Wyth.Engine.UI;

namespace Wyth.Menu.Screens;

/// <summary>
/// Keyboard and controller focus of the carousel: submit taps the focused card, left and right
/// scroll to the neighbour, up and down keep the target, cancel asks before quitting.
/// </summary>
public sealed class EpisodeSelectableList : Selectable, ISubmitHandler, ICancelHandler
{
    public EpisodeScrollView? scrollView;
    public QuitPrompt? quitPrompt;
    private int lastTarget = -1;

    public override void OnMove(AxisEventData eventData)
    {
        if (scrollView is null) return;
        var current = scrollView.SelectedIndex;
        var target = eventData.MoveDir switch
        {
            MoveDirection.Right => current + 1,
            MoveDirection.Left => current - 1,
            _ => lastTarget,
        };
        if (target < 0 || target >= scrollView.Count || target == current) return;
        lastTarget = target;
        scrollView.ScrollTo(target, scrollView.scrollDuration, scrollView.scrollEasing);
    }

    public void OnSubmit(BaseEventData eventData)
    {
        if (scrollView is null || scrollView.SelectedIndex < 0) return;
        scrollView.CellClicked(scrollView.SelectedIndex, scrollView.scrollDuration, scrollView.scrollEasing);
    }

    public void OnCancel(BaseEventData eventData) => quitPrompt?.Show(this);
}
