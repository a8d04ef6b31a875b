using System.Numerics;
using Wyth.Engine.InputMapping;
using Wyth.Engine.UI;

namespace Wyth.Input;

/// <summary>
/// Menu navigation from player 0's actions, so that the menus follow the player's own keys and
/// buttons: the two menu axes move, submit submits and back cancels.
/// </summary>
public sealed class InputMappingNavigation(InputPlayer player) : INavigationInput
{
    public Vector2 Move => new(player.GetAxis(InputConsts.Action.UIHORIZONTAL), player.GetAxis(InputConsts.Action.UIVERTICAL));

    public bool SubmitPressed => player.GetButtonDown(InputConsts.Action.SUBMIT);

    public bool CancelPressed => player.GetButtonDown(InputConsts.Action.BACK);
}
