/*
 * Times the filling of the curve tables from an empty start: Setup gathers the functions once,
 * ForgetTables drops their tables before each iteration, and FillAllTables adds them back.
 */
using BenchmarkDotNet.Attributes;
using Wyth.Gameplay.Curves;
using Wyth.Gameplay.Modifiers;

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
    public void Setup()
    {
        // OfType also drops the kinds for which GenerateModifier returns null.
        var kinds = Enum.GetValues<ModifierComponent.Modifiers>()
            .Select(ModifierComponent.GenerateModifier)
            .OfType<Modifier>();
        Modifier[] baseCurves =
        [
            new SineModifier(), new AmModifier(), new CapacitorModifier(), new DiscreteModifier(),
            new FourierModifier(), new Fourier3Modifier(), new SinCModifier(), new TeethModifier(),
            new SinCosSinModifier(), new SinxSin2xModifier(), new SinxSin2xSin3xHighToLowModifier(),
            new SinxSin2xSin3xLowToHighModifier(), new TeethRoundedModifier(),
        ];
        functions = [.. kinds, .. baseCurves];
        // Counts ids rather than objects because tables are removed by id: 14 + 13 functions with
        // one shared id leave 26.
        if (functions.Select(f => f.id).Distinct().Count() != 26)
            throw new InvalidOperationException("Expected 26 distinct curve tables");
    }

    /// <summary>
    /// Without this the tables of the previous iteration would still be stored, and adding them
    /// would not measure a first fill.
    /// </summary>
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
