/*
 * Scales an element's X and Y together each frame by a sine of accumulated time, leaving Z alone.
 */
using System.Numerics;
using Wyth.Engine;

namespace Wyth.Menu;

/// <summary>Pulses an element's scale between 1 - <see cref="maxOffset"/> and 1 + <see cref="maxOffset"/>.</summary>
public sealed class ScaleAnimation : Behaviour
{
    public float maxOffset;
    public float speed;
    public float time;
    public Transform? myTransform;

    protected override void Awake() => myTransform ??= Transform;

    protected override void Update()
    {
        // With maxOffset 0.1, s runs from 0.9 to 1.1; time is in radians.
        var s = MathF.Sin(time) * maxOffset + 1f;
        var scale = myTransform!.LocalScale;
        myTransform.LocalScale = new Vector3(s, s, scale.Z);
        time += speed * Time.SmoothDeltaTime;
    }
}
