using Wyth.Engine;
using Wyth.Engine.Rendering;
using Wyth.Engine.UI;

namespace Wyth.Rendering.Effects;

/// <summary>
/// A radial gradient behind a panel, from <c>colorA</c> at its centre to <c>colorB</c> at its rim,
/// drawn as nested discs (the interface draws no custom shaders); <see cref="SetColors"/> recolours them.
/// </summary>
public sealed class RadialBackgroundController : Behaviour
{
    /// <summary>Discs from the rim inward; the first takes <c>colorB</c>, the last <c>colorA</c>.</summary>
    public Image[] rings = [];

    public Color ColorA { get; private set; }

    public Color ColorB { get; private set; }

    public void SetColors(Color colorA, Color colorB)
    {
        ColorA = colorA;
        ColorB = colorB;
        for (var i = 0; i < rings.Length; i++)
        {
            if (!rings[i].IsAlive()) continue;
            var t = rings.Length == 1 ? 1f : i / (rings.Length - 1f);
            var alpha = rings[i].Color.A;
            rings[i].Color = Color.Lerp(colorB, colorA, t * t).WithAlpha(alpha);
        }
    }
}
