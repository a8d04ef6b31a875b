using System.Numerics;
using Wyth.Engine;

namespace Wyth.Menu;

/// <summary>
/// Grows an element from its own size toward the size of <see cref="target"/> plus a border, per
/// axis by <see cref="xT"/> and <see cref="yT"/>, which an authored animation moves.
/// </summary>
public sealed class RectTransformAnimation : Behaviour
{
    public float xT;
    public float yT;
    public RectTransform? target;
    public float border;
    public RectTransform? rectTransform;
    public Vector2 baseSize;
    public Vector2 finalSize;

    protected override void Start()
    {
        rectTransform ??= SceneObject.RectTransform;
        baseSize = rectTransform.Rect.Size;
        var targetSize = target?.Rect.Size ?? throw new InvalidOperationException($"{this} has no target to grow toward");
        finalSize = targetSize + new Vector2(border, border);
    }

    protected override void Update()
    {
        if (rectTransform is null) return;
        Vector2 t;
        if (Approximately.Equal(xT, 0f) && Approximately.Equal(yT, 0f)) t = Vector2.Zero;
        else if (Approximately.Equal(xT, 1f) && Approximately.Equal(yT, 1f)) t = Vector2.One;
        else t = new Vector2(xT, yT);
        rectTransform.SizeDelta = new Vector2(
            baseSize.X + (finalSize.X - baseSize.X) * t.X,
            baseSize.Y + (finalSize.Y - baseSize.Y) * t.Y);
    }
}
