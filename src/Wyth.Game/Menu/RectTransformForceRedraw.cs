using Wyth.Engine;
using Wyth.Engine.UI;

namespace Wyth.Menu;

/// <summary>Rebuilds its element's layout at once, before its first frame and when asked.</summary>
public sealed class RectTransformForceRedraw : Behaviour
{
    protected override void Start() => Redraw();

    public void Redraw() => LayoutRebuilder.ForceRebuildLayoutImmediate(SceneObject.RectTransform);
}
