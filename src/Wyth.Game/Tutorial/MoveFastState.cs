namespace Wyth.Tutorial;

/// <summary>Step one: push the speed up until it is within 30 % of the range from the top.</summary>
public sealed class MoveFastState : TutorialState
{
    public const float TRANSITION_THRESHOLD = 0.3f;

    public void Update(TutorialController controller)
    {
        if (controller.NeedNextBlock) controller.SpawnSimpleBlock();
        var hint = controller.HintMoveFast;
        if (!hint.Visible) hint.Appear();
        var state = controller.GameState;
        var s = (state.Speed - state.MinSpeed) / (state.MaxSpeed - state.MinSpeed);
        controller.SpeedUpSlider?.SetValueWithoutNotify(s);
        if (MathF.Abs(1f - s) >= TRANSITION_THRESHOLD) return;
        hint.Disappear();
        controller.State = new SlowDownState();
    }
}
