using System.Numerics;
using Wyth.Engine;

namespace Wyth.Menu;

/// <summary>
/// Scales an element down, never up, so that <see cref="width"/> canvas units fit its parent's
/// width: a panel laid out for a wide screen stays whole on a square one.
/// </summary>
public sealed class FitToWidth : Behaviour
{
    public float width = 1920f;
    private float fittedTo = -1f;

    protected override void LateUpdate()
    {
        if (Transform.Parent is not RectTransform parent || width <= 0f) return;
        var available = parent.Rect.Width;
        if (available == fittedTo) return;
        fittedTo = available;
        var scale = Math.Min(1f, available / width);
        Transform.LocalScale = new Vector3(scale, scale, 1f);
    }
}
