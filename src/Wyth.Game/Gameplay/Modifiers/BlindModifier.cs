using Vantorel.Flux;
using Wyth.Engine;
using Wyth.Rendering;
using Action = Vantorel.Flux.Action;

namespace Wyth.Gameplay.Modifiers;

/// <summary>
/// Hides the curve ahead of the point: it blinks in 100 ms slots over its first second, hidden
/// first, and then stays hidden until the modifier ends.
/// </summary>
public sealed class BlindModifier : GameplayModifier
{
    public float startedTime;
    public readonly float transitionTime = 1f;

    /// <summary>Length of one blink slot in milliseconds.</summary>
    public readonly float blinkTime = 100f;

    private readonly Action disableCurve = ActionCreator.Create(CurveRendererStore.DISABLE_CURVE_ACTION);
    private readonly Action enableCurve = ActionCreator.Create(CurveRendererStore.ENABLE_CURVE_ACTION);
    private readonly Action deactivateBlind = ActionCreator.Create(ModifiersStore.DEACTIVATE_BLIND);

    public BlindModifier()
    {
        id = "blind";
        name = "Blidness";
    }

    public override void Start(float startingPoint)
    {
        base.Start(startingPoint);
        startedTime = Now;
    }

    public bool ShouldBeDisabled()
    {
        var t = Now - startedTime;
        if (t > 0f && t <= transitionTime) return (int)MathF.Floor(t * 1000f / blinkTime) % 2 == 0;
        return true;
    }

    public override void Apply() => Dispatcher.Dispatch(ShouldBeDisabled() ? disableCurve : enableCurve);

    public override void Stop()
    {
        base.Stop();
        Dispatcher.Dispatch(enableCurve);
        Dispatcher.Dispatch(deactivateBlind);
        startedTime = 0f;
    }

    private static float Now => GameEngine.Current.Time.CurrentTime;
}
