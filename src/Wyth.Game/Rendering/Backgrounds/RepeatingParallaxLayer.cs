using System.Numerics;
using Wyth.Engine;

namespace Wyth.Rendering.Backgrounds;

/// <summary>
/// A parallax layer that, once it has fallen wholly behind the screen's left edge, jumps ahead
/// of the right edge, so a few copies tile an endless level.
/// </summary>
public sealed class RepeatingParallaxLayer : ParallaxLayer
{
    public float width = 10f;
    public float offset = 2f;
    public Vector3 offsetVector;
    public Vector3 cameraLeftEdge;
    public Vector3 cameraRightEdge;

    protected override void Start()
    {
        base.Start();
        cameraLeftEdge = Vector3.Zero;
        cameraRightEdge = new Vector3(myCamera?.PixelWidth ?? 0, 0f, 0f);
        offsetVector = new Vector3(width * offset, 0f, 0f);
    }

    protected override void LateUpdate()
    {
        base.LateUpdate();
        if (myCamera is null || myTransform is null) return;
        var left = myCamera.ScreenToWorldPoint(cameraLeftEdge).X;
        var position = myTransform.Position;
        if (left <= position.X + width) return;
        var right = myCamera.ScreenToWorldPoint(cameraRightEdge).X;
        myTransform.Position = new Vector3(right, position.Y, position.Z) + offsetVector;
    }
}
