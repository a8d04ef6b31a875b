using Wyth.Engine.UI;

namespace Wyth.Menu.Screens;

/// <summary>
/// Keyboard and controller focus of the level list: submit plays an unlocked level (or presses
/// the lock), left and right change the level, cancel closes the level select.
/// </summary>
public sealed class LevelSelectableList : Selectable, ISubmitHandler, ICancelHandler
{
    public LevelSelectionController? selection;

    public override void OnMove(AxisEventData eventData)
    {
        if (selection is null) return;
        if (eventData.MoveDir == MoveDirection.Right) selection.NextLevel();
        else if (eventData.MoveDir == MoveDirection.Left) selection.PrevLevel();
    }

    public void OnSubmit(BaseEventData eventData)
    {
        if (selection?.SelectedLevel is not { } level) return;
        if (level.IsUnlocked()) selection.playButton?.Click();
        else selection.lockIcon?.Click();
    }

    public void OnCancel(BaseEventData eventData) => selection?.CloseView();
}
