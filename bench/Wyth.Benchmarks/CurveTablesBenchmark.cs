using BenchmarkDotNet.Attributes;
using Wyth.Gameplay.Curves;

namespace Wyth.Benchmarks;

/// <summary>
/// Filling every curve table, as the start-up sequence does once per run: 14 placeable modifier
/// kinds and 13 base curves, 26 tables since the amplitude modulation serves both.
/// </summary>
[MemoryDiagnoser]
public class CurveTablesBenchmark
{
    private Modifier[] functions = [];

    [GlobalSetup]
    public void Setup() => functions =
    [
        new AbsModifier(), new InvertedAbsModifier(), new DistortionModifier(), new HigherAplitudeModifier(),
        new LowerAmplitudeModifier(), new Pow2Modifier(), new InvertedPow2Modifier(), new Pow3Modifier(),
        new MirrorModifier(), new MirrorBottomModifier(), new MirrorTopModifier(), new AmModifier(),
        new BlindModifier(), new SpeedModifier(),
        new SineModifier(), new AmModifier(), new CapacitorModifier(), new DiscreteModifier(),
        new FourierModifier(), new Fourier3Modifier(), new SinCModifier(), new TeethModifier(),
        new SinCosSinModifier(), new SinxSin2xModifier(), new SinxSin2xSin3xHighToLowModifier(),
        new SinxSin2xSin3xLowToHighModifier(), new TeethRoundedModifier(),
    ];

    [IterationSetup]
    public void ForgetTables()
    {
        foreach (var function in functions) PreCalculatedValues.Remove(function.id);
    }

    [Benchmark]
    public void FillAllTables()
    {
        foreach (var function in functions) PreCalculatedValues.AddPrecalculatedModifierOrDefiner(function);
    }
}
