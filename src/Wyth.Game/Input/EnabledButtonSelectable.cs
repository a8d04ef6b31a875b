using Wyth.Engine;
using Wyth.Engine.UI;

namespace Wyth.Input;

/// <summary>
/// A stand-in selection for menus whose buttons come and go: when selected it hands the
/// selection to the first of <see cref="selectables"/> that is active, or, with none active,
/// to its own navigation neighbour in the direction the player is moving.
/// </summary>
public sealed class EnabledButtonSelectable : Selectable, IUpdateSelectedHandler
{
    public List<Selectable> selectables = [];
    public bool fallbackToSelectableWhenNoneMatch = true;

    public void OnUpdateSelected(BaseEventData eventData)
    {
        foreach (var candidate in selectables)
        {
            if (!candidate.IsAlive() || !candidate.SceneObject.ActiveInHierarchy) continue;
            candidate.Select();
            return;
        }
        if (!fallbackToSelectableWhenNoneMatch) return;
        var vertical = Engine.FindObjectOfType<UIInputModule>()?.Navigation?.Move.Y ?? 0f;
        var neighbour = vertical < 0f ? Navigation.SelectOnDown : Navigation.SelectOnUp;
        neighbour?.Select();
    }
}
