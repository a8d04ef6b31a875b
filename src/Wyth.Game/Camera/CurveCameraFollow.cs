using System.Numerics;
using Wyth.Engine;

namespace Wyth.Cameras;

/// <summary>Keeps its object at another object's x plus an offset, at its own height and depth.</summary>
public sealed class CurveCameraFollow : Behaviour
{
    public Transform? follows;
    public float offset;
    private Vector3 position;
    private Transform objectTransform = null!;

    protected override void Start()
    {
        objectTransform = Transform;
        var local = objectTransform.LocalPosition;
        position = new Vector3(0f, local.Y, local.Z);
    }

    protected override void LateUpdate()
    {
        if (!follows.IsAlive()) return;
        position.X = follows.LocalPosition.X + offset;
        objectTransform.LocalPosition = position;
    }
}
