namespace Vantorel.Flux;

/// <summary>
/// A state change on its way to the stores: a type string and typed attributes. Each map is made
/// on its first attribute, so an action without attributes costs one object. A sender that
/// dispatches the same type every frame keeps one action and overwrites its attributes.
/// </summary>
public sealed class Action(string type)
{
    private readonly string type = type ?? throw new ArgumentNullException(nameof(type));
    private Dictionary<string, object?>? data;
    private Dictionary<string, bool>? dataBool;
    private Dictionary<string, int>? dataInt;
    private Dictionary<string, float>? dataFloat;
    private Dictionary<string, double>? dataDouble;

    public string Type => type;

    /// <summary>The object attributes; null while none was set.</summary>
    public IReadOnlyDictionary<string, object?>? Data => data;

    public Action SetAttribute(string attribute, object? value)
    {
        (data ??= new(StringComparer.Ordinal))[attribute] = value;
        return this;
    }

    public Action SetBoolAttribute(string attribute, bool value)
    {
        (dataBool ??= new(StringComparer.Ordinal))[attribute] = value;
        return this;
    }

    public Action SetIntAttribute(string attribute, int value)
    {
        (dataInt ??= new(StringComparer.Ordinal))[attribute] = value;
        return this;
    }

    public Action SetFloatAttribute(string attribute, float value)
    {
        (dataFloat ??= new(StringComparer.Ordinal))[attribute] = value;
        return this;
    }

    public Action SetDoubleAttribute(string attribute, double value)
    {
        (dataDouble ??= new(StringComparer.Ordinal))[attribute] = value;
        return this;
    }

    /// <summary>The object attribute, or null when the action does not carry it.</summary>
    public object? GetAttribute(string attribute) =>
        data is not null && data.TryGetValue(attribute, out var value) ? value : null;

    // Typed reads have no default on purpose: a handler reading a key its senders do not set
    // is a programming error and must stop the dispatch.
    public bool GetBoolAttribute(string attribute) => Read(dataBool, attribute, "bool");

    public int GetIntAttribute(string attribute) => Read(dataInt, attribute, "int");

    public float GetFloatAttribute(string attribute) => Read(dataFloat, attribute, "float");

    public double GetDoubleAttribute(string attribute) => Read(dataDouble, attribute, "double");

    /// <summary>For the few attributes that are optional by contract (a flag some senders leave out).</summary>
    public bool TryGetBoolAttribute(string attribute, out bool value)
    {
        value = false;
        return dataBool is not null && dataBool.TryGetValue(attribute, out value);
    }

    private TValue Read<TValue>(Dictionary<string, TValue>? map, string attribute, string kind) =>
        map is not null && map.TryGetValue(attribute, out var value) ? value
            : throw new KeyNotFoundException($"Action '{type}' has no {kind} attribute '{attribute}'");

    public override string ToString() => $"Action '{type}'";
}
