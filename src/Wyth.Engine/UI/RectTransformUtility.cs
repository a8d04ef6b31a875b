using System.Numerics;
using Wyth.Engine.Rendering;

namespace Wyth.Engine.UI;

/// <summary>Conversions between screen points (pixels, y up) and user-interface rectangles.</summary>
public static class RectTransformUtility
{
    /// <summary>The point in the rectangle's local space (relative to its pivot) under a screen point.</summary>
    public static Vector2 ScreenPointToLocalPointInRectangle(RectTransform rect, Vector2 screenPoint)
    {
        var local = rect.InverseTransformPoint(new Vector3(screenPoint, 0f));
        return new Vector2(local.X, local.Y);
    }

    public static bool RectangleContainsScreenPoint(RectTransform rect, Vector2 screenPoint) =>
        rect.Rect.Contains(ScreenPointToLocalPointInRectangle(rect, screenPoint));

    /// <summary>Where a world position appears on the screen through a camera; user-interface positions are screen points already.</summary>
    public static Vector2 WorldToScreenPoint(Camera? camera, Vector3 world)
    {
        var p = camera is null ? world : camera.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }
}
