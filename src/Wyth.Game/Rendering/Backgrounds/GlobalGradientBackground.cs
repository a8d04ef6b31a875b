using Wyth.Engine;
using Wyth.Engine.Rendering;
using Wyth.Rendering.Visuals;

namespace Wyth.Rendering.Backgrounds;

/// <summary>
/// Keeps a gradient backdrop in the published background colours, so a menu's backdrop follows
/// whatever the focused card fades to.
/// </summary>
public sealed class GlobalGradientBackground : Behaviour
{
    public BackgroundGradientVisual? target;

    protected override void LateUpdate()
    {
        if (target is null) return;
        var main = Shader.GetGlobalColor(LevelGradientDefinition.mainBackgroundColor);
        var secondary = Shader.GetGlobalColor(LevelGradientDefinition.secondaryBackgroundColor);
        if (main.A <= 0f && secondary.A <= 0f) return;
        target.mainColor = main;
        target.secondaryColor = secondary;
    }
}
