namespace Wyth.Gameplay.Curves;

/// <summary>
/// The sampled tables of every curve function, keyed by function id, filled once and kept for the
/// whole process. Play reads heights from these tables only, so it never calls a trigonometric,
/// exponential or power function.
/// </summary>
public static class PreCalculatedValues
{
    /// <summary>Every table is sampled at the game's one amplitude.</summary>
    public const float amplitude = 6f;

    /// <summary>Samples per unit of phase (base curves) or of height (modifiers).</summary>
    public const float modifierPrecision = 1000f;

    /// <summary>Index of height 0 in a modifier table: heights run over [-12, 12).</summary>
    public static readonly int modifierHalfValues = (int)(MathF.Ceiling(amplitude) * modifierPrecision * 2f);

    public static readonly int modiferValuesCount = modifierHalfValues * 2;

    /// <summary>Entries filled in a base-curve table: phases 0 to 13.999; the rest stay 0.</summary>
    public const int definerValuesCount = 14000;

    private static readonly Dictionary<string, float[]> modiferPrecalculatedValues = new(StringComparer.Ordinal);

    // The game fills and reads on its main thread; the lock keeps parallel test runs and tools safe.
    private static readonly Lock sync = new();

    public static void AddPrecalculatedModifierOrDefiner(Modifier mod)
    {
        if (mod.Definer) AddPrecalculatedDefiner(mod);
        else AddPrecalculatedModifier(mod);
    }

    public static void AddPrecalculatedDefiner(Modifier mod)
    {
        lock (sync)
        {
            if (modiferPrecalculatedValues.ContainsKey(mod.id)) return;
            var table = InitializeDic(mod.id);
            for (var i = 0; i < definerValuesCount; i++)
                table[i] = mod.GetY(i / modifierPrecision, 0f, amplitude, 0f);
        }
    }

    public static void AddPrecalculatedModifier(Modifier mod)
    {
        lock (sync)
        {
            if (modiferPrecalculatedValues.ContainsKey(mod.id)) return;
            var table = InitializeDic(mod.id);
            for (var i = 0; i < modiferValuesCount; i++)
                table[i] = mod.GetY(0f, (i - modifierHalfValues) / modifierPrecision, amplitude, 0f);
        }
    }

    /// <summary>Puts a fresh table of zeros under <paramref name="key"/>, replacing any table there.</summary>
    public static float[] InitializeDic(string key)
    {
        var table = new float[modiferValuesCount];
        lock (sync) modiferPrecalculatedValues[key] = table;
        return table;
    }

    public static float[] GetModifierValues(string modifierId)
    {
        lock (sync)
        {
            return modiferPrecalculatedValues.TryGetValue(modifierId, out var table)
                ? table
                : throw new KeyNotFoundException($"No precalculated values for curve function '{modifierId}'; fill its table first");
        }
    }

    /// <summary>Drops a table so that benchmarks can fill it again; the game never does.</summary>
    internal static void Remove(string modifierId)
    {
        lock (sync) modiferPrecalculatedValues.Remove(modifierId);
    }
}
