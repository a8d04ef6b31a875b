/*
 * Checks that an object in the menu takes its height from the base curve of the focused level. A
 * small stand-alone source supplies the level, and the test swaps it between engine steps, since
 * the renderer reacts during a step.
 */
using System.Numerics;
using Wyth.Engine;
using Wyth.Gameplay.Curves;
using Wyth.Levels;
using Wyth.Rendering;

namespace Wyth.Game.Tests.Rendering;

public class MenuCurveRendererTests
{
    private sealed class Focus : ISelectedLevelSource
    {
        public LevelAsset? SelectedLevel { get; set; }
    }

    [Fact]
    public void TheObjectRidesTheFocusedLevelsBaseCurveAndKeepsItsFunctionWhileTheCurveStays()
    {
        var engine = new GameEngine();
        var focus = new Focus { SelectedLevel = new LevelAsset { id = "E01L01", startingCurve = StartingCurves.Sine } };
        var rider = engine.CreateObject("rider");
        rider.Transform.LocalPosition = new Vector3(-2f, 0f, 0f);
        var menuCurve = rider.AddBehaviour<MenuCurveRenderer>(m => m.levelController = focus);
        engine.Step(1f / 60f);
        var sine = menuCurve.Modifier!;
        Assert.Equal("sine", sine.id);
        // The phase wraps into the table's range for an object left of the origin, too.
        Assert.Equal(new SineModifier().GetY((2f - 0.6f) % MenuCurveRenderer.Pi2, 0f, 6f, 0.3f), rider.Transform.LocalPosition.Y, 2);

        focus.SelectedLevel = new LevelAsset { id = "E01L02", startingCurve = StartingCurves.Sine };
        engine.Step(1f / 60f);
        // The asset and its id are new but the starting curve is the same, so the very same
        // modifier instance must be kept rather than an equal one.
        Assert.Same(sine, menuCurve.Modifier);

        // A different starting curve is what makes the renderer replace its modifier.
        focus.SelectedLevel = new LevelAsset { id = "E01L03", startingCurve = StartingCurves.Teeth };
        engine.Step(1f / 60f);
        Assert.Equal("teeth", menuCurve.Modifier!.id);
    }
}
