/*
 * Follows one contact point effect at x 10 through its life: it sparks while the point approaches,
 * flares at the crossing, stops sparking, fades and then ceases to update. The timings come from
 * the point's trail and the sparks' lifetime, and the steps are counted to fall just before and
 * just after each change, so their order and sizes belong together.
 */
using System.Numerics;
using Wyth.Engine;
using Wyth.Engine.Animation;
using Wyth.Engine.Rendering;
using Wyth.Gameplay.Modifiers;

namespace Wyth.Game.Tests.Gameplay.Modifiers;

public class XPositionBaseContactPointCullingTests
{
    [Fact]
    public void The_effect_flares_when_crossed_stops_its_sparks_and_fades_once_the_trail_has_passed()
    {
        XPositionBaseContactPointCulling effect = null!;
        using var level = TestLevel.Create(build: (scene, l) =>
        {
            // The effect takes its offset of 0.5 from this trail, so the trail is made before the
            // effect.
            new SceneObject("Trail", l.Point.Transform).AddBehaviour<TrailRenderer>().Duration = 0.5f;
            var effectObject = scene.Create("ContactPointEffect");
            effectObject.Transform.Position = new Vector3(10f, 0f, 0f);
            var particles = new SceneObject("Sparks", effectObject.Transform).AddBehaviour<ParticleSystem>();
            particles.StartLifetime = 0.2f;
            var flare = new SceneObject("Flare", effectObject.Transform);
            // Starts inactive, so that being active later can only come from the crossing.
            flare.SetActive(false);
            effect = effectObject.AddBehaviour<XPositionBaseContactPointCulling>();
            effect.contactPointParticles = particles;
            effect.glowImage = new SceneObject("Glow", effectObject.Transform).AddBehaviour<SpriteRenderer>();
            effect.flareImage = flare.AddBehaviour<SpriteRenderer>();
            effect.flareAnimationGO = flare;
            effect.flareAnimation = flare.AddBehaviour<TimelinePlayer>();
        });
        Assert.Equal(0.5f, effect.trailTimeOffset);
        // The trail's 0.5 less the sparks' lifetime of 0.2: the last sparks die out as the trail
        // ends.
        Assert.Equal(0.3f, effect.particlesShouldStopAtTime, 5);
        level.StartRun();

        // Thirty frames one unit short of the effect show that position, not elapsed time, sets it
        // off.
        level.MoveTo(9f);
        level.Step(30);
        Assert.False(effect.didFrontPointHit);
        Assert.False(effect.flareAnimationGO.ActiveSelf);
        Assert.True(effect.contactPointParticles.IsPlaying);

        level.MoveTo(10f);
        level.Step();
        Assert.True(effect.didFrontPointHit);
        Assert.True(effect.flareAnimationGO.ActiveSelf);
        var crossedAt = effect.gameTime;
        // The stop time, until now a plain 0.3, becomes a moment on the effect's clock counted
        // from the crossing.
        Assert.Equal(crossedAt + 0.3f, effect.particlesShouldStopAtTime, 5);

        // At 60 frames a second 0.3 is 18 frames; 17 and 19 lie on either side of it.
        level.Step(17);
        Assert.True(effect.contactPointParticles.IsPlaying);
        level.Step(2);
        Assert.False(effect.contactPointParticles.IsPlaying);
        Assert.Equal(1f, effect.glowImage.Color.A);

        // Now 31 frames after the crossing, just beyond the trail's 30, so the fade has begun but
        // is not finished.
        level.Step(12);
        Assert.True(effect.glowImage.Color.A < 1f);
        Assert.False(effect.stopUpdating);
        level.Step(20);
        Assert.True(effect.stopUpdating);
        Assert.True(effect.glowImage.Color.A < 0.01f && effect.flareImage.Color.A < 0.01f);
        // A clock that no longer advances shows that the update is really skipped.
        var frozenTime = effect.gameTime;
        level.Step();
        Assert.Equal(frozenTime, effect.gameTime);
    }
}
