using Wyth.Engine;
using Wyth.Engine.InputMapping;
using Wyth.Engine.UI;
using Wyth.Menu;

namespace Wyth.Input;

/// <summary>
/// Presses the button on its object when player 0 releases the action's button: on release,
/// never during the menu view's transition, and on real time so that it works while the game
/// is paused. With a debounce it presses at most once per <see cref="DebounceLength"/>.
/// </summary>
public sealed class HotKeyHandler : Behaviour
{
    public int actionId = -1;
    public bool IsDebounced;
    public float DebounceLength;

    private Button? button;
    private Selectable? selectable;
    private AbstractMenuView? menuView;
    private InputPlayer? player;
    private float lastClickInvoked = float.NegativeInfinity;

    protected override void Start()
    {
        button = GetBehaviour<Button>();
        selectable = GetBehaviour<Selectable>();
        menuView = SceneObject.GetBehaviourInParent<AbstractMenuView>();
        if (Engine.TryGetModule<InputMappingService>(out var input)) player = input.GetPlayer(InputConsts.Player.PLAYER0);
    }

    protected override void Update()
    {
        if (!selectable.IsAlive() || !menuView.IsAlive() || actionId < 0) return;
        var now = Time.UnscaledTime;
        if (IsDebounced && now <= lastClickInvoked + DebounceLength) return;
        var inTransition = menuView.InTransition;
        selectable.Interactable = !inTransition;
        if (player is null || inTransition || !button.IsAlive() || !player.GetButtonUp(actionId)) return;
        button.Click();
        lastClickInvoked = now;
    }
}
