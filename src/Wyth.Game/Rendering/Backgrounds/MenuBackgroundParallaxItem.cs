using System.Numerics;
using Wyth.Engine;

namespace Wyth.Rendering.Backgrounds;

/// <summary>
/// A drifting piece of a menu background: it slides at its own speed and, once wholly past the
/// view's left edge, jumps ahead by its share of the row it tiles with its copies.
/// </summary>
public sealed class MenuBackgroundParallaxItem : Behaviour
{
    public float halfSize;
    public float layerSpeed;
    public float offset;
    public Transform? myTransform;
    public float finalOffset;

    public MenuBackgroundParallaxController? Controller { get; set; }

    protected override void Start()
    {
        myTransform = Transform;
        finalOffset = halfSize * 2f * (offset + 1f);
    }

    protected override void Update()
    {
        if (Controller is not { IsRunning: true } controller || myTransform is null) return;
        var position = myTransform.Position;
        var x = controller.CameraLeftEdge > position.X + halfSize ? position.X + finalOffset : position.X + layerSpeed * Time.DeltaTime;
        myTransform.Position = new Vector3(x, position.Y, position.Z);
    }
}
