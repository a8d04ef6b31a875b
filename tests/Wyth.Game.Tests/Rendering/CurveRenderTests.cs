/*
 * Checks the sampled line that shows the base curve ahead of the point, comparing it sample by
 * sample with heights worked out here. A fixture builds a level with a fixed camera, a line
 * renderer, the curve renderer and, on request, one placed modifier, then steps once so that
 * positions exist. Tests move the point or dispatch game actions, step again and read a fresh copy
 * of the samples. The samples must be read after the step, since the step is what redraws them.
 * Further tests cover phase wrapping, hiding the line, clearing the zoom flag and allocation per
 * frame.
 */
using System.Numerics;
using Wyth.Cameras;
using Wyth.Engine.Rendering;
using Wyth.Game.Tests.Gameplay;
using Wyth.Gameplay.Curves;
using Wyth.Gameplay.Modifiers;
using Wyth.Gameplay.State;
using Wyth.Rendering;
using EngineCamera = Wyth.Engine.Rendering.Camera;

namespace Wyth.Game.Tests.Rendering;

/// <summary>
/// xUnit runs the classes of one collection one after another, so no other class of this collection
/// runs while allocations are measured here.
/// </summary>
[Collection(AllocationCounts.NAME)]
public class CurveRenderTests
{
    // 1280 pixels make 426 samples over the 32 visible units of an orthographic size of 9.
    private const int Samples = 1280 / 3;
    /// <summary>
    /// World distance between neighbouring samples: twice the orthographic size times the aspect
    /// ratio is 32 units, and 32 / 426 is about 0.075.
    /// </summary>
    private const float Step = 2f * 9f * (1280f / 720f) / Samples;

    private sealed class Fixture : IDisposable
    {
        /// <summary>
        /// A negative modifierAt places no modifier, while 0 is already a valid position. A null
        /// baseCurve falls back to the sine.
        /// </summary>
        public Fixture(float modifierAt = -1f, float modifierLength = 0f, Modifier? baseCurve = null,
            ModifierComponent.Modifiers kind = ModifierComponent.Modifiers.Mirror)
        {
            Level = TestLevel.Create(build: (scene, level) =>
            {
                var cameraObject = scene.Create("Main Camera");
                cameraObject.Tag = EngineCamera.MainCameraTag;
                cameraObject.Transform.Position = new Vector3(0f, 0f, -10f);
                cameraObject.AddBehaviour<EngineCamera>().OrthographicSize = 9f;
                // The three zoom values equal the camera's own size of 9, the figure Step is
                // computed from, so zooming does not change the sample spacing.
                Zoom = cameraObject.AddBehaviour<CameraZoom>(z => z.cameraZoomSettings = new CameraZoomSettings { minSpeedZoom = 9f, minSpeedZoomHighAmp = 9f, maxSpeedZoom = 9f });
                Line = level.Point.AddBehaviour<CurveLineRenderer>();
                Curve = level.Point.AddBehaviour<CurveRender>();
                if (modifierAt >= 0f)
                {
                    // The object's x is where the modifier starts and validFor is its length, so 8
                    // and 6 cover the stretch from 8 to 14.
                    var placed = scene.Create(kind.ToString());
                    placed.Transform.LocalPosition = new Vector3(modifierAt, 0f, 0f);
                    placed.AddBehaviour<ModifierComponent>(m =>
                    {
                        m.modifierClass = kind;
                        m.validFor = modifierLength;
                    });
                }
            }, moreStores: (stores, _) => Store = stores.AddBehaviour<CurveRendererStore>());
            // The base curve has to be in place before this first step, which fills the positions
            // the tests read.
            Level.SetBaseCurve(baseCurve ?? new SineModifier());
            Level.Step();
        }

        public TestLevel Level { get; }

        /// <summary>
        /// The build callbacks passed to TestLevel.Create assign this and the properties below,
        /// hence the null-forgiving start values.
        /// </summary>
        public CurveRender Curve { get; private set; } = null!;

        public CurveLineRenderer Line { get; private set; } = null!;

        public CameraZoom Zoom { get; private set; } = null!;

        public CurveRendererStore Store { get; private set; } = null!;

        /// <summary>
        /// Each read copies the positions, so an array taken before a step can be compared with one
        /// taken after it. Tests keep the copy in a local rather than read this in a loop.
        /// </summary>
        public Vector3[] Samples => Curve.Positions.ToArray();

        public void Dispose() => Level.Dispose();
    }

    // The tables hold a value per thousandth of phase.
    private const float Tolerance = 0.03f;

    /// <summary>
    /// Expected height of the plain sine at an amplitude of 6. Callers need not wrap the phase,
    /// because the sine repeats by itself.
    /// </summary>
    private static float Sine(float phase) => 6f * MathF.Sin(phase);

    /// <summary>A base curve whose height is its phase, so each sample shows the phase it was drawn at.</summary>
    private sealed class PhaseAsHeight : Modifier
    {
        public PhaseAsHeight()
        {
            id = "test_phase_as_height";
            Definer = true;
        }

        public override float GetY(float x, float y, float amplitude, float frequency) => x;
    }

    [Fact]
    public void TheSamplesRunAheadOfThePointAlongTheBaseCurveWithThePhaseWrapped()
    {
        using var f = new Fixture();
        f.Level.Body.Position = new Vector2(3f, 1.5f);
        f.Level.Step();
        var samples = f.Samples;
        Assert.Equal(Samples, samples.Length);
        // Y is taken from the sample itself, so this checks only that the line starts at the
        // point's x and lies at a depth of 0.1. The loop below checks the heights.
        Assert.Equal(new Vector3(3f, samples[0].Y, 0.1f), samples[0]);
        var phase0 = f.Level.State.PositionXMod2PI;
        var frequency = f.Level.State.Frequency;
        // Far enough along for the phase to pass 2π.
        Assert.True(Samples * Step * frequency > MathF.Tau);
        for (var i = 0; i < Samples; i++)
        {
            Assert.Equal(3f + i * Step, samples[i].X, 1e-3f);
            Assert.Equal(Sine(phase0 + i * Step * frequency), samples[i].Y, Tolerance);
        }
    }

    [Fact]
    public void ThePhasePassingTwoPiIsReducedOnceAndAPhaseLandingOnItIsNot()
    {
        using var f = new Fixture(baseCurve: new PhaseAsHeight());
        var state = f.Level.State;
        // Phase gained from one sample to the next, the unit in which the expectations below are
        // counted.
        var growth = f.Curve.curveStep * state.Frequency;
        // The point where the phase is one and a half samples short of 2π.
        f.Level.MoveTo((state.doublePI - 1.5f * growth) / state.Frequency);
        f.Level.Step();
        var phase0 = state.PositionXMod2PI;
        // The point's phase is 2π − 1.5 growth, so sample 1 falls at 2π − 0.5 growth and stays
        // unreduced. Samples 2 and 3 pass 2π and come out at 0.5 and 1.5 growth.
        var samples = f.Samples;
        // The table holds a phase per thousandth, truncated.
        Assert.Equal(phase0 + growth, samples[1].Y, 0.0011f);
        Assert.Equal(phase0 + 2f * growth - state.doublePI, samples[2].Y, 0.0011f);
        Assert.Equal(phase0 + 3f * growth - state.doublePI, samples[3].Y, 0.0011f);

        // With 2π exactly where the first step lands, that sample keeps it and the next one is reduced.
        state.doublePI = phase0 + f.Curve.curveStep * state.Frequency;
        f.Level.Step();
        // The point's own phase must not move when doublePI is replaced, as the expectations below
        // are still built on phase0.
        Assert.Equal(phase0, state.PositionXMod2PI);
        samples = f.Samples;
        Assert.Equal(state.doublePI, samples[1].Y, 0.0011f);
        // Sample 2 would be doublePI + growth, and taking doublePI off once leaves growth. If the
        // reduction also applied on equality, sample 1 would be 0 and the check above would fail.
        Assert.Equal(growth, samples[2].Y, 0.0011f);
        Assert.Equal(2f * growth, samples[3].Y, 0.0011f);
    }

    [Fact]
    public void AFrequencyChangeBendsTheWholeCurveInTheSameFrame()
    {
        using var f = new Fixture();
        f.Level.StartRun();
        f.Level.Step();
        var before = f.Samples;
        TestLevel.Dispatch(GameState.CHANGE_FREQUENCY, GameState.CHANGE_FREQUENCY_VALUE, 0.6f);
        f.Level.Step();
        var after = f.Samples;
        var frequency = f.Level.State.Frequency;
        // Guards the loop below, which would also pass on an unchanged curve if the action had no
        // effect.
        Assert.NotEqual(0.325f, frequency);
        var phase0 = f.Level.State.PositionXMod2PI;
        for (var i = 1; i < Samples; i++)
            Assert.Equal(Sine(phase0 + i * Step * frequency), after[i].Y, Tolerance);
        // The phase difference grows with distance from the point, so the far half, samples 213 to
        // 425, is where a clear change of height is looked for.
        Assert.Contains(Enumerable.Range(Samples / 2, Samples / 2), i => MathF.Abs(after[i].Y - before[i].Y) > 1f);
    }

    [Fact]
    public void APlacedModifierAheadBendsTheCurveAndThePhaseRestartsOneSampleAfterEachOfItsEnds()
    {
        using var f = new Fixture(modifierAt: 8f, modifierLength: 6f);
        f.Level.Step();
        var samples = f.Samples;
        // First sample at or past the modifier's start. Counted from x = 0, 8 / 0.0751 is 106.5,
        // which gives index 107, and the end at 14 gives index 187.
        var start = Array.FindIndex(samples, s => s.X >= 8f);
        var end = Array.FindIndex(samples, s => s.X >= 14f);
        var frequency = f.Level.State.Frequency;
        var mirror = new MirrorModifier();
        // Inside the stretch the mirrored sine, from phase 0 one sample after the start...
        Assert.Equal(0f, samples[start + 1].Y, 2);
        // The mirror transforms a height, so the expected sine goes in as y and x is left at 0.
        // The samples at start and end themselves are not compared, because the restart shows one
        // sample later.
        for (var i = start + 1; i < end; i++)
            Assert.Equal(mirror.GetY(0f, Sine((i - start - 1) * Step * frequency), 6f, frequency), samples[i].Y, Tolerance);
        // ...and the plain sine from phase 0 again one sample after its end.
        Assert.Equal(0f, samples[end + 1].Y, 2);
        for (var i = end + 1; i < end + 40; i++)
            Assert.Equal(Sine((i - end - 1) * Step * frequency), samples[i].Y, Tolerance);
    }

    /// <summary>The point will ride a placed base curve from its start, so the curve ahead shows it before the point gets there.</summary>
    [Fact]
    public void APlacedBaseCurveAheadIsDrawnFromItsStartWithThePhaseRestarted()
    {
        using var f = new Fixture(modifierAt: 8f, modifierLength: 6f, kind: ModifierComponent.Modifiers.AmplitudeModulation);
        f.Level.Step();
        var samples = f.Samples;
        var start = Array.FindIndex(samples, s => s.X >= 8f);
        var end = Array.FindIndex(samples, s => s.X >= 14f);
        var frequency = f.Level.State.Frequency;
        var am = new AmModifier();
        // The modifier has not begun for the point, so what is drawn over its stretch comes from
        // looking ahead, not from a change of the current base curve.
        Assert.False(f.Level.Modifiers.SpawnedDefiners[0].started);
        // Up to the modifier the sine still continues from the point's own phase, with no restart.
        for (var i = 1; i < start; i++)
            Assert.Equal(Sine(f.Level.State.PositionXMod2PI + i * Step * frequency), samples[i].Y, Tolerance);
        // A base curve produces the height itself, so here the phase goes in as x and y is 0, the
        // reverse of the mirror's call.
        for (var i = start + 1; i < end; i++)
            Assert.Equal(am.GetY((i - start - 1) * Step * frequency, 0f, 6f, frequency), samples[i].Y, Tolerance);
        Assert.Equal(0f, samples[end + 1].Y, 2);
        for (var i = end + 1; i < end + 40; i++)
            Assert.Equal(Sine((i - end - 1) * Step * frequency), samples[i].Y, Tolerance);
    }

    [Fact]
    public void TheBlindModifiersActionsHideAndShowTheCurveAndAStoppedRunHidesIt()
    {
        using var f = new Fixture();
        Assert.True(f.Store.RenderCurve);
        Assert.True(f.Line.Enabled);

        TestLevel.Dispatch(CurveRendererStore.DISABLE_CURVE_ACTION);
        // Several steps show that the line stays hidden over later frames until the enabling
        // action arrives.
        f.Level.Step(3);
        Assert.False(f.Line.Enabled);
        TestLevel.Dispatch(CurveRendererStore.ENABLE_CURVE_ACTION);
        f.Level.Step();
        Assert.True(f.Line.Enabled);

        f.Level.StartRun();
        // The curve was switched on again just above, so this time the line is hidden by the end
        // of the run and not by the store's switch.
        TestLevel.Dispatch(GameState.HIT_OBSTACLE);
        f.Level.Step();
        Assert.False(f.Line.Enabled);
    }

    [Fact]
    public void EveryFrameClearsTheHighAmplitudeZoomAndAllocatesNothing()
    {
        using var f = new Fixture(modifierAt: 20f, modifierLength: 10f);
        f.Level.StartRun();
        f.Level.Step(5);
        // Set by hand, so that the next step has something to clear.
        f.Zoom.HighAmpActive = true;
        f.Level.Step();
        Assert.False(f.Zoom.HighAmpActive);

        var x = 0f;
        void Run(int frames)
        {
            for (var i = 0; i < frames; i++)
            {
                // The 10 warm-up frames bring the point to 1.5 and the 200 measured ones to 31.5,
                // so the measurement includes passing both ends of the modifier, at 20 and 30.
                x += 0.15f;
                f.Level.MoveTo(x);
                f.Level.Step();
            }
        }
        // Keeps what the first moving frames allocate out of the measured run.
        Run(10);
        Assert.Equal(0, AllocationMeter.Measure(() => Run(200)));
    }
}
