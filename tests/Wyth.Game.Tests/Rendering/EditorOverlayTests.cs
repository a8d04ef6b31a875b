/*
 * Checks the debug lines drawn over a level and the curve preview behind them. The constructor
 * puts a level definition, the amplitude lines and the camera limits on one object in a headless
 * rig. One test counts line draws with the overlay switch off and then on, and the other compares
 * the previewed points with heights computed from the modifiers. The switch is static, so it is
 * turned off again after each test.
 */
using System.Numerics;
using Wyth.Cameras;
using Wyth.Gameplay.Curves;
using Wyth.Gameplay.Modifiers;
using Wyth.Levels;
using Wyth.Rendering;

namespace Wyth.Game.Tests.Rendering;

[Collection(EditorOverlayCollection.Name)]
public class EditorOverlayTests : IDisposable
{
    private readonly RenderTestRig rig = new();
    private readonly AmplitudeLines lines;
    private readonly CameraLimits limits;

    public EditorOverlayTests()
    {
        var definition = rig.Engine.CreateObject("LevelDefinition");
        definition.AddBehaviour<LevelDefinition>(d =>
        {
            d.levelAsset = new LevelAsset { id = "E01L01", limit = 40, startingCurve = StartingCurves.Sine };
            // The component only supplies its level asset here; FindObjectOfType still returns it
            // while it is disabled.
            d.Enabled = false;
        });
        lines = definition.AddBehaviour<AmplitudeLines>(a => a.drawDistortionLines = true);
        limits = definition.AddBehaviour<CameraLimits>(c => c.zoomSettings = new CameraZoomSettings());
    }

    public void Dispose() => EditorOverlay.Visible = false;

    [Fact]
    public void TheOverlaysDrawOnlyWhenTurnedOn()
    {
        rig.Frame();
        Assert.Equal(0, rig.Device.LineDrawCount);
        EditorOverlay.Visible = true;
        // Starts the count again, so that it covers just the one frame drawn with the overlay on.
        rig.Device.ResetCounters();
        rig.Frame();
        // Three bounds and two distortion lines, four zoom bounds.
        Assert.Equal(3 + 2 + 4, rig.Device.LineDrawCount);
    }

    [Fact]
    public void ThePreviewRestartsThePhaseAtEachEndOfAPlacedModifier()
    {
        var placed = rig.Engine.CreateObject("Mirror");
        placed.Transform.LocalPosition = new Vector3(10f, 0f, 0f);
        placed.AddBehaviour<ModifierComponent>(m =>
        {
            m.modifierClass = ModifierComponent.Modifiers.Mirror;
            m.validFor = 5f;
        });
        var preview = lines.PreviewCurve(rig.Engine.FindObjectOfType<LevelDefinition>()!.levelAsset!);
        Assert.Equal(161, preview.Count);
        var sine = new SineModifier();
        var mirror = new MirrorModifier();
        foreach (var p in preview)
        {
            // The phase counts from the last boundary passed: at x = 12 it is (12 − 10) × 0.325 =
            // 0.65, and at x = 16 it is 0.325. The start at 10 belongs to the modifier and the end
            // at 15 does not.
            var origin = p.X >= 15f ? 15f : p.X >= 10f ? 10f : 0f;
            var y = sine.GetY((p.X - origin) * 0.325f, 0f, 6f, 0.325f);
            if (p.X is >= 10f and < 15f) y = mirror.GetY(0f, y, 6f, 0.325f);
            Assert.Equal(y, p.Y, 4);
        }
    }
}
