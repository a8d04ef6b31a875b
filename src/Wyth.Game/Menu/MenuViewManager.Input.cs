using Wyth.Engine;
using Wyth.Engine.InputMapping;
using Wyth.Engine.UI;
using Wyth.Input;

namespace Wyth.Menu;

public sealed partial class MenuViewManager
{
    private InputPlayer? player;
    private EventSystem? eventSystem;
    private UIInputModule? standaloneInputModule;

    protected override void Awake()
    {
        if (Engine.TryGetModule<InputMappingService>(out var input)) player = input.GetPlayer(InputConsts.Player.PLAYER0);
    }

    private void FindInputParts()
    {
        eventSystem = Engine.FindObjectOfType<EventSystem>(includeInactive: true);
        standaloneInputModule = Engine.FindObjectOfType<UIInputModule>(includeInactive: true);
    }

    /// <summary>Input on or off, in this order: the player's controllers, the UI event dispatcher, the UI input module.</summary>
    private void SetEventSystemState(bool enabled)
    {
        // Indexed: the maps are a read-only list, whose enumerator would be boxed on every switch.
        if (player is not null)
            for (var i = 0; i < player.Maps.Count; i++) player.Maps[i].Enabled = enabled;
        if (eventSystem.IsAlive()) eventSystem.Enabled = enabled;
        if (standaloneInputModule.IsAlive() && standaloneInputModule.SceneObject.ActiveInHierarchy) standaloneInputModule.Enabled = enabled;
    }
}
