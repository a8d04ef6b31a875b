using System.Numerics;
using Wyth.Engine;

namespace Wyth.Menu;

/// <summary>Slides a menu decoration along x at a steady speed.</summary>
public sealed class MenuXMotion : Behaviour
{
    /// <summary>Units per second.</summary>
    public float speed;
    public Vector3 moveVector;
    public Transform? objectTransform;

    protected override void Awake() => objectTransform ??= Transform;

    protected override void Update()
    {
        var position = objectTransform!.LocalPosition;
        objectTransform.LocalPosition = new Vector3(position.X + speed * Time.SmoothDeltaTime, position.Y, position.Z);
    }
}
