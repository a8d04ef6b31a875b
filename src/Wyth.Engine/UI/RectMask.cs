namespace Wyth.Engine.UI;

/// <summary>
/// Clips everything below its element to the element's rectangle, for drawing and for pointer
/// hits: a scroll view's viewport. Rotation is not taken into account (the clip is axis-aligned).
/// </summary>
public sealed class RectMask : Behaviour
{
    /// <summary>The clip rectangle in screen pixels (y up).</summary>
    public Rect ScreenRect => SceneObject.RectTransform.WorldRect;

    internal static Rect? Intersect(Rect? clip, Rect rect)
    {
        if (clip is not { } c) return rect;
        var x = MathF.Max(c.X, rect.X);
        var y = MathF.Max(c.Y, rect.Y);
        var xMax = MathF.Min(c.XMax, rect.XMax);
        var yMax = MathF.Min(c.YMax, rect.YMax);
        return new Rect(x, y, MathF.Max(0f, xMax - x), MathF.Max(0f, yMax - y));
    }
}
