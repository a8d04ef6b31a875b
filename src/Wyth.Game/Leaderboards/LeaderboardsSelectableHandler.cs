/*
 * Turns the UI axes of player 0 into actions on the leaderboards dialog, polled in Update. The
 * vertical axis scrolls both lists through ScrollBy, which clamps to the rows, and the horizontal
 * one clicks a level button. Without the input module the player stays null and Update does
 * nothing.
 */
using Wyth.Engine;
using Wyth.Engine.InputMapping;
using Wyth.Engine.UI;
using Wyth.Input;

namespace Wyth.Leaderboards;

/// <summary>Keyboard and pad for the dialog: up and down scroll both lists, left and right press the previous and next level buttons.</summary>
public sealed class LeaderboardsSelectableHandler : Behaviour
{
    public float magnitude = 50f;
    public LeaderboardsScrollView? platformList;
    public LeaderboardsScrollView? facebookList;
    public Button? prevButton;
    public Button? nextButton;

    private InputPlayer? player;

    protected override void Start() =>
        player = Engine.TryGetModule<InputMappingService>(out var input) ? input.GetPlayer(InputConsts.Player.PLAYER0) : null;

    protected override void Update()
    {
        if (player is null) return;
        // Negated because ScrollBy counts towards later rows: a full 1 upwards gives -50, which is
        // 50/30 rows back at the default cell height.
        var amount = -(player.GetAxis(InputConsts.Action.UIVERTICAL) * magnitude);
        if (amount != 0f)
        {
            Scroll(platformList, amount);
            Scroll(facebookList, amount);
        }
        // Gated on the press, so holding the direction does not click again each frame; the axis
        // only supplies the sign.
        if (!player.GetButtonDown(InputConsts.Action.UIHORIZONTAL)) return;
        var horizontal = player.GetAxis(InputConsts.Action.UIHORIZONTAL);
        if (horizontal < 0f) Press(prevButton);
        else if (horizontal > 0f) Press(nextButton);
    }

    private static void Scroll(LeaderboardsScrollView? list, float amount)
    {
        if (list is not null && list.SceneObject.ActiveInHierarchy) list.ScrollBy(amount);
    }

    private static void Press(Button? button)
    {
        if (button is not null && button.IsActiveAndEnabled && button.Interactable) button.Click();
    }
}
