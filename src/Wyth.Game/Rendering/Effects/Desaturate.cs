using System.Numerics;
using Wyth.Engine.Rendering;

namespace Wyth.Rendering.Effects;

/// <summary>
/// Grey and dark spreading from a centre: inside a circle of <see cref="diameter"/> ×
/// <see cref="maxDiameter"/> pixels about <see cref="center"/> the picture loses its colour and
/// darkens toward <see cref="darkening"/>.
/// </summary>
public sealed class Desaturate : PostProcessEffectSettings
{
    public Color darkening = Color.Black;
    /// <summary>How far the darkening reaches toward the centre: 0 only at the rim, 1 all over.</summary>
    public float darkeningCurve;
    /// <summary>The whole effect's weight; the tutorial eases it in and out.</summary>
    public float darkeningGlobalCurve = 1f;
    /// <summary>The circle's share of <see cref="maxDiameter"/>, 0 to 1.</summary>
    public float diameter;
    /// <summary>In pixels: large enough that a full circle covers the screen from any centre on it.</summary>
    public float maxDiameter;
    /// <summary>The weights of red, green and blue in the grey value.</summary>
    public Vector4 desaturationConst = new(0.3f, 0.59f, 0.11f, 1f);
    /// <summary>A screen position in pixels, y up.</summary>
    public Vector2 center;

    public override bool IsEnabledAndSupported() =>
        enabled && !Menu.Approximately.Equal(diameter, 0f) && !Menu.Approximately.Equal(darkeningGlobalCurve, 0f);
}
