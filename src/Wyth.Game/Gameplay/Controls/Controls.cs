using Vantorel.Flux;
using Wyth.Engine;
using Wyth.Gameplay.State;
using Action = Vantorel.Flux.Action;

namespace Wyth.Gameplay.Controls;

/// <summary>
/// Base of the axis-style controls: they steer by adding a change to the frequency, through one
/// "CHANGE_FREQUENCY" action made before the first frame and reused for every change.
/// </summary>
public class Controls : Behaviour
{
    protected Action action = null!;

    protected override void Start() =>
        action = ActionCreator.Create(GameState.CHANGE_FREQUENCY).SetFloatAttribute(GameState.CHANGE_FREQUENCY_VALUE, 0f);

    public void FrequencyChanged(float changeValue)
    {
        action.SetFloatAttribute(GameState.CHANGE_FREQUENCY_VALUE, changeValue);
        Dispatcher.Dispatch(action);
    }
}
