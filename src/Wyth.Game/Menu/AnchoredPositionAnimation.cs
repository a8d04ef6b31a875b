using System.Numerics;
using Wyth.Engine;

namespace Wyth.Menu;

/// <summary>
/// Slides an element's anchored y from where it started (or, with <see cref="copy"/>, from where
/// it is now) toward 0 by <see cref="yPositionT"/>, which an authored animation moves.
/// </summary>
public sealed class AnchoredPositionAnimation : Behaviour
{
    public float yPositionT;
    public bool copy;
    public float baseYPosition;
    public RectTransform? rectTransform;

    protected override void Start()
    {
        rectTransform ??= SceneObject.RectTransform;
        baseYPosition = rectTransform.AnchoredPosition.Y;
    }

    protected override void LateUpdate()
    {
        if (rectTransform is null) return;
        var t = Approximately.Equal(yPositionT, 0f) ? 0f : Approximately.Equal(yPositionT, 1f) ? 1f : yPositionT;
        var position = rectTransform.AnchoredPosition;
        if (copy) baseYPosition = position.Y;
        rectTransform.AnchoredPosition = new Vector2(position.X, baseYPosition + (0f - baseYPosition) * t);
    }
}
