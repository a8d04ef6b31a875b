/*
 * Turns each call into a dispatched action and holds no state; the view change itself is left to
 * whatever handles the MenuViewManager action types.
 */
using Vantorel.Flux;
using Wyth.Engine;
using Wyth.Menu;

namespace Wyth.Input;

/// <summary>The view manager's navigation as operations a button can be bound to.</summary>
public sealed class MenuNavigation : Behaviour
{
    public void SwitchView(string viewKey) =>
        Dispatcher.Dispatch(ActionCreator.Create(MenuViewManager.SWITCH_VIEW).SetAttribute(MenuViewManager.SWITCH_VIEW_VALUE, viewKey));

    /// <summary>
    /// The key travels under the same attribute as in SwitchView; the action type alone tells the
    /// two apart.
    /// </summary>
    public void OpenDialogView(string viewKey) =>
        Dispatcher.Dispatch(ActionCreator.Create(MenuViewManager.OPEN_DIALOG_VIEW).SetAttribute(MenuViewManager.SWITCH_VIEW_VALUE, viewKey));

    public void CloseView() => Dispatcher.Dispatch(ActionCreator.Create(MenuViewManager.CLOSE_VIEW));
}
