using Wyth.Engine;
using Wyth.Engine.Rendering;

namespace Wyth.Rendering.Visuals;

/// <summary>
/// The look of the travelled path shown after a death: a glowing line on the object's line
/// renderer, faint where the run began and brightest at the place of death.
/// </summary>
public sealed class DeathPathVisual : Behaviour
{
    public Color color = new(0.25f, 0.85f, 1f);
    public float width = 0.35f;

    protected override void Awake() => Apply();

    public void Apply()
    {
        var line = SceneObject.GetBehaviour<LineRenderer>() ?? SceneObject.AddBehaviour<LineRenderer>();
        line.StartWidth = line.EndWidth = width;
        line.ColorGradient = new Gradient((0f, color.WithAlpha(0.25f)), (0.85f, color.WithAlpha(0.8f)), (1f, NeonPalette.Whiten(color, 0.6f)));
        line.Material = NeonMaterials.GlowStrip(4f, 0.12f, 1.4f);
        line.SortingOrder = VisualOrder.Trail;
    }
}
