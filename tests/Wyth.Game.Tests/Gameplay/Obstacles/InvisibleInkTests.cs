/*
 * Checks that InvisibleInkComponent lifts the renderers of a block's look by 100 sorting orders,
 * which puts them above the point while the fill stays below the glow.
 */
using Wyth.Engine.Rendering;
using Wyth.Gameplay.Obstacles;
using Wyth.Rendering.Visuals;

namespace Wyth.Game.Tests.Gameplay.Obstacles;

public class InvisibleInkTests
{
    [Fact]
    public void Ink_draws_the_whole_look_after_the_ordinary_ones_and_keeps_its_inner_order()
    {
        BlockVisual look = null!;
        using var level = TestLevel.Create((scene, _) =>
        {
            var block = scene.Create("Block");
            // The ink first: the look it moves is only built in the visual's own first step.
            block.AddBehaviour<InvisibleInkComponent>();
            look = block.AddBehaviour<BlockVisual>();
        });
        level.Step(3);

        // The look is searched only after the steps, since it does not exist until the visual has
        // built it.
        var renderers = new List<Renderer>();
        look.Look!.GetBehaviours(renderers);
        Assert.Equal([VisualOrder.BlockFill + 100, VisualOrder.BlockGlow + 100], renderers.Select(r => r.SortingOrder));
        Assert.True(renderers.TrueForAll(r => r.SortingOrder > VisualOrder.Point));
    }
}
