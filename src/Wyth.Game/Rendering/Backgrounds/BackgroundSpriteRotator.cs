using Wyth.Engine;

namespace Wyth.Rendering.Backgrounds;

/// <summary>Turns a background sprite about the world's z axis, only while some camera sees it.</summary>
public sealed class BackgroundSpriteRotator : Behaviour
{
    public float anglePerSecond = 10f;
    public bool active;

    protected override void OnBecameVisible() => active = true;

    protected override void OnBecameInvisible() => active = false;

    protected override void Update()
    {
        if (active) Transform.Rotation += anglePerSecond * Time.DeltaTime;
    }
}
