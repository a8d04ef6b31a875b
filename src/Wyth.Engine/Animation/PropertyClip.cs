namespace Wyth.Engine.Animation;

/// <summary>
/// A stretch of a property track: from <see cref="From"/> to <see cref="To"/> between
/// <see cref="Start"/> and <see cref="Start"/> + <see cref="Duration"/>. The blend follows the
/// easing, or the curve when one is given (over the clip's progress 0..1, unclamped so that
/// curves may overshoot).
/// </summary>
public readonly record struct PropertyClip<TValue>(float Start, float Duration, TValue From, TValue To, Ease Ease = Ease.Linear, AnimationCurve? Curve = null)
{
    public float End => Start + Duration;

    public float Blend(float time)
    {
        var progress = Duration <= 0f ? 1f : Math.Clamp((time - Start) / Duration, 0f, 1f);
        return Curve is null ? Easing.Evaluate(Ease, progress) : Curve.Evaluate(progress);
    }
}
