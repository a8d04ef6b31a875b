namespace Wyth.Engine.InputMapping;

/// <summary>
/// How a key or button held feeds an axis: the value climbs toward ±1 at
/// <see cref="Sensitivity"/> per second and falls back to 0 at <see cref="Gravity"/> per second;
/// pressing the opposite way starts again from 0.
/// </summary>
public sealed record AxisRamp(float Sensitivity, float Gravity)
{
    internal float Advance(float current, float target, float deltaTime)
    {
        if (target != 0f && current != 0f && MathF.Sign(target) != MathF.Sign(current)) current = 0f;
        var rate = target == 0f ? Gravity : Sensitivity;
        var step = rate * deltaTime;
        return current < target ? MathF.Min(current + step, target) : MathF.Max(current - step, target);
    }
}
