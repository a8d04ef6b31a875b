using Wyth.Engine;
using Wyth.Engine.Logging;
using Wyth.Engine.UI;

namespace Wyth.Menu;

/// <summary>Sizes its element to the canvas it is in, divided by <see cref="scaleFactor"/>.</summary>
public sealed class CanvasSizeSetter : Behaviour
{
    public float scaleFactor = 1f;

    protected override void Start()
    {
        var canvas = SceneObject.GetBehaviourInParent<Canvas>();
        if (canvas is null)
        {
            Log.Warning("Using CanvasSizeSetter without Canvas in hierarchy. Are you inside UI?");
            return;
        }
        SceneObject.RectTransform.SizeDelta = canvas.RectTransform.SizeDelta / scaleFactor;
    }
}
