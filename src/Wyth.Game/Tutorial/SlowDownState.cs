/*
 * Shows the speed on the slider each frame and hands over to OrbState once it is low; the hint
 * waits until the game runs.
 */
using Wyth.Core;

namespace Wyth.Tutorial;

/// <summary>Step two: bring the speed down until the slider, from -1 to 1, is within 0.4 of -1.</summary>
public sealed class SlowDownState : TutorialState
{
    public const float TRANSITION_THRESHOLD = 0.4f;

    public void Update(TutorialController controller)
    {
        if (controller.NeedNextBlock) controller.SpawnSimpleBlock();
        var state = controller.GameState;
        var hint = controller.HintSlowDown;
        if (state.GameRunning && !hint.Visible) hint.Appear();
        var v = Math.Clamp(MathExtra.MapValueInRange(state.Speed, state.MinSpeed, state.MaxSpeed, -1f, 1f), -1f, 1f);
        controller.SlowDownSlider?.SetValueWithoutNotify(v);
        // The slider spans 2, so 0.4 is the lowest fifth: speed 6 in a range of 5 to 15 gives -0.8
        // and moves on.
        if (MathF.Abs(-1f - v) >= TRANSITION_THRESHOLD) return;
        hint.Disappear();
        controller.State = new OrbState();
    }
}
