/*
 * Moves a layer along x by a share of the camera's movement: Start stores the camera's x as a
 * baseline, and each LateUpdate applies the change since then and renews the baseline.
 */
using System.Numerics;
using Wyth.Engine;
using Wyth.Engine.Rendering;

namespace Wyth.Rendering.Backgrounds;

/// <summary>A background layer that moves along x by the camera's own move times its speed modifier.</summary>
public class ParallaxLayer : Behaviour
{
    public ParallaxLayerSettings settings = new();
    public Camera? myCamera;
    public Transform? cameraTransform;
    public Transform? myTransform;
    public float previousPosition;

    protected override void Start()
    {
        myCamera ??= Camera.Main;
        cameraTransform = myCamera?.Transform;
        myTransform = Transform;
        previousPosition = cameraTransform?.Position.X ?? 0f;
    }

    protected override void LateUpdate()
    {
        if (cameraTransform is null || myTransform is null) return;
        var x = cameraTransform.Position.X;
        var dx = x - previousPosition;
        previousPosition = x;
        // At a modifier of 0.5, a camera going from x 10 to 12 moves the layer by 1.
        myTransform.Position += new Vector3(dx * settings.speedModifier, 0f, 0f);
    }
}
