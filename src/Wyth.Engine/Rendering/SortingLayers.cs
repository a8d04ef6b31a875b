namespace Wyth.Engine.Rendering;

/// <summary>
/// Named sorting layers and their draw order: renderers on a higher layer value draw later
/// (on top). "Default" is 0; the game defines its own names at start-up.
/// </summary>
public static class SortingLayers
{
    public const string Default = "Default";

    private static readonly Lock gate = new();
    private static readonly Dictionary<string, int> values = new(StringComparer.Ordinal) { [Default] = 0 };

    public static void Define(string name, int value)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        lock (gate) values[name] = value;
    }

    public static int ValueOf(string name)
    {
        lock (gate)
            return values.TryGetValue(name, out var value) ? value
                : throw new ArgumentException($"Sorting layer '{name}' is not defined", nameof(name));
    }
}
