using Wyth.Engine.Rendering;

namespace Wyth.Rendering.Culling;

/// <summary>Keeps its object active exactly while its sphere is on screen.</summary>
public sealed class SceneObjectCulling : AbstractCullingGroup
{
    protected override void Start()
    {
        base.Start();
        SceneObject.SetActive(IsSphereVisible);
    }

    protected override void OnStateChanged(CullingGroupEvent e) => SceneObject.SetActive(e.IsVisible);
}
