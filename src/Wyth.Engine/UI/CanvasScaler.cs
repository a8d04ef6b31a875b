using System.Numerics;

namespace Wyth.Engine.UI;

/// <summary>
/// How a canvas grows with the screen: its layout is authored at <see cref="ReferenceResolution"/>
/// and scaled by the screen's width, height or a mix (<see cref="Match"/>: 0 width, 1 height).
/// A canvas without a scaler uses these defaults: 1920 × 1080 matched by height.
/// </summary>
public sealed class CanvasScaler : Behaviour
{
    public static readonly Vector2 DefaultReferenceResolution = new(1920f, 1080f);

    private Vector2 referenceResolution = DefaultReferenceResolution;
    private float match = 1f;

    public Vector2 ReferenceResolution
    {
        get => referenceResolution;
        set
        {
            if (value.X <= 0f || value.Y <= 0f) throw new ArgumentOutOfRangeException(nameof(value), value, "A reference resolution must be positive");
            referenceResolution = value;
        }
    }

    public ScreenMatchMode ScreenMatchMode { get; set; } = ScreenMatchMode.MatchWidthOrHeight;

    public float Match
    {
        get => match;
        set => match = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Sprite pixels per canvas unit at the reference resolution.</summary>
    public float ReferencePixelsPerUnit { get; set; } = 100f;

    public float ScaleFactorFor(Vector2 screen) => ScaleFactor(screen, referenceResolution, ScreenMatchMode, match);

    internal static float ScaleFactor(Vector2 screen, Vector2 reference, ScreenMatchMode mode, float match)
    {
        if (screen.X <= 0f || screen.Y <= 0f) return 1f;
        var sx = screen.X / reference.X;
        var sy = screen.Y / reference.Y;
        return mode switch
        {
            ScreenMatchMode.Expand => MathF.Min(sx, sy),
            ScreenMatchMode.Shrink => MathF.Max(sx, sy),
            // Blending in log space keeps the mix symmetric between halving and doubling.
            _ => MathF.Pow(2f, float.Lerp(MathF.Log2(sx), MathF.Log2(sy), match)),
        };
    }
}
