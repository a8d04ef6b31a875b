using Wyth.Content;
using Wyth.Engine.Animation;
using Wyth.Engine.Physics;
using Wyth.Gameplay.Collectibles;
using Wyth.Gameplay.Modifiers;
using Wyth.Gameplay.State;

namespace Wyth.Game.Tests.Scenes;

public sealed class LevelCollisionTests
{
    /// <summary>
    /// Orbs in the paths of a rotating block, a moving block and a gate, far ahead of the point:
    /// the blocks sweep over them for seconds, and they are all still there for the point.
    /// </summary>
    [Fact]
    public void BlocksThatSweepOverOrbsLeaveThemForThePoint()
    {
        using var folder = new LayoutFolder("E01L01",
        [
            new RotatingBlockLayout { X = 80f, Y = 0f, Shape = BlockShape.Box(1.3f, 1.3f), Radius = 3f, Speed = 4f },
            new CollectibleLayout { X = 83f, Y = 0f },
            new MovingBlockLayout { X = 100f, Y = 0f, Shape = BlockShape.Box(2f, 2f), Length = 8f, Speed = 6f },
            new CollectibleLayout { X = 100f, Y = 4f },
            new GateLayout { X = 120f, Speed = 6f },
            new CollectibleLayout { X = 120f, Y = 6f },
        ]);
        using var run = new LevelRun("E01L01", folder.Path);
        run.StepTo(LevelRun.StartFrame + 1);
        var orbs = run.Engine.FindObjectsOfType<Collectible>();
        var world = run.Engine.Physics2D;
        Assert.Equal(3, orbs.Count);
        Assert.True(world.GetIgnoreLayerCollision(Settings.COLLISION_LAYER, Settings.COLLECTIBLE_LAYER));
        Assert.False(world.GetIgnoreLayerCollision(Settings.FRONT_POINT_LAYER, Settings.COLLECTIBLE_LAYER));

        run.Step(240);

        Assert.True(run.State!.GameRunning);
        Assert.InRange(run.State.Distance, 20f, 60f);
        Assert.Equal(0, run.State.CollectedCollectibles);
        Assert.All(orbs, orb => Assert.False(orb.WasCollected, $"{orb.SceneObject.Name} was taken with the point at x {run.State.Distance}"));
    }

    /// <summary>Each contact point carries its glow and flare: the flare, culled by its renderers, shows when the point crosses and the glow fades behind the trail.</summary>
    [Fact]
    public void AContactPointsEffectFlaresWhenThePointCrossesAndFadesBehindIt()
    {
        using var folder = new LayoutFolder("E01L01",
        [
            new ModifierLayout { X = 12f, Modifier = ModifierComponent.Modifiers.AbsoluteValue, ValidFor = 20f },
            new ModifierContactPointLayout { X = 12f },
        ]);
        using var run = new LevelRun("E01L01", folder.Path);
        run.StepTo(LevelRun.StartFrame + 1);
        var effect = run.Find("modifierContactPoint 1").GetBehaviourInChildren<XPositionBaseContactPointCulling>()!;
        Assert.Equal(TimelineCullingType.BasedOnRenderers, effect.flareAnimation!.CullingType);
        Assert.False(effect.flareAnimationGO.ActiveSelf);
        Assert.True(effect.contactPointParticles.IsPlaying);

        while (run.State!.Distance < 12f && run.Frame < LevelRun.StartFrame + 300) run.Step();
        run.Step(2);
        Assert.True(effect.didFrontPointHit);
        Assert.True(effect.flareAnimationGO.ActiveSelf);
        Assert.True(effect.flareAnimation.IsPlaying);
        Assert.True(effect.flareAnimation.CurrentTime > 0f, "the flare on screen did not play");

        run.Step(60);
        Assert.True(effect.stopUpdating);
        Assert.False(effect.contactPointParticles.IsPlaying);
        Assert.True(effect.glowImage.Color.A < 0.01f);
        Assert.Empty(run.Errors);
    }
}
