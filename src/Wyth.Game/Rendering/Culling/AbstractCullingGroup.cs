using Wyth.Engine;
using Wyth.Engine.Rendering;

namespace Wyth.Rendering.Culling;

/// <summary>
/// One bounding sphere at the object's position when it is created, tested against the main
/// camera; derived behaviours act on its visibility changes. The sphere does not follow the object.
/// </summary>
public abstract class AbstractCullingGroup : Behaviour
{
    public float cullingRadius = 10f;
    public CullingGroup? cullingGroup;

    protected override void Awake()
    {
        cullingGroup = new CullingGroup(Engine) { TargetCamera = Camera.Main };
        cullingGroup.SetBoundingSpheres([new BoundingSphere(Transform.Position, cullingRadius)]);
        cullingGroup.StateChanged += OnStateChanged;
    }

    public bool IsSphereVisible => cullingGroup?.IsVisible(0) ?? true;

    // A scene's objects may be made before its camera: the group then takes the main camera now.
    protected override void Start()
    {
        if (cullingGroup is null || cullingGroup.TargetCamera.IsAlive()) return;
        cullingGroup.TargetCamera = Camera.Main;
        cullingGroup.Evaluate(raise: false);
    }

    protected abstract void OnStateChanged(CullingGroupEvent e);

    protected override void OnDestroy() => cullingGroup?.Dispose();
}
