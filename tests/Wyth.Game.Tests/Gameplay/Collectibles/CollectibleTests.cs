/*
 * Checks that a touched collectible is counted a single time, and not at all while block
 * collisions are off. Build makes a started level with an orb at x 10; PassTo then carries the
 * point along x, steps the level and simulates physics, which is where the touch is found. The
 * tests read the count from the run state and the marks left on the orb: its flag, its visual and
 * its animator trigger.
 */
using System.Numerics;
using Wyth.Engine.Animation;
using Wyth.Engine.Physics;
using Wyth.Gameplay.Collectibles;
using Wyth.Gameplay.State;
using Wyth.Rendering.Visuals;

namespace Wyth.Game.Tests.Gameplay.Collectibles;

public class CollectibleTests
{
    private static (TestLevel, Collectible) Build()
    {
        Collectible collectible = null!;
        var level = TestLevel.Create((scene, l) =>
        {
            // At equal height, radii of 0.3 and 0.5 touch when the centres are at most 0.8 apart,
            // so the point must come between 9.2 and 10.8 or sweep across that span.
            l.Point.AddBehaviour<CircleCollider2D>().Radius = 0.3f;
            var orb = scene.Create("Collectible");
            orb.Tag = Settings.COLLECTIBLE_TAG;
            orb.Transform.Position = new Vector3(10f, 0f, 0f);
            orb.AddBehaviour<CircleCollider2D>().Radius = 0.5f;
            orb.AddBehaviour<OrbVisual>();
            orb.AddBehaviour<Animator>().Controller = new AnimatorController().AddTrigger("Collected");
            collectible = orb.AddBehaviour<Collectible>();
        });
        level.StartRun();
        return (level, collectible);
    }

    // Moves the point and steps physics, as the point's motion and the physics manager do in a frame.
    private static void PassTo(TestLevel level, float x)
    {
        level.MoveTo(x);
        level.Step();
        Physics2D.Of(level.Engine).Simulate(TestLevel.Frame);
    }

    [Fact]
    public void A_collectible_is_taken_once_however_often_it_is_touched()
    {
        var (level, collectible) = Build();
        // Build hands over an open level, so the test owns it and disposes it here at its end.
        using var _ = level;
        PassTo(level, 8f);
        Assert.Equal(0, level.State.CollectedCollectibles);

        PassTo(level, 10.2f);
        Assert.Equal(1, level.State.CollectedCollectibles);
        Assert.True(collectible.WasCollected);
        Assert.True(collectible.GetBehaviour<OrbVisual>()!.Taken);
        Assert.True(collectible.GetBehaviour<Animator>()!.IsTriggerSet(collectible.animTrigger));

        // Each pass back over it is a new touch: the sweep from 14 reaches it again.
        PassTo(level, 13f);
        PassTo(level, 14f);
        PassTo(level, 10f);
        PassTo(level, 14f);
        PassTo(level, 15f);
        PassTo(level, 10f);
        Assert.Equal(1, level.State.CollectedCollectibles);
    }

    [Fact]
    public void A_touch_while_block_collisions_are_off_leaves_it_for_a_later_touch()
    {
        var (level, collectible) = Build();
        using var _ = level;
        TestLevel.Dispatch(GameState.DISABLE_BLOCK_COLLISIONS);
        PassTo(level, 8f);
        PassTo(level, 10f);
        PassTo(level, 13f);
        PassTo(level, 14f);
        Assert.Equal(0, level.State.CollectedCollectibles);
        Assert.False(collectible.WasCollected);
        Assert.False(collectible.GetBehaviour<OrbVisual>()!.Taken);
        Assert.False(collectible.GetBehaviour<Animator>()!.IsTriggerSet(collectible.animTrigger));

        TestLevel.Dispatch(GameState.ENABLE_BLOCK_COLLISIONS);
        // Going back from 14 to 9.8 is a fresh touch; the passes made while collisions were off
        // left nothing behind that blocks it.
        PassTo(level, 9.8f);
        Assert.Equal(1, level.State.CollectedCollectibles);
        Assert.True(collectible.WasCollected);
    }
}
