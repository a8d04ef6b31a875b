using Wyth.Engine;
using Wyth.Engine.InputMapping;

namespace Wyth.Input;

/// <summary>
/// Sets up the input map once: touches no longer stand in for the mouse, and player 0 loses its
/// mouse map, so the mouse drives no player action while touches and controllers do.
/// </summary>
public sealed class InputMappingInit : Behaviour
{
    protected override void Start()
    {
        if (!Engine.TryGetModule<InputMappingService>(out var input)) return;
        input.SimulateMouseWithTouches = false;
        input.GetPlayer(InputConsts.Player.PLAYER0).RemoveMap(ControllerType.Mouse, 0, InputConsts.Category.DEFAULT, 0);
    }
}
