using Wyth.Engine;

namespace Wyth.Menu;

/// <summary>Turns an element about its forward axis at a steady speed (spinners, glows).</summary>
public sealed class RectTransformRotator : Behaviour
{
    /// <summary>Degrees per second.</summary>
    public float speed;
    public Transform? rectTransform;

    protected override void Awake() => rectTransform ??= Transform;

    protected override void Update() => rectTransform!.LocalRotation += speed * Time.DeltaTime;
}
