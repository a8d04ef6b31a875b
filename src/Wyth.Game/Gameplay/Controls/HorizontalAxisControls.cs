using Wyth.Engine;
using Wyth.Engine.Input;
using Wyth.Engine.InputMapping;
using Wyth.Gameplay.State;
using Wyth.Input;

namespace Wyth.Gameplay.Controls;

/// <summary>
/// Steers from a controller stick or the keyboard: every frame the move and fast-move axes of
/// player 0 are added up and taken off the frequency (a push to the right speeds the point up).
/// The change is not scaled by the frame time; the input map keeps the axis values small.
/// Switched off while a finger drag is anchored.
/// </summary>
public sealed class HorizontalAxisControls : Controls
{
    private GameState state = null!;
    private InputPlayer player = null!;
    private InputState input = null!;
    private float deltaPosition;
    private bool isEnabled = true;

    /// <summary>The summed axis value of the last frame that steered.</summary>
    public float DeltaPosition => deltaPosition;

    public bool IsEnabled => isEnabled;

    public void SetEnabled(bool e) => isEnabled = e;

    protected override void Start()
    {
        base.Start();
        state = RequiredStore.Get<GameState>();
        input = Engine.Input;
        player = Engine.InputMapping.GetPlayer(InputConsts.Player.PLAYER0);
    }

    protected override void Update()
    {
        if (state.GamePaused || state.GameStopped)
        {
            input.CursorVisible = true;
            return;
        }
        input.CursorVisible = false;
        if (!isEnabled) return;
        var a = player.GetAxis(InputConsts.Action.MOVE) + player.GetAxis(InputConsts.Action.FAST_MOVE);
        deltaPosition = a;
        FrequencyChanged(-a);
    }
}
