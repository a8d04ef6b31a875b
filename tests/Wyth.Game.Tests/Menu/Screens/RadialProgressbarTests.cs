/*
 * Checks how a ring-shaped progress bar switches its parts at empty, a quarter and full. Each case
 * builds the ring with its parts as children, sets the value while the behaviour is being
 * configured, runs one frame and then reads which parts are active.
 */
using System.Numerics;
using Wyth.Engine;
using Wyth.Engine.UI;
using Wyth.Menu.Screens;

namespace Wyth.Game.Tests.Menu.Screens;

public sealed class RadialProgressbarTests
{
    [Theory]
    [InlineData(0f, false, false)]
    [InlineData(0.25f, true, false)]
    [InlineData(1f, false, true)]
    public void TheRingShowsItsDotsWhilePartlyFilledAndItsFinalStateWhenFull(float value, bool dots, bool final)
    {
        var engine = new GameEngine();
        var root = new SceneObject("Ring", engine.SceneManager.ActiveScene.Create("Canvas").Transform, rectTransform: true);
        Image Part(string name) => new SceneObject(name, root.Transform, rectTransform: true).AddBehaviour<Image>();
        var finalState = new SceneObject("Final", root.Transform, rectTransform: true);
        var ring = root.AddBehaviour<RadialProgressbar>(r =>
        {
            r.progressbar = Part("Fill");
            r.progressbarEmpty = Part("Empty");
            r.startPoint = Part("Start");
            r.endPoint = Part("End");
            r.finalState = finalState;
            // The scale is the distance of the end dot from the centre: at 0.25 the dot is
            // expected at (100, 0).
            r.scale = 100f;
            r.progressValue = value;
        });

        engine.Step(1f / 60f);

        Assert.Equal(value, ring.progressbar!.FillAmount);
        Assert.Equal(dots, ring.endPoint!.SceneObject.ActiveSelf);
        Assert.Equal(dots, ring.startPoint!.SceneObject.ActiveSelf);
        // The fill disappears at 1, where the final state takes over; at 0 it stays active
        // although both dots are hidden.
        Assert.Equal(!final, ring.progressbar.SceneObject.ActiveSelf);
        Assert.Equal(final, finalState.ActiveSelf);
        // A quarter of the way the end dot has moved clockwise from the top to the right.
        if (dots) Assert.True(Vector2.Distance(new Vector2(100f, 0f), ring.endPoint.RectTransform.AnchoredPosition) < 0.01f);
    }
}
