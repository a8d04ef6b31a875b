using Wyth.Engine;

namespace Wyth.Menu;

/// <summary>Authored reactions (sounds, effects) to a view opening or closing.</summary>
public sealed class MenuViewEvents : Behaviour
{
    public readonly List<System.Action> onOpen = [];
    public readonly List<System.Action> onClose = [];

    public void TriggerOpen()
    {
        foreach (var reaction in onOpen) reaction();
    }

    public void TriggerClose()
    {
        foreach (var reaction in onClose) reaction();
    }
}
