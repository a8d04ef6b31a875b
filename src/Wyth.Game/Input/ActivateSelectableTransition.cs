using Wyth.Engine;
using Wyth.Engine.Animation;
using Wyth.Engine.InputMapping;
using Wyth.Engine.UI;

namespace Wyth.Input;

/// <summary>
/// Shows a button's focus animation only while a controller is connected: the selectable's
/// transition is switched to animation when player 0 has a joystick and to none otherwise, at
/// creation and on every controller connected or disconnected.
/// </summary>
public sealed class ActivateSelectableTransition : Behaviour
{
    public const string NORMAL_TRIGGER = "Normal";

    private Selectable? selectable;
    private Animator? animator;
    private InputMappingService? input;
    private InputPlayer? player;

    protected override void Awake()
    {
        if (Engine.TryGetModule(out input))
        {
            player = input.GetPlayer(InputConsts.Player.PLAYER0);
            input.ControllerConnected += OnControllerChanged;
            input.ControllerDisconnected += OnControllerChanged;
        }
        selectable = GetBehaviour<Selectable>();
        animator = GetBehaviour<Animator>();
        Refresh();
    }

    protected override void OnDestroy()
    {
        if (input is null) return;
        input.ControllerConnected -= OnControllerChanged;
        input.ControllerDisconnected -= OnControllerChanged;
    }

    private void OnControllerChanged(ControllerStatus status) => Refresh();

    private void Refresh()
    {
        if (animator.IsAlive() && animator.HasParameter(NORMAL_TRIGGER)) animator.SetTrigger(NORMAL_TRIGGER);
        if (player is null || !selectable.IsAlive()) return;
        selectable.Transition = player.JoystickCount > 0 ? SelectableTransition.Animation : SelectableTransition.None;
    }
}
