namespace Wyth.Engine.Animation;

/// <summary>
/// A point of an <see cref="AnimationCurve"/>: the value at a time, with the slopes (value per
/// second) arriving at it and leaving it. An infinite tangent makes the curve step.
/// </summary>
public readonly record struct Keyframe(float Time, float Value, float InTangent = 0f, float OutTangent = 0f);
