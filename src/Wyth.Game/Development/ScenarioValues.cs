/*
 * Looks up game values by name through reflection and turns them into text that scenario
 * conditions can compare. The TryResolve methods check a name without needing a running game, and
 * the Read methods fetch its value later, relying on that check having succeeded. Both sides share
 * the lookups Member and SavedMethod, so a name that passes the check is found again when read.
 * Values leave through Format as culture-independent text, the form in which Compare parses
 * numbers.
 */
using System.Globalization;
using System.Reflection;
using Vantorel.Flux;
using Wyth.Engine;
using Wyth.Levels;

namespace Wyth.Development;

/// <summary>
/// Reads the values a scenario asserts on: a public property, field or parameterless method of
/// a store found in the loaded scenes ("GameState.Died", "LevelsStore.SelectedLevelId"), or a
/// reading of saved progress ("IsLevelCompleted E01L01", "GetTotalStars").
/// </summary>
public static class ScenarioValues
{
    private const BindingFlags Instance = BindingFlags.Public | BindingFlags.Instance;

    /// <summary>
    /// Keyed by the type name without its namespace, so store names must be unique in this
    /// assembly: ToDictionary throws on a duplicate.
    /// </summary>
    private static readonly Dictionary<string, Type> StoreTypes = typeof(Persistence).Assembly.GetTypes()
        .Where(t => t.IsSubclassOf(typeof(Store)) && !t.IsAbstract)
        .ToDictionary(t => t.Name, StringComparer.Ordinal);

    public static IEnumerable<string> StoreNames => StoreTypes.Keys.Order(StringComparer.Ordinal);

    /// <summary>Checks "Type.Member"; the message says what is wrong with it.</summary>
    public static bool TryResolveStore(string subject, out string error)
    {
        error = "";
        var dot = subject.IndexOf('.');
        // Rejects a missing dot (-1), a leading one and a trailing one: "GameState." has its dot
        // at 9, which is its length less 1. Only the first dot splits the subject.
        if (dot <= 0 || dot == subject.Length - 1)
        {
            error = $"\"{subject}\" is not Store.Member (for example GameState.Died)";
            return false;
        }
        if (!StoreTypes.TryGetValue(subject[..dot], out var type))
        {
            error = $"there is no store \"{subject[..dot]}\" (stores: {string.Join(", ", StoreNames)})";
            return false;
        }
        if (Member(type, subject[(dot + 1)..]) is null)
        {
            error = $"{type.Name} has no public property, field or method without arguments named \"{subject[(dot + 1)..]}\"";
            return false;
        }
        return true;
    }

    /// <summary>Checks a saved-progress reading and the number of arguments it takes.</summary>
    public static bool TryResolveSaved(string method, bool hasArgument, out string error)
    {
        error = "";
        if (SavedMethod(method, hasArgument) is not null) return true;
        // Filters as SavedMethod does, but lists the readings of both shapes, so a wrong number of
        // arguments still shows the name in the list.
        var readings = typeof(Persistence).GetMethods(BindingFlags.Public | BindingFlags.Static)
            .Where(m => m.ReturnType != typeof(void) && (TakesId(m) || m.GetParameters().Length == 0))
            .Select(m => m.Name).Distinct().Order(StringComparer.Ordinal);
        error = $"saved progress has no reading \"{method}\" with {(hasArgument ? "one id" : "no argument")} (readings: {string.Join(", ", readings)})";
        return false;
    }

    /// <summary>The store's value as text, or null with <paramref name="seen"/> saying why.</summary>
    public static string? ReadStore(GameEngine engine, string subject, out string seen)
    {
        // Expects a subject TryResolveStore has accepted; without a dot the slice below would
        // throw.
        var dot = subject.IndexOf('.');
        var typeName = subject[..dot];
        foreach (var store in engine.FindObjectsOfType<Store>())
        {
            // Matches the exact type name, so a derived store is not found under its base's name;
            // the first match is the one read.
            if (store.GetType().Name != typeName) continue;
            var value = Format(Read(store, Member(store.GetType(), subject[(dot + 1)..])!));
            seen = $"{subject} is {value}";
            return value;
        }
        // Null means that no such store is loaded, whereas a store whose value is null reads as
        // the text "none".
        seen = $"no {typeName} in the loaded scenes ({string.Join(", ", engine.SceneManager.LoadedScenes.Select(s => s.Name))})";
        return null;
    }

    public static string ReadSaved(string method, string? argument)
    {
        // Whether an argument is given selects the overload, so the pair must have passed
        // TryResolveSaved.
        var reading = SavedMethod(method, argument is not null)!;
        return Format(reading.Invoke(null, argument is null ? [] : [argument]));
    }

    /// <summary>Compares as numbers when both sides are numbers, else as texts.</summary>
    public static bool Compare(string actual, string op, string expected)
    {
        // Case matters here, unlike in the text comparison below.
        if (op == "contains") return actual.Contains(expected, StringComparison.Ordinal);
        int order;
        // Numbers within 0.0001 of each other, or within that fraction of a larger expected value,
        // count as equal for every operator: against 1000 the margin is 0.1, so 1000.05 is "=="
        // and not ">". Texts ignore case, so "True" equals "true".
        if (double.TryParse(actual, NumberStyles.Float, CultureInfo.InvariantCulture, out var a)
            && double.TryParse(expected, NumberStyles.Float, CultureInfo.InvariantCulture, out var b))
            order = Math.Abs(a - b) <= 1e-4 * Math.Max(1.0, Math.Abs(b)) ? 0 : a.CompareTo(b);
        else
            order = string.Compare(actual, expected, StringComparison.OrdinalIgnoreCase);
        return op switch
        {
            "==" => order == 0,
            "!=" => order != 0,
            "<" => order < 0,
            "<=" => order <= 0,
            ">" => order > 0,
            ">=" => order >= 0,
            _ => throw new ArgumentException($"Unknown comparison '{op}'", nameof(op)),
        };
    }

    /// <summary>
    /// A property comes before a field, and a field before a method. Methods are filtered by hand
    /// because GetMethod with only a name throws when there are several overloads.
    /// </summary>
    private static MemberInfo? Member(Type type, string name) =>
        (MemberInfo?)type.GetProperty(name, Instance)
        ?? (MemberInfo?)type.GetField(name, Instance)
        ?? type.GetMethods(Instance).FirstOrDefault(m => m.Name == name && m.GetParameters().Length == 0 && m.ReturnType != typeof(void));

    private static object? Read(object store, MemberInfo member) => member switch
    {
        PropertyInfo p => p.GetValue(store),
        FieldInfo f => f.GetValue(store),
        MethodInfo m => m.Invoke(store, []),
        _ => null,
    };

    /// <summary>
    /// Overloads that share a name are told apart by whether they take one string or nothing.
    /// </summary>
    private static MethodInfo? SavedMethod(string name, bool hasArgument) =>
        typeof(Persistence).GetMethods(BindingFlags.Public | BindingFlags.Static).FirstOrDefault(m =>
            m.Name == name && m.ReturnType != typeof(void)
            && (hasArgument ? TakesId(m) : m.GetParameters().Length == 0));

    private static bool TakesId(MethodInfo m) => m.GetParameters() is [var only] && only.ParameterType == typeof(string);

    /// <summary>
    /// Floats and doubles keep at most three decimals, so expected values should too: 0.1234 reads
    /// as "0.123", which is outside Compare's margin of 0.1234. Enums take the IFormattable case
    /// and read as their member names.
    /// </summary>
    private static string Format(object? value) => value switch
    {
        null => "none",
        bool b => b ? "true" : "false",
        float f => f.ToString("0.###", CultureInfo.InvariantCulture),
        double d => d.ToString("0.###", CultureInfo.InvariantCulture),
        IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
        _ => value.ToString() ?? "none",
    };
}
