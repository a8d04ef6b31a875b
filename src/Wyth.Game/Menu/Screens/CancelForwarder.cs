using Wyth.Engine;
using Wyth.Engine.UI;

namespace Wyth.Menu.Screens;

/// <summary>Turns cancel on a control (Esc, Backspace, pad B) into an action of its panel.</summary>
public sealed class CancelForwarder : Behaviour, ICancelHandler
{
    public System.Action? cancelled;

    public void OnCancel(BaseEventData eventData) => cancelled?.Invoke();
}
