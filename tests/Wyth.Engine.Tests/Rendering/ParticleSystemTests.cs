/*
 * Checks emission, motion, curves, playback and drawing of particle systems by running whole
 * engine frames. Most tests get an emitter from MakeSystem, advance time with rig.Frame and read
 * counts or a copy of the live particles. xunit makes a new instance of the class for each test,
 * so the rig isn't shared between them. The fixed seed makes random starts repeatable, which lets
 * tests compare particles by index.
 */
using System.Numerics;
using Wyth.Engine.Rendering;

namespace Wyth.Engine.Tests.Rendering;

/// <summary>
/// xunit runs the tests of one collection one after another, which keeps them from disturbing each
/// other's allocation counts.
/// </summary>
[Collection(AllocationCounts.NAME)]
public class ParticleSystemTests
{
    private readonly RenderRig rig = new();

    private ParticleSystem MakeSystem(Action<ParticleSystem> setup)
    {
        var emitter = rig.Engine.CreateObject("emitter");
        emitter.Transform.Position = new Vector3(3f, 4f, 0f);
        var system = emitter.AddBehaviour<ParticleSystem>();
        system.RandomSeed = 7;
        // With no steady emission, particles come from the bursts or Emit calls of the test. The
        // setup runs afterwards and may set a rate again.
        system.RateOverTime = 0f;
        setup(system);
        return system;
    }

    private static ParticleInfo[] Particles(ParticleSystem system)
    {
        var buffer = new ParticleInfo[system.MaxParticles];
        // The range copies just the filled part of the buffer, so a result stays as it was when
        // later frames move the particles.
        return buffer[..system.GetParticles(buffer)];
    }

    // Drag and gravity integrate per step, so a frame split into steps of the clock's particle
    // step flies particles exactly as frames of that length would.
    [Fact]
    public void AFrameIsSimulatedInStepsNoLongerThanTheParticleStep()
    {
        // Runs the same six particles for half a second in each call. Their lifetime of 5 seconds
        // keeps them all alive, so the indices match between runs.
        ParticleInfo[] Fly(float maximumStep, int frames, float dt)
        {
            var fresh = new RenderRig();
            fresh.Engine.Time.MaximumParticleDeltaTime = maximumStep;
            var emitter = fresh.Engine.CreateObject("emitter");
            var system = emitter.AddBehaviour<ParticleSystem>();
            (system.RandomSeed, system.RateOverTime, system.Looping, system.StartLifetime) = (7, 0f, false, 5f);
            (system.StartSpeed, system.Drag, system.Gravity) = (8f, 3.5f, new Vector2(0f, -9f));
            system.SetBursts(new ParticleBurst(0f, 6));
            fresh.Frame(frames, dt);
            return Particles(system);
        }

        // Each frame of 1/60 splits into six steps of 1/360, which makes 180 steps, as many as the
        // fine run takes in 180 frames. The limit of 1 second in the other two runs never splits a
        // frame.
        var split = Fly(1f / 360f, 30, 1f / 60f);
        var fine = Fly(1f, 180, 1f / 360f);
        var coarse = Fly(1f, 30, 1f / 60f);
        Assert.NotEmpty(fine);
        Assert.Equal(fine.Length, split.Length);
        for (var i = 0; i < fine.Length; i++) Assert.True(Vector2.Distance(fine[i].Position, split[i].Position) < 1e-3f, $"particle {i} strays");
        // Guards the comparison above: if step length made no difference to the flight, matching
        // positions would prove nothing.
        Assert.True(Vector2.Distance(fine[0].Position, coarse[0].Position) > 1e-2f, "one step a frame flies differently");
    }

    [Fact]
    public void BurstsFireOncePerCycleAndAOneShotRunsOut()
    {
        var system = MakeSystem(s =>
        {
            s.Duration = 0.5f;
            s.Looping = false;
            s.StartLifetime = 0.3f;
            s.SetBursts(new ParticleBurst(0f, 5), new ParticleBurst(0.2f, 3));
        });
        rig.Frame();
        Assert.Equal(5, system.ParticleCount);
        rig.Frame(12); // 0.2 s
        // The first five are about 0.2 seconds old and live for 0.3, so they are still there when
        // the second burst adds three.
        Assert.Equal(8, system.ParticleCount);
        // By now about 0.7 seconds have passed. Emission ended at 0.5, and the second burst's
        // particles have also died, both of which a finished system needs.
        rig.Frame(30);
        Assert.False(system.IsEmitting);
        Assert.True(system.IsFinished);
        Assert.Equal(0, system.ParticleCount);
    }

    [Fact]
    public void ALoopingSystemRepeatsItsBurstsAndEmitsAtItsRate()
    {
        var system = MakeSystem(s =>
        {
            s.Duration = 0.5f;
            // No particle dies during the test, so the count equals everything emitted.
            s.StartLifetime = 100f;
            s.RateOverTime = 30f;
            s.MaxParticles = 1000;
            s.SetBursts(new ParticleBurst(0f, 10));
        });
        rig.Frame(60); // 1 s: bursts at 0, 0.5 and 1.0, and 30 from the rate
        // Thirty come from three bursts of ten and thirty from the rate. One fewer is allowed, as
        // summed frame times may fall just short of the last particle.
        Assert.InRange(system.ParticleCount, 30 + 30 - 1, 30 + 30);
    }

    [Fact]
    public void EmissionOverTheLimitIsDropped()
    {
        var system = MakeSystem(s =>
        {
            s.MaxParticles = 16;
            s.PlayOnAwake = false;
        });
        system.Emit(40);
        Assert.Equal(16, system.ParticleCount);
        // Lowering the limit removes surplus live particles at once, without a frame in between.
        system.MaxParticles = 8;
        Assert.Equal(8, system.ParticleCount);
    }

    [Fact]
    public void ParticlesFlyFromTheShapeUnderGravityWithinTheSpread()
    {
        var system = MakeSystem(s =>
        {
            s.PlayOnAwake = false;
            s.Radius = 2f;
            s.EmitFromEdge = true;
            s.Direction = 90f;
            s.Spread = 60f;
            s.StartSpeed = new FloatRange(1f, 3f);
            s.StartLifetime = 10f;
            s.Gravity = new Vector2(0f, -10f);
        });
        // No frame runs before the checks, so the particles still sit on the rim, 2 units from the
        // emitter at (3, 4).
        system.Emit(50);
        foreach (var p in Particles(system))
        {
            var offset = p.Position - new Vector2(3f, 4f);
            Assert.Equal(2f, offset.Length(), 3);
            var angle = MathF.Atan2(p.Velocity.Y, p.Velocity.X) * 180f / MathF.PI;
            // The spread is the full angle around the direction: 90 ± 30 degrees.
            Assert.InRange(angle, 60f, 120f);
            Assert.InRange(p.Velocity.Length(), 1f, 3f);
        }
        var start = Particles(system);
        rig.Frame(30, 1f / 60f);
        var later = Particles(system);
        for (var i = 0; i < later.Length; i++)
        {
            // Half a second under gravity: the vertical speed fell by 5.
            Assert.Equal(start[i].Velocity.Y - 5f, later[i].Velocity.Y, 3);
            // Gravity has no horizontal part, so the sideways speed has to stay the same.
            Assert.Equal(start[i].Velocity.X, later[i].Velocity.X, 4);
        }
    }

    [Fact]
    public void ColourAndSizeFollowTheirCurvesOverLife()
    {
        var system = MakeSystem(s =>
        {
            s.PlayOnAwake = false;
            s.StartLifetime = 1f;
            s.StartSize = 0.5f;
            s.StartColor = new Color(1f, 0.5f, 0f);
            s.ColorOverLifetime = new Gradient(Color.White, Color.White.WithAlpha(0f));
            s.SizeOverLifetime = new ValueCurve(1f, 3f);
        });
        system.Emit(1);
        // 15 frames of 1/60 bring the particle to a quarter of its one-second life.
        rig.Frame(15, 1f / 60f);
        var p = Particles(system)[0];
        Assert.Equal(0.25f, p.Age, 3);
        // Alpha falls from 1 to 0 and is 0.75 here. The gradient multiplies the start colour, so
        // green stays 0.5 × 1, and the size factor is 1 + 0.25 × 2 = 1.5.
        Assert.Equal(0.75f, p.Color.A, 2);
        Assert.Equal(0.5f, p.Color.G, 3);
        Assert.Equal(0.5f * 1.5f, p.Size, 2);
    }

    [Fact]
    public void PauseFreezesStopLetsThemRunOutAndClearEmpties()
    {
        var system = MakeSystem(s =>
        {
            s.StartLifetime = 0.5f;
            s.RateOverTime = 60f;
        });
        rig.Frame(10);
        var count = system.ParticleCount;
        var ages = Particles(system).Select(p => p.Age).ToArray();
        system.Pause();
        rig.Frame(20);
        Assert.True(system.IsPaused);
        // The ages must be exactly equal, so no time at all may reach a paused system.
        Assert.Equal(ages, Particles(system).Select(p => p.Age));

        // Play after a pause carries on with the living particles, so the count rises above the
        // earlier one.
        system.Play();
        Assert.True(system.IsPlaying);
        rig.Frame(5);
        Assert.True(system.ParticleCount > count);

        system.Stop();
        // Stop ends emission, but the system isn't finished while particles remain. The next 40
        // frames, 0.67 seconds, outlast their life of 0.5.
        Assert.False(system.IsFinished);
        rig.Frame(40);
        Assert.True(system.IsFinished);

        system.Play();
        rig.Frame(10);
        system.Stop(clear: true);
        Assert.Equal(0, system.ParticleCount);
    }

    [Theory]
    [InlineData(false, 3)]
    [InlineData(true, 0)]
    public void WhileTheGameIsPausedOnlyAnUnscaledSystemRuns(bool unscaled, int left)
    {
        var system = MakeSystem(s =>
        {
            s.PlayOnAwake = false;
            s.StartLifetime = 0.5f;
            s.UseUnscaledTime = unscaled;
        });
        system.Emit(3);
        // Scaled time stands still, so the three particles don't age. Unscaled time passes a full
        // second, twice their lifetime.
        rig.Engine.Time.TimeScale = 0f;
        rig.Frame(60);
        Assert.Equal(left, system.ParticleCount);
    }

    [Theory]
    [InlineData(ParticleRenderMode.SoftDot)]
    [InlineData(ParticleRenderMode.Quad)]
    public void ARunningSystemDrawsOnceAndAllocatesNothingPerFrame(ParticleRenderMode mode)
    {
        var system = MakeSystem(s =>
        {
            s.RenderMode = mode;
            s.MaxParticles = 300;
            s.RateOverTime = 200f;
            s.StartLifetime = new FloatRange(0.5f, 1.5f);
            s.SetBursts(new ParticleBurst(0.1f, 40));
            s.ColorOverLifetime = new Gradient(Color.White, Color.Clear);
            s.SizeOverLifetime = new ValueCurve(1f, 0f);
            s.Gravity = new Vector2(0f, -3f);
        });
        // Two seconds of warm-up outlast the longest lifetime of 1.5, so the system has a settled
        // load before measuring begins.
        rig.Frame(120);
        Assert.True(system.ParticleCount > 100);
        // Reset after the warm-up, so that the count below covers the measured frames alone, at
        // one draw each.
        rig.Device.ResetCounters();
        Assert.Equal(0, AllocationMeter.Measure(() => rig.Frame(300)));
        Assert.Equal(300, rig.Device.TriangleDrawCount);
    }

    [Fact]
    public void TheSpeedMultiplierScalesTravelAndATrailStretchesTheDotBackAlongItsWay()
    {
        // One particle flying right at 2 units a second; its tail reaches back half a second of that way.
        (ParticleInfo Particle, float Width) Fly(float multiplier, float trail)
        {
            var f = new RenderingFixture();
            var system = f.Add<ParticleSystem>("emitter", Vector3.Zero, s =>
            {
                (s.RandomSeed, s.RateOverTime, s.Looping, s.StartLifetime) = (7, 0f, false, 5f);
                (s.StartSpeed, s.Direction, s.Spread, s.StartSize) = (2f, 0f, 0f, 0.2f);
                (s.SpeedMultiplier, s.TrailLifetime) = (multiplier, trail);
                s.SetBursts(new ParticleBurst(0f, 1));
            });
            for (var i = 0; i < 30; i++) f.Frame();
            // The last draw holds the final frame's dot. Motion runs purely along x, so the
            // horizontal extent shows the length of the trail.
            var drawn = f.Device.Draws[^1].Vertices;
            return (Particles(system)[0], drawn.Max(v => v.Position.X) - drawn.Min(v => v.Position.X));
        }

        var plain = Fly(1f, 0f);
        var fast = Fly(3f, 0f);
        var trailed = Fly(1f, 0.5f);

        Assert.Equal(3f * plain.Particle.Position.X, fast.Particle.Position.X, 2);
        // The multiplier affects the distance travelled, while the reported velocity stays as it
        // was.
        Assert.Equal(plain.Particle.Velocity, fast.Particle.Velocity);
        // Subtracting the plain width removes the dot's own size and leaves 2 units a second × 0.5
        // seconds = 1.
        Assert.Equal(1f, trailed.Width - plain.Width, 2);
    }
}
